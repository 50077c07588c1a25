using System.Numerics;
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>
/// The marks over a chimney's drop zone, 1.2 x 4.4 world units with the foot at the zone's floor: a soft
/// beam of lantern light over a clean chimney, a sooty smudge struck through over a smoking one.
/// </summary>
public static class DropZoneArt
{
    public const int Width = 120;
    public const int Height = 440;

    public static Sprite Clean { get; } = new("drop-zone-clean", Width, Height, PaintClean);

    public static Sprite Sooty { get; } = new("drop-zone-sooty", Width, Height, PaintSooty);

    /// <summary>A dot of the line from a mark's foot to its chimney's mouth.</summary>
    public static Sprite CleanDot { get; } = new("drop-zone-dot-clean", DotSize, DotSize, p => PaintDot(p, Palette.GoldLight, 0.85f));

    public static Sprite SootyDot { get; } = new("drop-zone-dot-sooty", DotSize, DotSize, p => PaintDot(p, Colors.Hex(0x9a8c90), 0.75f));

    private const int DotSize = 28;

    internal static IEnumerable<Sprite> All() => [Clean, Sooty, CleanDot, SootyDot];

    // A column that fades out upward, so it reads as light rising from the chimney rather than a wall,
    // with a brighter core a player can line the team's nose up with; its foot and sides fade to nothing.
    private static void Column(Pixmap p, Rgba colour, float peak)
    {
        const float margin = 3f, foot = 14f;
        float half = (p.Width / 2f) - margin;
        for (int y = 0; y < p.Height; y++)
        {
            float down = (y + 0.5f) / p.Height;
            float fade = MathF.Pow(down, 1.6f) * MathF.Min(1f, (p.Height - 1 - y) / foot);
            float core = MathF.Min(1f, down * 1.6f) * MathF.Min(1f, (p.Height - 1 - y) / foot);
            for (int x = 0; x < p.Width; x++)
            {
                float from = MathF.Abs(x + 0.5f - (p.Width / 2f));
                float across = Math.Clamp(from / half, 0f, 1f);
                float soft = 1f - (across * across);
                float hot = Math.Clamp((10f - from) / 4f, 0f, 1f) * 0.85f * core;
                p[x, y] = colour.Alpha(MathF.Max(fade * peak * soft * soft, hot));
            }
        }
    }

    private static void PaintDot(Pixmap p, Rgba colour, float opacity)
    {
        var g = new Painter(p);
        const float c = DotSize / 2f;
        g.Glow(c, c, c - 2f, colour.Alpha(0.4f * opacity));
        g.Fill(S.Circle(c, c, 6f), colour, opacity, 1.5f);
    }

    private static void PaintClean(Pixmap p)
    {
        Column(p, Palette.GoldLight, 0.42f);
        var g = new Painter(p);
        const float cx = Width / 2f;

        // A chevron near the foot points at the mouth, and a few sparkles drift in the beam.
        var chevron = S.Polyline([new(cx - 26, Height - 92), new(cx, Height - 64), new(cx + 26, Height - 92)], 7f);
        g.Fill(chevron.Grow(5f), Palette.Gold.Alpha(0.35f), 1f, 6f);
        g.Fill(chevron, Palette.GoldLight, 0.95f, 1.5f);
        (float X, float Y, float R)[] sparkles = [(cx - 18, Height - 170, 9), (cx + 16, Height - 240, 7), (cx - 8, Height - 320, 5)];
        foreach (var (x, y, r) in sparkles)
        {
            g.Glow(x, y, r * 2.4f, Palette.GoldLight.Alpha(0.5f));
            g.Fill(S.Star(x, y, r, r * 0.35f, 4), Rgba.White, 0.9f, 1f);
        }
    }

    private static void PaintSooty(Pixmap p)
    {
        Column(p, Colors.Hex(0x3a3040), 0.5f);
        var g = new Painter(p);
        const float cx = Width / 2f, cy = Height - 110f, r = 34f;

        // A sooty ring struck through: nothing goes in here.
        var ring = S.Circle(cx, cy, r + 6f) - S.Circle(cx, cy, r - 6f);
        var bar = S.Line(cx - (r * 0.7f), cy - (r * 0.7f), cx + (r * 0.7f), cy + (r * 0.7f), 6f);
        var mark = ring | bar;
        g.Fill(mark.Grow(5f), Palette.Ink.Alpha(0.55f), 1f, 5f);
        g.Fill(mark, Colors.Hex(0xb9a9a0), 0.95f, 1.5f);
        g.Atop(mark, Palette.RedDark, 0.35f, 2f);
    }
}
