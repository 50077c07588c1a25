/*
 * Draws the bird, the plane and the warning sign in fixed coordinates, so each needs a canvas of
 * the size its picture was laid out for. Each method works from back to front: parts in shadow
 * first, then the body, then near parts and highlights. The methods share no state and do not call
 * each other; Bird serves both frames of the flapping animation through its flag.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

internal static class ObstaclePainter
{
    /// <summary>
    /// Only the wings and their tips depend on wingsUp. Body, head and tail keep the same
    /// coordinates in both frames, so the bird doesn't jump as it flaps.
    /// </summary>
    public static void Bird(Painter g, bool wingsUp)
    {
        var feather = Colors.Hex(0x7a5a48);
        var breast = Colors.Hex(0xf06a3a);
        var tail = S.Poly(80, 50, 112, 34, 114, 46, 108, 52, 114, 60, 82, 60);
        g.Body(tail, feather.Darker(0.15f), 3f);

        // The far wing, behind the body.
        var farWing = wingsUp ? S.Ellipse(70, 26, 20, 9).Rotate(-50, 70, 26) : S.Ellipse(70, 70, 20, 8).Rotate(40, 70, 70);
        g.Body(farWing, feather.Darker(0.35f), 2.5f);

        // The body's ellipse and the head's circle overlap from x = 34 to 55 and are joined first,
        // so no edge shows at the neck.
        var body = S.Ellipse(62, 54, 28, 21) | S.Circle(38, 42, 17);
        g.Body(body, feather, 3f, 0.35f, 0.25f);
        g.Atop(S.Ellipse(48, 62, 20, 14), breast, 1f, 3f);
        g.Atop(S.Ellipse(44, 60, 10, 6), breast.Lighter(0.3f), 0.6f, 3f);

        var beak = S.Poly(24, 38, 8, 45, 24, 49);
        g.Outlined(beak, Palette.Gold, Palette.Gold.Darker(0.6f), 2f);
        g.Fill(S.Circle(35, 37, 6.5f), Rgba.White);
        g.Fill(S.Circle(33, 38, 3.6f), Palette.Ink);
        g.Fill(S.Circle(32, 36.5f, 1.3f), Rgba.White);
        g.Fill(S.Line(27, 28, 42, 32, 2.2f), Palette.Ink);

        // The small second ellipse is the shoulder, which ties the tilted wing to the body in
        // either pose.
        var nearWing = wingsUp
            ? S.Ellipse(66, 30, 26, 11).Rotate(-38, 66, 30) | S.Ellipse(58, 40, 12, 8)
            : S.Ellipse(68, 68, 26, 10).Rotate(32, 68, 68) | S.Ellipse(60, 56, 12, 8);
        g.Body(nearWing, feather.Lighter(0.1f), 3f, 0.4f, 0.3f);
        var tips = wingsUp ? S.Line(52, 20, 80, 10, 1.5f) : S.Line(56, 80, 84, 86, 1.5f);
        // Cut to the wing's shape, so the darker tip can't spill onto the body or the sky.
        g.Atop(tips.Grow(2f) & nearWing, feather.Darker(0.35f), 0.7f);
    }

    public static void Plane(Painter g)
    {
        var hull = Colors.Hex(0xeef2fb);
        var stripe = Palette.Red;

        // Far wing and tail plane in shadow.
        g.Body(S.Poly(118, 60, 150, 28, 168, 28, 160, 60), hull.Darker(0.35f), 3f);
        g.Body(S.Poly(218, 54, 236, 40, 248, 40, 246, 56), hull.Darker(0.35f), 2.5f);

        // One closed outline: from the nose along the top to the tail fin at (256, 22), then back
        // along the belly to the starting point.
        var fuselage = new Curve(34, 66).Cubic(40, 44, 90, 40, 150, 44).Line(230, 48).Line(256, 22).Line(262, 24).Line(254, 66)
            .Cubic(200, 82, 90, 86, 50, 80).Cubic(40, 78, 34, 74, 34, 66).Fill();
        g.Body(fuselage, hull, 3f, 0.4f, 0.3f);
        g.Atop(new Curve(40, 70).Cubic(90, 66, 170, 64, 256, 54).Stroke(8f), stripe);
        g.Atop(S.Poly(238, 46, 256, 22, 262, 24, 258, 46), stripe);

        var cockpit = new Curve(70, 48).Cubic(78, 30, 104, 28, 116, 44).Fill();
        g.Outlined(cockpit, Brush.Linear(70, 30, 110, 48, Colors.Hex(0xbfe9ff), Colors.Hex(0x3f7fd8)), Colors.Hex(0x24346a), 2.5f);
        g.Fill(S.Ellipse(86, 38, 7, 3).Rotate(-20, 86, 38), Rgba.White, 0.7f);
        for (int i = 0; i < 4; i++)
        {
            // Four windows, 22 apart, at x = 132, 154, 176 and 198.
            g.Outlined(S.Circle(132 + (i * 22), 58, 5), Colors.Hex(0xffd58a), Colors.Hex(0x24346a), 2f);
        }

        // Near wing with its navigation light, then the nose and a spinning propeller.
        var wing = S.Poly(112, 70, 170, 70, 188, 116, 168, 118);
        g.Body(wing, hull.Darker(0.08f), 3f, 0.4f, 0.3f);
        // The intersection with the wing keeps the red tip inside the wing's edges.
        g.Atop(S.Poly(160, 100, 186, 100, 188, 116, 168, 118) & wing, stripe);
        g.Glow(180, 114, 22, Colors.Hex(0x40ff80).Alpha(0.9f));
        g.Fill(S.Circle(180, 114, 4.5f), Colors.Hex(0xb0ffd0));
        g.Glow(258, 24, 10, Colors.Hex(0xff3040).Alpha(0.9f));
        g.Fill(S.Circle(258, 24, 4), Colors.Hex(0xffb0b0));
        g.Glow(158, 30, 16, Rgba.White.Alpha(0.7f));

        g.Body(S.Ellipse(30, 66, 10, 12), Colors.Hex(0xc0c6d8), 2.5f, 0.4f, 0.5f);
        // Two thin, see-through ellipses stand for the spinning blades seen edge on; the hub is
        // painted last to cover their middle.
        g.Fill(S.Ellipse(20, 66, 5, 46), Colors.Hex(0xd8def0).Alpha(0.35f), 1f, 4f);
        g.Fill(S.Ellipse(20, 66, 3, 44), Colors.Hex(0x5a6078).Alpha(0.45f), 1f, 2f);
        g.Outlined(S.Circle(22, 66, 5), Palette.Red, Palette.RedDark.Darker(0.3f), 2f);
    }

    public static void Warning(Painter g)
    {
        const float cx = 138, cy = 92;

        // Chevrons on the left point the way the danger will fly: it is coming in from this side of the screen.
        for (int i = 0; i < 2; i++)
        {
            // The second chevron sits 28 further left, at x = 16, and is drawn at 0.7 opacity, so
            // the pair fades away from the sign.
            float x = 44 - (i * 28);
            var chevron = S.Polyline([new(x + 18, 58), new(x, 86), new(x + 18, 114)], 7f);
            g.Fill(chevron.Grow(3f), Palette.RedDark.Darker(0.4f), 1f - (i * 0.3f));
            g.Fill(chevron, Colors.Hex(0xffd84a), 1f - (i * 0.3f));
        }

        g.Glow(cx, cy, 72, Colors.Hex(0xff5030).Alpha(0.6f));
        var outer = S.Poly(cx, 18, cx + 70, 140, cx - 70, 140).Grow(12f);
        var inner = S.Poly(cx, 42, cx + 50, 128, cx - 50, 128).Grow(6f);
        g.Fill(outer.Grow(3f), Palette.RedDark.Darker(0.5f));
        // The gradient's ends follow from the grown triangle: 18 - 12 = 6 and 140 + 12 = 152. The
        // inner one works the same way, 42 - 6 = 36 and 128 + 6 = 134, so move the brush whenever
        // the triangle or its growth changes.
        g.Fill(outer, Brush.Vertical(6, 152, Colors.Hex(0xff5a4a), Colors.Hex(0xc0182a)));
        g.Fill(inner, Brush.Vertical(36, 134, Colors.Hex(0xffe66a), Colors.Hex(0xf5a820)));
        // Taking away a copy moved 6 down leaves a thin strip along the upper edges, which becomes
        // the highlight.
        g.Atop(outer - outer.Move(0, 6), Rgba.White, 0.35f, 2f);
        var mark = S.Line(cx, 66, cx, 100, 9f, 6.5f) | S.Circle(cx, 118, 8f);
        g.Fill(mark, Palette.Ink);
    }
}
