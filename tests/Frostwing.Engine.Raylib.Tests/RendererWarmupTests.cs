using Frostwing.Engine.Raylib;
using Frostwing.Engine.Drawing;

namespace Frostwing.Engine.Raylib.Tests;

public class RendererWarmupTests
{
    [Fact]
    public void Pictures_are_made_ready_in_order_and_handed_over_once_and_a_failed_paint_is_left_to_the_first_draw()
    {
        var broken = new Sprite("broken", 2, 2, _ => throw new InvalidOperationException("paint failed"));
        var first = new Sprite("first", 4, 2, p => p.Fill(Rgba.White));
        var second = new Sprite("second", 3, 3, p => p.Fill(Rgba.Black));

        // One painter works in list order, so once the last is ready the others are settled.
        var warmup = RendererWarmup.Start([broken, first, second], painters: 1);
        MipChain? last = null;
        Assert.True(SpinWait.SpinUntil(() => (last = warmup.Take(2)) is not null, TimeSpan.FromSeconds(10)));

        Assert.Equal(MipChain.LevelCount(3, 3), last!.Levels);
        Assert.Null(warmup.Take(second));
        var chain = warmup.Take(first);
        Assert.NotNull(chain);
        Assert.Equal(255, chain.Data[^1]);
        Assert.Null(warmup.Take(1));
        Assert.Null(warmup.Take(broken));
        Assert.Null(warmup.Take(new Sprite("unlisted", 1, 1, _ => { })));
        Assert.Throws<InvalidOperationException>(() => broken.Pixels);
    }
}
