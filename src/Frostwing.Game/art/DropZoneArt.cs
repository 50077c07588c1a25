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

    /// <summary>Dots from the top right corner to the bottom left: stretch it from a mark's foot to its chimney's mouth.</summary>
    public static Sprite CleanLink { get; } = new("drop-zone-link-clean", LinkSize, LinkSize, p => PaintLink(p, Palette.GoldLight, 0.8f));

    public static Sprite SootyLink { get; } = new("drop-zone-link-sooty", LinkSize, LinkSize, p => PaintLink(p, Colors.Hex(0x9a8c90), 0.55f));

    private const int LinkSize = 200;

    internal static IEnumerable<Sprite> All() => [Clean, Sooty, CleanLink, SootyLink];

    // A present's way down is a straight line (its drift and its fall both grow with the square of
    // time), so a line of dots says which chimney a mark belongs to.
    private static void PaintLink(Pixmap p, Rgba colour, float opacity)
    {
        var g = new Painter(p);
        const int dots = 5;
        for (int i = 0; i < dots; i++)
        {
            float t = (i + 0.5f) / dots;
            float x = LinkSize * (1f - t), y = LinkSize * t;
            g.Glow(x, y, 14f, colour.Alpha(0.35f * opacity));
            g.Fill(S.Circle(x, y, 5f), colour, opacity * (1f - (0.4f * t)), 1.5f);
        }
    }

    // A column that fades out upward, so it reads as light rising from the chimney rather than a wall.
    private static void Column(Pixmap p, Rgba colour, float peak)
    {
        for (int y = 0; y < p.Height; y++)
        {
            float up = 1f - ((y + 0.5f) / p.Height);
            float fade = MathF.Pow(1f - up, 1.6f) * peak;
            for (int x = 0; x < p.Width; x++)
            {
                float across = MathF.Abs(((x + 0.5f) / p.Width) - 0.5f) * 2f;
                float soft = MathF.Max(0f, 1f - (across * across));
                p[x, y] = colour.Alpha(fade * soft * soft);
            }
        }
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
