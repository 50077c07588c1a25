/*
 * Paints a side view of the sleigh from fixed pixel coordinates (y down) and the colours of one
 * SleighSkin. Paint lays the parts from back to front, so later shapes hide the ends and lower
 * halves of earlier ones. Decorate then adds the skin's ornament, calling Cherry or Flake for
 * repeated motifs, before a last highlight. Nothing is kept between calls; the Painter passed in
 * carries the canvas and any placement.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>The sleigh alone, facing right, in one of the five skins.</summary>
internal static class SleighPainter
{
    /// <summary>
    /// SleighArt sizes the sleigh's canvas from these and takes their halves as its centre: at 100
    /// pixels per world unit, Santa's offset (-0.12, 0.52) puts his centre at (108, 28) on the shop
    /// card. The coordinates below don't scale with them.
    /// </summary>
    public const int Width = 240;
    public const int Height = 160;

    public static void Paint(Painter g, SleighSkin skin)
    {
        var trim = skin.Trim;

        // Cushion peeking over the back, drawn first so the body covers its lower half.
        g.Body(S.Ellipse(84, 84, 26, 10), skin.Seat, 2.5f);

        // The struts start at y 122, just inside the body's floor at 124, so the body painted next
        // hides their tops. Joining them to the runner first gives the pair one shared outline,
        // with no seam.
        var runner = new Curve(22, 146).Line(196, 146).Cubic(222, 146, 238, 128, 229, 114).Cubic(224, 106, 212, 108, 215, 117).Stroke(7f);
        var struts = S.Line(66, 122, 66, 146, 4f) | S.Line(160, 122, 160, 146, 4f);
        g.Outlined(runner | struts, Brush.Vertical(108, 150, skin.Runner.Lighter(0.35f), skin.Runner.Darker(0.2f)), skin.Runner.Darker(0.6f), 2.5f);

        // Runs from the top of the back down to the floor, up the curled front and home along the
        // seat's edge, ending on its starting point (28, 34).
        var body = new Curve(28, 34)
            .Cubic(14, 62, 18, 112, 50, 124)
            .Line(176, 124)
            .Cubic(206, 124, 226, 100, 226, 70)
            .Cubic(226, 56, 214, 50, 207, 60)
            .Cubic(200, 74, 182, 84, 150, 86)
            .Line(96, 86)
            .Cubic(78, 86, 72, 62, 64, 44)
            .Cubic(58, 30, 42, 26, 28, 34)
            .Fill();
        g.Body(body, skin.Body, 3f, 0.4f, 0.35f);

        // The rim retraces the body's upper edge with its own numbers, a pixel or two off, so a
        // change to the body's curves must be repeated here. Both lines are stroked dark first,
        // then narrower (7 to 4.5, 6 to 3.5), which leaves a dark edge showing.
        var rim = new Curve(209, 62).Cubic(200, 76, 182, 86, 150, 87).Line(96, 87).Cubic(78, 87, 72, 62, 63, 44).Cubic(58, 32, 42, 28, 30, 35);
        var band = new Curve(34, 104).Cubic(44, 118, 80, 117, 120, 117).Line(176, 117).Cubic(198, 116, 212, 100, 217, 82);
        g.Fill(rim.Stroke(7f) | band.Stroke(6f), trim.Darker(0.45f));
        g.Fill(rim.Stroke(4.5f) | band.Stroke(3.5f), Brush.Vertical(30, 124, trim.Lighter(0.4f), trim.Darker(0.15f)));

        // The front scroll curls into a little spiral.
        var scroll = S.Arc(214, 68, 9, 200, 560, 4f, 32) | S.Circle(214, 68, 3.5f);
        g.Fill(scroll.Grow(1.5f), trim.Darker(0.45f));
        g.Fill(scroll, trim.Lighter(0.2f));

        Decorate(g, skin, body);
        // Comes after the ornament so that the shine lies over it too.
        g.Atop(S.Ellipse(54, 56, 10, 18).Rotate(20, 54, 56), Rgba.White, 0.25f, 5f);
    }

    /// <summary>
    /// Expects the body to be painted already; the outline is passed in for the snow edge. A
    /// decoration without a case adds nothing.
    /// </summary>
    private static void Decorate(Painter g, SleighSkin skin, Shape body)
    {
        switch (skin.Decor)
        {
            case SleighDecor.Swirls:
                var swirl = S.Arc(108, 102, 9, 120, 450, 3.5f) | S.Arc(140, 102, 9, 90, -240, 3.5f) |
                            new Curve(70, 106).Quad(86, 92, 100, 104).Stroke(3.5f) | new Curve(150, 104).Quad(166, 92, 182, 104).Stroke(3.5f) |
                            S.Star(124, 101, 7, 3, 4, 0.8f);
                g.Fill(swirl.Grow(1.2f), skin.Trim.Darker(0.5f));
                g.Fill(swirl, skin.Trim.Lighter(0.2f));
                break;
            case SleighDecor.Cherries:
                Cherry(g, 104, 104);
                Cherry(g, 150, 102);
                g.Fill(S.Heart(186, 98, 14), Colors.Hex(0xfff0f5));
                g.Fill(S.Heart(70, 106, 11), Colors.Hex(0xfff0f5));
                break;
            case SleighDecor.Snowflakes:
                Flake(g, 96, 104, 10);
                Flake(g, 140, 102, 12);
                Flake(g, 180, 98, 8);
                for (int i = 0; i < 8; i++)
                {
                    // The remainder varies the lengths without randomness: i = 0, 1, 2 gives 8,
                    // 15, 13, and none exceeds 16. The tops sit at y 123, overlapping the floor by
                    // a pixel so no gap shows.
                    float x = 56 + (i * 17), len = 8 + ((i * 7) % 9);
                    var icicle = S.Poly(x - 4, 123, x + 4, 123, x, 123 + len).Grow(1f);
                    g.Fill(icicle.Grow(1.2f), Colors.Hex(0x5b8fc8).Alpha(0.8f));
                    g.Fill(icicle, Brush.Vertical(123, 123 + len, Rgba.White, Palette.Ice));
                }

                // Taking away the same shape moved 6 pixels down leaves a strip along the
                // upward-facing edges, like settled snow.
                g.Atop(body - body.Move(0, 6), Rgba.White, 0.7f, 2f);
                break;
            case SleighDecor.Flames:
                for (int i = 0; i < 3; i++)
                {
                    // Roots fall at x 190, 144 and 98, with tails reaching 44 pixels back, so one
                    // flame's tip (146) meets the root of the next.
                    float x = 190 - (i * 46), y = 106;
                    var flame = new Curve(x, y - 10).Cubic(x - 20, y - 18, x - 34, y - 4, x - 44, y - 14)
                        .Cubic(x - 36, y + 2, x - 22, y + 12, x, y + 8).Quad(x + 8, y, x, y - 10).Fill();
                    g.Atop(flame.Grow(1.5f), Colors.Hex(0xb8321a));
                    g.Atop(flame, Brush.Linear(x - 44, y, x + 6, y, Colors.Hex(0xffe14d), Colors.Hex(0xff6a1a)));
                    g.Atop(flame.Grow(-4f), Colors.Hex(0xfff4a0), 0.8f, 2f);
                }

                break;
            case SleighDecor.Rot:
                g.Atop(S.Ellipse(80, 110, 16, 7) | S.Ellipse(170, 98, 12, 9) | S.Ellipse(46, 70, 8, 12), Colors.Hex(0x3b5a26), 0.8f, 3f);
                var cracks = new Curve(120, 88).Line(126, 98).Line(120, 106).Line(128, 118).Stroke(2f) |
                             new Curve(190, 92).Line(184, 102).Line(192, 110).Stroke(2f) | new Curve(34, 60).Line(42, 70).Line(38, 80).Stroke(2f);
                g.Atop(cracks, Colors.Hex(0x1d2a14));
                var skull = S.Circle(146, 101, 10) | S.Rect(140, 104, 12, 9, 2);
                g.Outlined(skull, Colors.Hex(0xe8e4cc), Colors.Hex(0x2a2a20), 2f);
                g.Fill(S.Circle(142, 100, 3) | S.Circle(150, 100, 3), Colors.Hex(0x2a2a20));
                g.Fill(S.Circle(142, 100, 1.3f) | S.Circle(150, 100, 1.3f), Colors.Hex(0xb6ff5a));
                g.Fill(S.Line(143, 110, 143, 113, 0.8f) | S.Line(146, 110, 146, 113, 0.8f) | S.Line(149, 110, 149, 113, 0.8f), Colors.Hex(0x2a2a20));
                break;
        }
    }

    private static void Cherry(Painter g, float x, float y)
    {
        // Both stems end at (x + 4, y - 16), and their lower ends lie inside the fruit, which is
        // painted afterwards to cover them.
        var stems = new Curve(x - 6, y + 2).Quad(x - 2, y - 12, x + 4, y - 16).Stroke(2f) | new Curve(x + 7, y + 3).Quad(x + 6, y - 8, x + 4, y - 16).Stroke(2f);
        g.Fill(stems, Colors.Hex(0x2f6b2a));
        g.Fill(S.Ellipse(x + 9, y - 16, 6, 3).Rotate(-20, x + 9, y - 16), Colors.Hex(0x48a040));
        foreach (var cx in new[] { x - 6f, x + 7f })
        {
            float cy = cx < x ? y + 4 : y + 5;
            g.Outlined(S.Circle(cx, cy, 6.5f), Brush.Radial(cx - 2, cy - 2, 8, Colors.Hex(0xff4a5a), Colors.Hex(0xa0102a)), Colors.Hex(0x5a0818), 1.5f);
            g.Fill(S.Circle(cx - 2, cy - 2.5f, 1.8f), Rgba.White, 0.8f);
        }
    }

    /// <summary>
    /// Builds an upright arm with two twigs and turns copies about the centre in steps of 60
    /// degrees. Lengths and thicknesses follow r (for r = 10, twigs leave the arm 5.5 out), but the
    /// blue edge stays 1.2 at any size.
    /// </summary>
    internal static void Flake(Painter g, float x, float y, float r)
    {
        Shape flake = S.Circle(x, y, r * 0.2f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            flake |= S.Line(x, y, x, y - r, r * 0.1f).Rotate(a, x, y);
            flake |= S.Line(x, y - (r * 0.55f), x - (r * 0.3f), y - (r * 0.8f), r * 0.08f).Rotate(a, x, y);
            flake |= S.Line(x, y - (r * 0.55f), x + (r * 0.3f), y - (r * 0.8f), r * 0.08f).Rotate(a, x, y);
        }

        g.Fill(flake.Grow(1.2f), Colors.Hex(0x5b8fc8).Alpha(0.7f));
        g.Fill(flake, Rgba.White);
    }
}
