using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

// The keyboard's focus ring: a gold band a little way out from the control's own outline, with a darker
// rim, a pale gleam along its top and a soft glow outward, like the gold trim on the badges.
internal static class FocusRingPainter
{
    /// <summary>Clear space between the control's outline and the band.</summary>
    public const float Gap = 5f;

    public const float Band = 5f;

    public const float GlowWidth = 9f;

    /// <summary>How far the picture reaches beyond the control's outline on every side.</summary>
    public const float Margin = Gap + Band + GlowWidth + 3f;

    public static void Paint(Painter g, Shape outline)
    {
        var line = outline.Grow(Gap + (Band / 2f));
        var b = line.Bounds;
        g.Fill(line.Grow(Band / 2f).Shell(GlowWidth * 1.4f) - outline.Grow(Gap * 0.6f), Palette.GoldLight.Alpha(0.55f), 1f, GlowWidth * 1.6f);
        g.Fill(line.Shell(Band + 3f), Colors.Hex(0xa86a12).Alpha(0.9f));
        g.Fill(line.Shell(Band), Brush.Vertical(b.Top, b.Bottom, Palette.GoldLight.Lighter(0.45f), Palette.Gold));
        g.Fill(line.Shell(1.6f) & S.Rect(b.Left, b.Top - Band, b.Right - b.Left, (b.Bottom - b.Top) * 0.45f), Rgba.White, 0.6f);
    }
}
