using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>The window icon: a gift under the moon on a night-blue tile, 64 x 64.</summary>
public static class AppIcon
{
    public const int Size = 64;

    public static Sprite Sprite { get; } = new("app-icon", Size, Size, Paint);

    public static Pixmap Pixels => Sprite.Pixels;

    /// <summary>The same icon painted at another size, for the release archives' icon files.</summary>
    public static Pixmap Render(int size)
    {
        var pixmap = new Pixmap(size, size);
        Paint(pixmap);
        return pixmap;
    }

    private static void Paint(Pixmap p)
    {
        // Painted on a 256 design grid and scaled down, so the small icon keeps the big pictures' proportions.
        var g = new Painter(p).Placed(0, 0, p.Width / 256f);
        var tile = S.Rect(4, 4, 248, 248, 56);
        g.Fill(tile, Brush.Radial(150, 70, 260, Palette.NightLow, Palette.NightTop));
        g.Glow(188, 66, 54, Colors.Hex(0xfff2c8).Alpha(0.5f));
        g.Fill(S.Circle(188, 66, 34) - S.Circle(204, 54, 30), Colors.Hex(0xfff2c8));
        (float X, float Y, float R)[] stars = [(60, 50, 10), (110, 34, 6), (40, 120, 6), (228, 140, 7)];
        foreach (var (x, y, r) in stars)
        {
            g.Fill(S.Star(x, y, r, r * 0.3f, 4, r * 0.05f), Rgba.White);
        }

        g.Fill(S.Ellipse(128, 250, 150, 46) & tile, Palette.SnowShade);
        PresentPainter.Paint(g.Placed(52, 70, 1.9f), PresentDesign.All[0]);
        g.Fill(tile.Shell(6) & tile, Palette.Ink.Alpha(0.6f));
    }
}
