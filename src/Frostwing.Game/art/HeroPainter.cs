/*
 * Draws the flying hero in a single pass of fixed coordinates, keeping nothing between calls.
 * Later shapes cover earlier ones, so the order runs from the streaks and cape through the far
 * limbs, torso and near leg to the head, and ends with the punching arm and its glow. The three
 * static colours are shared by several parts, so changing one recolours them all.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>A caped flyer of our own, fist first, streaking left: a bright silhouette that reads at speed.</summary>
internal static class HeroPainter
{
    private static readonly Rgba Suit = Colors.Hex(0x3d5fd6);
    private static readonly Rgba Cape = Colors.Hex(0xe8383a);
    private static readonly Rgba Trim = Palette.Gold;

    public static void Paint(Painter canvas)
    {
        // Shifts the figure 12 to the right: the fist's glow reaches x = 18 - 22 = -4, which would
        // otherwise be cut off at the left edge.
        var g = canvas.Placed(12, 0, 1f);
        for (int i = 0; i < 5; i++)
        {
            // Five streaks, 16 apart, from y = 30 to 94; the odd ones start at x = 190 instead of
            // 170, which staggers their ends.
            float y = 30 + (i * 16);
            g.Fill(S.Line(170 + (i % 2 * 20), y, 254, y, 2.5f, 0.5f), Rgba.White, 0.35f);
        }

        var cape = new Curve(80, 48).Cubic(120, 30, 170, 16, 210, 14).Quad(222, 24, 236, 18).Quad(230, 36, 244, 40)
            .Quad(226, 50, 238, 62).Cubic(200, 66, 150, 70, 118, 62).Fill();
        g.Body(cape, Cape, 3f, 0.45f, 0.3f);
        g.Atop(new Curve(120, 40).Cubic(160, 34, 190, 36, 230, 40).Stroke(3f), Cape.Darker(0.35f), 0.7f);

        // Far leg and arm in shadow.
        g.Body(S.Line(136, 66, 196, 74, 10, 9), Suit.Darker(0.35f), 3f);
        g.Body(S.Line(196, 74, 212, 76, 10, 9), Palette.RedDark, 3f);
        var torso = S.Line(78, 60, 134, 64, 17, 15);
        g.Body(torso, Suit, 3f, 0.4f, 0.3f);
        g.Body(S.Rect(126, 50, 12, 28, 4), Trim, 2f);
        g.Body(S.Line(136, 60, 200, 56, 11, 9.5f), Suit, 3f, 0.4f, 0.3f);
        g.Body(S.Line(198, 56, 216, 54, 11, 9.5f), Cape, 3f, 0.4f, 0.3f);
        g.Body(S.Star(100, 62, 11, 4.5f, 5, 1f), Trim, 2f, 0.3f, 0.4f);

        // Head up and forward of the shoulders, a swept quiff and a gold mask; the arm passes below it to the fist.
        g.Body(S.Line(70, 44, 82, 54, 8), Palette.Skin.Darker(0.1f), 2.5f);
        var head = S.Circle(62, 34, 15);
        g.Body(head, Palette.Skin, 3f, 0.3f, 0.2f);
        var hair = new Curve(52, 26).Cubic(56, 14, 74, 12, 82, 22).Quad(90, 18, 98, 20).Quad(88, 30, 76, 32).Cubic(70, 24, 60, 24, 52, 26).Fill();
        g.Body(hair, Colors.Hex(0x2a1f3a), 2f, 0.2f, 0.4f);
        g.Outlined(S.Rect(45, 28, 22, 8, 4), Trim, Trim.Darker(0.6f), 1.5f);
        g.Fill(S.Circle(52, 32, 2.2f), Palette.Ink);
        g.Fill(S.Line(50, 41, 56, 42, 1.4f), Palette.Ink.Alpha(0.7f));
        g.Fill(S.Circle(64, 40, 4), Colors.Hex(0xff8a8a), 0.35f, 3f);

        g.Body(S.Line(82, 60, 36, 60, 8, 7), Suit, 3f, 0.4f, 0.3f);
        g.Body(S.Line(46, 60, 38, 60, 8.5f), Trim, 2f);
        // Circle and box are joined before painting, so the fist is shaded as one piece without a
        // seam between them.
        var fist = S.Circle(26, 60, 10) | S.Rect(20, 52, 14, 16, 5);
        g.Body(fist, Colors.Hex(0xf4f4ff), 3f, 0.4f, 0.3f);
        g.Atop(S.Line(20, 56, 28, 56, 1f) | S.Line(20, 61, 28, 61, 1f), Palette.Ink, 0.5f);
        g.Glow(18, 60, 22, Rgba.White.Alpha(0.5f));
    }
}
