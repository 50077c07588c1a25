using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>The night sky behind the run, plus the small sparkles that drift across it.</summary>
public static class SkyArt
{
    public const int BackgroundWidth = 2048;
    public const int BackgroundHeight = 1080;

    /// <summary>Wraps horizontally without a seam: the run scrolls it by its texture offset.</summary>
    public static Sprite Background { get; } = new("sky", BackgroundWidth, BackgroundHeight, SkyPainter.Paint);

    /// <summary>A four-pointed twinkle, white, for sparkle particles (tint it if needed).</summary>
    public static Sprite Twinkle { get; } = new("twinkle", 64, 64, PaintTwinkle);

    public static Sprite Snowflake { get; } = new("snowflake", 48, 48, PaintSnowflake);

    private static void PaintTwinkle(Pixmap p)
    {
        var g = new Painter(p);
        g.Glow(32, 32, 26, Palette.GoldLight.Alpha(0.8f));
        g.Fill(S.Star(32, 32, 29, 5, 4, 1.5f), Brush.Radial(32, 32, 26, Rgba.White, Palette.GoldLight));
        g.Fill(S.Star(32, 32, 14, 3, 4, 1f, -45f), Rgba.White.Alpha(0.8f));
        g.Fill(S.Circle(32, 32, 4), Rgba.White);
    }

    private static void PaintSnowflake(Pixmap p)
    {
        var g = new Painter(p);
        g.Glow(24, 24, 22, Palette.Ice.Alpha(0.5f));
        Shape flake = S.Circle(24, 24, 3.5f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            flake |= S.Line(24, 24, 24, 5, 1.8f).Rotate(a, 24, 24);
            flake |= S.Line(24, 12, 19, 8, 1.3f).Rotate(a, 24, 24);
            flake |= S.Line(24, 12, 29, 8, 1.3f).Rotate(a, 24, 24);
        }

        g.Outlined(flake, Rgba.White, Palette.SnowDeep.Alpha(0.8f), 1.2f);
    }
}
