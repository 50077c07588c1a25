/*
 * Checks that RendererWarmup turns sprites into mip chains while the caller goes on, and that a
 * PictureCache spares a later start the painting. Take hands a chain over once, by index or by
 * sprite, and answers null while it is not ready, so the tests poll it with a ten second limit.
 */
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
        // White is 255 in each channel, so the last byte shows that the chain is filled to its
        // very end.
        Assert.Equal(255, chain.Data[^1]);
        Assert.Null(warmup.Take(1));
        Assert.Null(warmup.Take(broken));
        Assert.Null(warmup.Take(new Sprite("unlisted", 1, 1, _ => { })));
        // The failure is not lost: whoever asks the sprite for its pixels gets the exception.
        Assert.Throws<InvalidOperationException>(() => broken.Pixels);
    }

    [Fact]
    public void A_returning_launch_reads_its_pictures_from_the_cache_without_painting_them_and_paints_only_a_damaged_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "frostwing-warmup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paints = new System.Collections.Concurrent.ConcurrentQueue<int>();
            // Each call builds new sprites with the same names, sizes and paint, so the second
            // round can gain nothing from pixels held by the first.
            Sprite[] Catalogue() => [.. Enumerable.Range(0, 4).Select(i => new Sprite($"picture {i}", 9 + i, 5, p =>
            {
                paints.Enqueue(i);
                p.Fill(new Rgba((byte)(40 * i), 7, 9, 255));
            }))];
            var first = Catalogue();
            var painted = Ready(RendererWarmup.Start(first, painters: 2, new PictureCache(folder, "v1")), first.Length);
            // Two painters may finish in either order, hence the sorting.
            Assert.Equal([0, 1, 2, 3], paints.Order());

            // Painted for the GPU only: the pictures do not keep their pixels for the process's life.
            Assert.All(first, s => Assert.False(s.IsPainted));
            paints.Clear();

            var file = Directory.GetFiles(folder, "002-*").Single();
            var bytes = File.ReadAllBytes(file);
            // One flipped bit leaves the length as it was, so only a check of the content can
            // notice it.
            bytes[^3] ^= 1;
            File.WriteAllBytes(file, bytes);

            var next = Catalogue();
            var cache = new PictureCache(folder, "v1");
            var read = Ready(RendererWarmup.Start(next, painters: 2, cache), next.Length);
            Assert.Equal([2], paints);
            Assert.Equal(painted.Select(c => c.Data), read.Select(c => c.Data));
            Assert.Equal((3, 1), (cache.Hits, cache.Misses));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Polls until all the chains have arrived. The ??= keeps each one already taken, since a
    /// second Take of the same index gives null.
    /// </summary>
    private static MipChain[] Ready(RendererWarmup warmup, int count)
    {
        var chains = new MipChain?[count];
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                for (int i = 0; i < count; i++)
                {
                    chains[i] ??= warmup.Take(i);
                }

                return chains.All(c => c is not null);
            },
            TimeSpan.FromSeconds(10)));
        return [.. chains!];
    }
}
