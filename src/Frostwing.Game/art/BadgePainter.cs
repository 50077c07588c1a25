/*
 * Paints reward badges and a drag hint from plain shapes at fixed pixel positions, so the painter
 * passed in must suit those coordinates. Parts go down from back to front, and later fills cover
 * earlier ones. Figures such as +1 are built from strokes joined into one glyph, which Number then
 * gives its shadow, edge and gradient. Nothing is kept between calls.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>Badges and hints drawn with shapes, numbers included (the engine's font draws all other text).</summary>
internal static class BadgePainter
{
    public static void PlusPresent(Painter g)
    {
        PresentPainter.Paint(g.Placed(110, 4, 1.05f), PresentDesign.All[3]);
        var plus = S.Line(22, 62, 58, 62, 7) | S.Line(40, 44, 40, 80, 7);
        var one = S.Polyline([new(70, 50), new(84, 38), new(84, 88)], 7) | S.Line(72, 88, 96, 88, 6);
        Number(g, plus | one, Palette.GoldLight, Colors.Hex(0xb05a10));
    }

    public static void X3(Painter g)
    {
        g.Glow(100, 75, 70, Palette.GoldLight.Alpha(0.45f));
        var badge = S.Star(100, 75, 64, 52, 14, 6f);
        g.Body(badge, Colors.Hex(0xe4473f), 4f, 0.4f, 0.3f);
        g.Fill(S.Circle(100, 75, 44).Shell(3), Palette.GoldLight, 0.7f);
        var x = S.Line(64, 57, 92, 93, 6.5f) | S.Line(92, 57, 64, 93, 6.5f);
        // The 3 is two open bowls of radius 12: the upper one ends at y 64 + 12 = 76 and the lower
        // one begins at 86 - 12 = 74, so their strokes meet at the waist.
        var three = S.Arc(118, 64, 12, 200, 450, 8, 16) | S.Arc(118, 86, 12, 270, 520, 8, 16);
        Number(g, x | three, Rgba.White, Colors.Hex(0x6a0f1a));
    }

    public static void Sparkles(Painter g)
    {
        g.Glow(80, 80, 76, Palette.GoldLight.Alpha(0.5f));
        var disc = S.Circle(80, 80, 60);
        g.Body(disc, Palette.Purple, 4f, 0.4f, 0.3f);
        (float X, float Y, float R)[] stars = [(80, 76, 30), (50, 52, 13), (112, 108, 14), (112, 50, 9), (52, 108, 8)];
        foreach (var (sx, sy, r) in stars)
        {
            g.Fill(S.Star(sx, sy, r, r * 0.28f, 4, r * 0.05f).Grow(2f), Palette.Gold.Darker(0.5f));
            g.Fill(S.Star(sx, sy, r, r * 0.28f, 4, r * 0.05f), Brush.Radial(sx, sy, r, Rgba.White, Palette.GoldLight));
        }
    }

    public static void DragHint(Painter g0)
    {
        // The arrows mirror each other about y 128 (14 + 242 and 52 + 204 both make 256). Only the
        // heads are grown, by 4, so the gradient runs from 10 to 246.
        var arrowUp = S.Poly(70, 14, 102, 52, 38, 52).Grow(4f) | S.Rect(60, 46, 20, 40, 4);
        var arrowDown = S.Poly(70, 242, 102, 204, 38, 204).Grow(4f) | S.Rect(60, 170, 20, 40, 4);
        g0.Outlined(arrowUp | arrowDown, Brush.Vertical(10, 246, Palette.GoldLight, Palette.Gold), Palette.Gold.Darker(0.6f), 3.5f);

        // A pointing finger pressing beside the arrows, with a ripple under its tip.
        var g = g0.Placed(40, 10, 0.85f);
        g.Fill(S.Circle(110, 96, 22).Shell(4), Rgba.White, 0.6f);
        g.Fill(S.Circle(110, 96, 34).Shell(3), Rgba.White, 0.3f);
        var finger = S.Line(112, 100, 114, 140, 11);
        var palm = S.Rect(104, 130, 66, 58, 22) | S.Line(134, 134, 136, 122, 10) | S.Line(152, 138, 154, 128, 9.5f) | S.Line(166, 146, 168, 138, 8.5f);
        var thumb = S.Line(106, 160, 92, 146, 9);
        var hand = finger | palm | thumb | S.Rect(112, 180, 52, 40, 10);
        // The hand is painted as one joined shape, so no edges show between its parts. The sleeve
        // and then its trim follow, to cover the wrist.
        g.Body(hand, Palette.Skin, 3.5f, 0.3f, 0.25f);
        g.Body(S.Rect(108, 206, 60, 30, 8), Palette.Red, 3f);
        g.Fill(S.Rect(106, 198, 64, 14, 7), Palette.Snow);
        g.Fill(S.Ellipse(112, 94, 6, 4), Colors.Hex(0xffe0d0), 0.8f);
    }

    private static void Number(Painter g, Shape glyph, Rgba fill, Rgba edge)
    {
        // The shadow is as large as the edge but 4 lower, so it shows only beneath the glyph.
        g.Fill(glyph.Move(0, 4).Grow(4f), Palette.Ink.Alpha(0.5f));
        g.Fill(glyph.Grow(4f), edge);
        var b = glyph.Bounds;
        g.Fill(glyph, Brush.Vertical(b.Top, b.Bottom, fill, fill.Darker(0.15f)));
    }
}
