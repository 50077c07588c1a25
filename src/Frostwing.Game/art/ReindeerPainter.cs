/*
 * Paints one frame of a pair of flying reindeer, with a normal or a zombie coat. Paint turns the
 * frame number into a phase angle, draws the reins, then calls Deer twice at different offsets and
 * phases. Deer works in its own local coordinates and builds the animal from back to front, taking
 * its leg swing from sine and cosine of the phase. Leg and Antler are its helpers, and no state is
 * kept between frames.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>Two reindeer in harness, facing right, in one frame of their flying gallop.</summary>
internal static class ReindeerPainter
{
    /// <summary>
    /// Wide enough for the lead deer: its offset of 166, nose at 168 and nose glow of 16 add up to
    /// 350.
    /// </summary>
    public const int Width = 352;
    public const int Height = 184;
    /// <summary>
    /// Divides one full turn, so frame 0 has phase 0, frame 1 a quarter turn, and frame 4 would
    /// equal frame 0. That is what lets the gallop loop without a jump.
    /// </summary>
    public const int Frames = 4;

    private static readonly Rgba Leather = Colors.Hex(0x7a1e2a);

    /// <summary>
    /// Colours plus the flag that switches on ribs, glowing eyes and a broken antler in Deer.
    /// </summary>
    private sealed record Coat(Rgba Fur, Rgba Belly, Rgba Antler, Rgba Eye, Rgba Nose, bool Zombie);

    private static readonly Coat Brown = new(Palette.Fur, Colors.Hex(0xe8c79a), Colors.Hex(0xf1e2c4), Palette.Ink, Colors.Hex(0x3a2418), false);
    private static readonly Coat Undead = new(Colors.Hex(0x7d8a6a), Colors.Hex(0xa8b08e), Colors.Hex(0xcfcab0), Colors.Hex(0xb6ff5a), Colors.Hex(0x4e6a3a), true);

    public static void Paint(Painter g, int frame, bool zombie)
    {
        var coat = zombie ? Undead : Brown;
        float phase = frame * MathF.PI * 2f / Frames;

        // Reins run from the sleigh (off the left edge) to the back deer, and from its collar to the lead deer.
        var reins = new Curve(6, 120).Quad(50, 130, 96, 116).Stroke(3f) | new Curve(124, 104).Quad(190, 122, 262, 112).Stroke(3f);
        // The grown, darker copy goes down first and shows as an outline round the leather.
        g.Fill(reins.Grow(1f), Leather.Darker(0.5f));
        g.Fill(reins, Leather);

        // The deer are drawn after the reins and cover their ends. The lead deer runs 0.9 radians
        // ahead so the two do not move in step, and it has the red nose only in the normal coat.
        Deer(g.Placed(0, 16, 1f), coat, phase, false);
        Deer(g.Placed(166, 8, 1f), coat, phase + 0.9f, !zombie);
    }

    /// <summary>
    /// The order of drawing is the depth: far legs, tail, body, harness, near legs, antlers, head.
    /// Moving a step changes what hides what.
    /// </summary>
    private static void Deer(Painter g, Coat c, float phase, bool rudolph)
    {
        var furDark = c.Fur.Darker(0.35f);

        // Far legs first, in shadow.
        Leg(g, 58, 112, -40 + (18 * MathF.Sin(phase + 1.6f)), -62 + (22 * MathF.Cos(phase + 1.6f)), furDark);
        // The far legs run 1.6 radians ahead of the near pair, about a quarter turn, so the two
        // sides do not swing together. The smaller base is the resting angle and the factor the
        // swing.
        Leg(g, 104, 110, 38 + (24 * MathF.Sin(phase + 1.6f)), -44 + (28 * MathF.Cos(phase + 1.6f)), furDark);

        var tail = S.Ellipse(36, 94, 9, 6).Rotate(-30, 36, 94);
        g.Body(tail, Palette.Snow, 2f);

        var neck = S.Line(108, 98, 134, 66, 15, 10);
        var body = S.Ellipse(82, 104, 46, 22) | neck;
        // Neck and trunk are joined into one shape first, so a single outline runs round both with
        // no line between them.
        g.Body(body, c.Fur, 3f, 0.35f, 0.25f);
        g.Atop(S.Ellipse(86, 116, 34, 9), c.Belly, 0.9f, 3f);
        g.Atop(S.Ellipse(122, 90, 9, 15).Rotate(30, 122, 90), c.Belly, 0.8f, 3f);
        if (c.Zombie)
        {
            for (int i = 0; i < 4; i++)
            {
                // Four arcs, 10 apart, suggest ribs through the zombie's hide.
                g.Atop(S.Arc(74 + (i * 10), 128, 28, 250, 290, 3f, 8), Colors.Hex(0x3a4230), 0.8f);
            }
        }

        // Harness: a strap round the belly and a collar with a bell.
        g.Atop(S.Rect(96, 80, 10, 48, 4), Leather);
        g.Atop(S.Rect(96, 80, 10, 48, 4).Shell(1.5f), Leather.Darker(0.5f));
        var collar = S.Rect(114, 72, 9, 32, 4).Rotate(38, 118, 88);
        g.Outlined(collar, Leather, Leather.Darker(0.5f), 1.5f);
        g.Body(S.Circle(124, 98, 5), Palette.Gold, 1.5f, 0.3f, 0.5f);
        g.Body(S.Circle(101, 92, 3.5f), Palette.Gold, 1.2f, 0.3f, 0.5f);

        // Near legs over the body.
        Leg(g, 62, 114, -46 + (18 * MathF.Sin(phase)), -66 + (22 * MathF.Cos(phase)), c.Fur);
        Leg(g, 108, 112, 44 + (24 * MathF.Sin(phase)), -40 + (28 * MathF.Cos(phase)), c.Fur);

        // Antlers behind the head, then the head.
        Antler(g, 140, 50, c.Antler, c.Zombie, 1f);
        // This second antler is smaller and darker and stays whole even on the zombie; only the
        // first one can be broken.
        Antler(g, 134, 50, c.Antler.Darker(0.15f), false, 0.9f);
        g.Body(S.Ellipse(128, 52, 10, 4.5f).Rotate(-35, 128, 52), c.Fur, 2f);
        var head = S.Ellipse(142, 58, 18, 12.5f).Rotate(18, 142, 58) | S.Ellipse(157, 67, 11, 8.5f);
        g.Body(head, c.Fur, 3f, 0.35f, 0.25f);
        g.Atop(S.Ellipse(158, 71, 9, 4), c.Belly, 0.7f, 2f);

        if (c.Zombie)
        {
            g.Glow(146, 54, 8, c.Eye.Alpha(0.8f));
            g.Fill(S.Circle(146, 54, 2.8f), c.Eye);
            // A faint glow at the muzzle; the plain nose is painted over its middle further down.
            g.Glow(167, 65, 10, c.Eye.Alpha(0.4f));
        }
        else
        {
            g.Fill(S.Circle(146, 54, 3), c.Eye);
            g.Fill(S.Circle(147, 53, 1.1f), Rgba.White);
        }

        if (rudolph)
        {
            g.Glow(168, 64, 16, Colors.Hex(0xff4050).Alpha(0.8f));
            g.Body(S.Circle(168, 64, 6.5f), Colors.Hex(0xff2a3a), 1.5f, 0.2f, 0.6f);
            g.Fill(S.Circle(166, 62, 2), Rgba.White, 0.9f);
        }
        else
        {
            g.Body(S.Circle(167, 65, 5), c.Nose, 1.5f, 0.2f, 0.4f);
        }
    }

    /// <summary>
    /// Finds knee and hoof from two angles in degrees, both measured from straight down with
    /// positive to the right. The shin angle is not relative to the thigh. A thigh at 0 puts the
    /// knee 24 directly below the hip; at -40 it lies about 15.4 left and 18.4 down.
    /// </summary>
    private static void Leg(Painter g, float hx, float hy, float thighDeg, float shinDeg, Rgba fur)
    {
        float t = thighDeg * MathF.PI / 180f, s = shinDeg * MathF.PI / 180f;
        float kx = hx + (24 * MathF.Sin(t)), ky = hy + (24 * MathF.Cos(t));
        float fx = kx + (22 * MathF.Sin(s)), fy = ky + (22 * MathF.Cos(s));
        var leg = S.Line(hx, hy, kx, ky, 7f, 5f) | S.Line(kx, ky, fx, fy, 5f, 3.8f);
        g.Outlined(leg, fur, fur.Darker(0.55f), 2f);
        // Drawn after the leg so the hoof covers the end of the shin.
        g.Outlined(S.Circle(fx, fy, 4.5f), Colors.Hex(0x3a2418), Colors.Hex(0x1a1010), 1.5f);
    }

    /// <summary>
    /// The size scales the offsets from the root at x, y but not the line widths, and broken leaves
    /// out the two upper tines.
    /// </summary>
    private static void Antler(Painter g, float x, float y, Rgba color, bool broken, float size)
    {
        Shape a = S.Polyline([new(x, y), new(x - (6 * size), y - (16 * size)), new(x - (16 * size), y - (28 * size)), new(x - (28 * size), y - (34 * size))], 3.2f, 2f);
        a |= S.Line(x - (6 * size), y - (16 * size), x + (4 * size), y - (30 * size), 2.6f, 1.8f);
        if (!broken)
        {
            a |= S.Line(x - (14 * size), y - (26 * size), x - (12 * size), y - (42 * size), 2.4f, 1.6f);
            a |= S.Line(x - (22 * size), y - (31 * size), x - (26 * size), y - (46 * size), 2.2f, 1.5f);
        }

        g.Outlined(a, color, color.Darker(0.55f), 1.8f);
    }
}
