using System.Numerics;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Raylib;

namespace Frostwing.Engine.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 1280f / 1920f)]      // same aspect: no bars
    [InlineData(1920, 1200, 0f, 60f, 1f)]                // taller: bars top and bottom
    [InlineData(1000, 300, 233.33333f, 0f, 300f / 1080f)] // wider: bars left and right
    [InlineData(3840, 2160, 0f, 0f, 2f)]
    public void Picture_fits_the_window_centred_with_its_aspect(int w, int h, float x, float y, float scale)
    {
        var box = Letterbox.Fit(w, h, ScreenSize.FullHd);

        Assert.Equal(x, box.OffsetX, 3);
        Assert.Equal(y, box.OffsetY, 3);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(w, (2 * box.OffsetX) + box.Width, 2);
        Assert.Equal(h, (2 * box.OffsetY) + box.Height, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1200)]
    [InlineData(1000, 300)]
    public void Window_points_map_to_virtual_pixels_through_the_bars(int w, int h)
    {
        var box = Letterbox.Fit(w, h, ScreenSize.FullHd);

        // The picture's corners and centre land on the virtual corners and centre.
        Assert.Equal(Vector2.Zero, Round(box.ToVirtual(new Vector2(box.OffsetX, box.OffsetY))));
        Assert.Equal(new Vector2(1920, 1080), Round(box.ToVirtual(new Vector2(box.OffsetX + box.Width, box.OffsetY + box.Height))));
        Assert.Equal(new Vector2(960, 540), Round(box.ToVirtual(new Vector2(w / 2f, h / 2f))));

        // A point on a bar is outside the picture, so it can never hit a button.
        var corner = box.ToVirtual(Vector2.Zero);
        Assert.True(box.OffsetX == 0 || corner.X < 0);
        Assert.True(box.OffsetY == 0 || corner.Y < 0);

        var p = new Vector2(123, 456);
        Assert.Equal(p, Round(box.ToVirtual(box.ToWindow(p))));
    }

    [Fact]
    public void A_minimised_window_of_no_size_still_converts()
    {
        var box = Letterbox.Fit(0, 0, ScreenSize.FullHd);
        var p = box.ToVirtual(new Vector2(10, 10));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
