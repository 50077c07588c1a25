/*
 * Paints the night sky in layers: air, stars, moon, then hills with a town and pines. PaintAir
 * must run first because it overwrites the raw pixels, while the later steps draw over them
 * through the same Painter. Placement comes from Noise.Unit with fixed seeds rather than a random
 * generator. Wrapped repeats a shape near an edge one picture width away, and the moon stands
 * clear of both edges and needs no copy.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>
/// Paints the tiling sky. Everything that varies along x is periodic in the picture's width
/// (noise with a wrapping lattice, hills from whole sine cycles, shapes drawn again one width away),
/// so the two ends meet without a seam.
/// </summary>
internal static class SkyPainter
{
    private const int W = SkyArt.BackgroundWidth;
    private const int H = SkyArt.BackgroundHeight;

    public static void Paint(Pixmap p)
    {
        var g = new Painter(p);
        PaintAir(g);
        PaintStars(g);
        // The centre 1420,250 is written again in PaintStars, which keeps stars off the moon;
        // change them together.
        PaintMoon(g, 1420, 250, 92);
        PaintHills(g);
    }

    /// <summary>
    /// Fills the picture with the vertical gradient and blends mist into it, reading cloud density
    /// from a grid with one point per 4 pixels.
    /// </summary>
    private static void PaintAir(Painter g)
    {
        (float At, Rgba C)[] stops =
        [
            (0f, Palette.NightTop), (0.45f, Palette.Night), (0.78f, Palette.NightLow), (1f, Palette.Horizon),
        ];
        var sky = Brush.Linear(0, 0, 0, H, stops);
        var mist = Colors.Hex(0x9fb4ff);

        // The cloud bands are soft, so noise on a coarse grid, blended between grid points, looks the same at a fraction of the cost.
        const int step = 4;
        // The grid is 512 by 272. The last pixel row, 1079, falls in grid row 269 and blends with
        // row 270, so extra rows below H / 4 = 270 are needed to stay inside the array.
        int gw = W / step, gh = (H / step) + 2;
        var grid = new float[gw * gh];
        for (int gy = 0; gy < gh; gy++)
        {
            for (int gx = 0; gx < gw; gx++)
            {
                // Column 512 would be at 512 * 4 / 256 = 8, the same as the lattice period W /
                // 256, so the noise closes on itself at the right edge.
                float n = Noise.Fbm(gx * step / 256f, gy * step / 110f, 11, 4, W / 256);
                // Noise below 0.52 becomes clear sky. A value of 0.8 gives 0.28 * 2.2 * 0.35,
                // about 0.22 of mist.
                grid[(gy * gw) + gx] = MathF.Max(0f, n - 0.52f) * 2.2f * 0.35f;
            }
        }

        var px = g.Target.Pixels;
        for (int y = 0; y < H; y++)
        {
            var row = sky.At(0, y + 0.5f);
            // Mist thickens downwards, from a quarter of its strength at the top to nearly full at
            // the bottom.
            float weight = 0.25f + (0.75f * y / H);
            float fy = y / (float)step;
            int y0 = (int)fy;
            float ty = fy - y0;
            for (int x = 0; x < W; x++)
            {
                float fx = x / (float)step;
                // The right neighbour of the last column is column 0, which joins the clouds
                // across the seam. Rows do not wrap.
                int x0 = (int)fx, x1 = (x0 + 1) % gw;
                float tx = fx - x0;
                int a = (y0 * gw) + x0, b = (y0 * gw) + x1;
                float top = grid[a] + ((grid[b] - grid[a]) * tx);
                float bottom = grid[a + gw] + ((grid[b + gw] - grid[a + gw]) * tx);
                // Blends the four surrounding grid points, first along x on both rows and then
                // along y, before applying the height weight.
                float t = (top + ((bottom - top) * ty)) * weight;
                // Up to half a level either way, added before rounding, breaks up the bands a slow
                // gradient would show. The three channels share one value, so it shifts brightness
                // and not hue.
                float dither = Noise.Unit(x, y, 3) - 0.5f;
                // Four bytes per pixel, rows packed without gaps.
                int i = ((y * W) + x) * 4;
                px[i] = Clamp(row.R + ((mist.R - row.R) * t) + dither);
                px[i + 1] = Clamp(row.G + ((mist.G - row.G) * t) + dither);
                px[i + 2] = Clamp(row.B + ((mist.B - row.B) * t) + dither);
                px[i + 3] = 255;
            }
        }
    }

    private static void PaintStars(Painter g)
    {
        for (int i = 0; i < 340; i++)
        {
            float x = Noise.Unit(i, 0, 21) * W;
            // The power of 1.3 draws stars towards the top, and 0.74 of H keeps them above about
            // 799.
            float y = MathF.Pow(Noise.Unit(i, 1, 21), 1.3f) * H * 0.74f;
            if (Near(x, y, 1420, 250, 170))
            {
                continue;
            }

            // Cubing the noise makes big stars rare: sizes run from 0.7 to 2.9, and a noise of 0.5
            // gives only 0.975.
            float size = 0.7f + (MathF.Pow(Noise.Unit(i, 2, 21), 3f) * 2.2f);
            float tint = Noise.Unit(i, 3, 21);
            var c = tint < 0.6f ? Rgba.White : tint < 0.8f ? Colors.Hex(0xcfe0ff) : Colors.Hex(0xffe9b8);
            float bright = 0.5f + (0.5f * Noise.Unit(i, 4, 21));
            // The reach of 6 sizes exceeds the glow's 5, so a star whose glow crosses an edge gets
            // its copy.
            Wrapped(x, size * 6f, dx =>
            {
                g.Glow(x + dx, y, size * 5f, c.Alpha(0.35f * bright));
                g.Fill(S.Circle(x + dx, y, size), c, bright);
            });
        }

        for (int i = 0; i < 14; i++)
        {
            // The 14 bright stars get equal slots about 146 wide and then shift by up to 45 either
            // way, which avoids clumps.
            float x = ((i + 0.3f) / 14f * W) + ((Noise.Unit(i, 5, 21) - 0.5f) * 90f);
            float y = 40f + (Noise.Unit(i, 6, 21) * H * 0.5f);
            if (Near(x, y, 1420, 250, 200))
            {
                continue;
            }

            float r = 9f + (Noise.Unit(i, 7, 21) * 9f);
            Wrapped(x, r * 2.5f, dx =>
            {
                g.Glow(x + dx, y, r * 2.4f, Colors.Hex(0xdfe8ff).Alpha(0.35f));
                g.Fill(S.Star(x + dx, y, r, r * 0.16f, 4, 0.8f), Rgba.White, 0.95f);
                g.Fill(S.Circle(x + dx, y, r * 0.22f), Rgba.White);
            });
        }
    }

    private static void PaintMoon(Painter g, float cx, float cy, float r)
    {
        // The halo ends at zero alpha, so no rim shows at its radius of 3.2 r.
        g.Fill(S.Circle(cx, cy, r * 3.2f), Brush.Radial(cx, cy, r * 3.2f, (0f, Colors.Hex(0xfff2c8).Alpha(0.32f)), (0.4f, Colors.Hex(0xc8c8ff).Alpha(0.12f)), (1f, Colors.Hex(0x9fa8ff).Alpha(0f))));
        var moon = S.Circle(cx, cy, r);
        g.Fill(moon, Brush.Radial(cx - (r * 0.3f), cy - (r * 0.3f), r * 1.5f, Colors.Hex(0xfffaea), Colors.Hex(0xf0d9a4)));
        (float X, float Y, float R)[] craters = [(-0.35f, -0.1f, 0.22f), (0.3f, 0.28f, 0.16f), (0.1f, -0.42f, 0.11f), (-0.1f, 0.45f, 0.1f), (0.45f, -0.15f, 0.08f)];
        foreach (var (x, y, cr) in craters)
        {
            // Crater positions and sizes are fractions of r, so they scale with the moon. A
            // lighter, smaller disc 2 up and left then leaves a dark rim at the lower right.
            g.Atop(S.Circle(cx + (x * r), cy + (y * r), cr * r), Colors.Hex(0xd9bd86), 0.55f, 2f);
            g.Atop(S.Circle(cx + (x * r) - 2f, cy + (y * r) - 2f, cr * r * 0.75f), Colors.Hex(0xe6cc96), 0.5f, 2f);
        }

        // Cutting out a slightly larger disc moved up and left leaves a crescent of shade at the
        // lower right, opposite the highlight.
        g.Atop(moon - S.Circle(cx - (r * 0.18f), cy - (r * 0.18f), r * 1.02f), Colors.Hex(0xc9a877), 0.35f, 6f);
    }

    private static void PaintHills(Painter g)
    {
        // Far hills, hazy in the moonlight.
        var far = Ridge(820f, [(1, 38f, 0.2f), (3, 22f, 1.3f), (7, 9f, 2.1f)]);
        g.Fill(far, Brush.Vertical(760, H, Colors.Hex(0x6670b8), Colors.Hex(0x3a4490)));
        // The town goes between the two ridges, so the near one covers the feet of the houses
        // wherever it rises over them.
        PaintTown(g, 850f);
        var near = Ridge(930f, [(2, 30f, 0.7f), (5, 14f, 2.9f), (9, 6f, 0.4f)]);
        g.Fill(near.Grow(3f), Colors.Hex(0x3c4a92), 0.8f);
        g.Fill(near, Brush.Vertical(880, H, Colors.Hex(0xd6dff8), Colors.Hex(0x8392d0)));
        g.Atop(near - near.Move(0, 14f), Rgba.White, 0.45f, 4f);
        PaintPines(g);
    }

    /// <summary>
    /// Builds a hill as a height function of x. Whole cycle counts make the height at x and at x +
    /// W equal; a fractional count would leave a step at the seam. The shape runs 16 past both
    /// sides and 10 below, which keeps its outer edges out of view.
    /// </summary>
    private static Shape Ridge(float baseY, (int Cycles, float Amp, float Phase)[] waves) =>
        new GroundShape(-16, W + 16, H + 10, x =>
        {
            float y = baseY;
            foreach (var (cycles, amp, phase) in waves)
            {
                // Subtracted because y grows downwards, so a positive wave lifts the ridge.
                y -= amp * MathF.Sin((x * cycles * 2f * MathF.PI / W) + phase);
            }

            return y;
        });

    private static void PaintTown(Painter g, float ground)
    {
        var house = Colors.Hex(0x232a62);
        for (int i = 0; i < 26; i++)
        {
            float x = (i / 26f * W) + (Noise.Unit(i, 0, 55) * 40f);
            float w = 46f + (Noise.Unit(i, 1, 55) * 40f);
            float h = 34f + (Noise.Unit(i, 2, 55) * 40f);
            // Sinks the base 20 into the ground line and lets it rise and fall by 12 over three
            // whole cycles.
            float y = ground + 20f - h + (MathF.Sin(x * 2f * MathF.PI / W * 3f) * 12f);
            // True for i = 4, 13 and 22, so three of the 26 houses get a steeple.
            bool church = i % 9 == 4;
            // Measured from the house's middle, a reach of w covers the walls and the roof's
            // overhang of 6. The sizes are worked out before the call, so both copies match.
            Wrapped(x + (w / 2f), w, dx =>
            {
                float hx = x + dx;
                var body = S.Rect(hx, y, w, h + 60f);
                var roof = S.Poly(hx - 6f, y + 2f, hx + (w / 2f), y - (w * 0.45f), hx + w + 6f, y + 2f);
                Shape shape = body | roof;
                if (church)
                {
                    shape |= S.Rect(hx + (w * 0.35f), y - (w * 0.9f), w * 0.3f, w * 0.6f) |
                             S.Poly(hx + (w * 0.3f), y - (w * 0.85f), hx + (w * 0.5f), y - (w * 1.6f), hx + (w * 0.7f), y - (w * 0.85f));
                }

                g.Fill(shape, house);
                g.Fill(roof - roof.Move(0, 5f), Colors.Hex(0xb9c3ec), 0.9f);
                int windows = (int)(w / 22f);
                for (int k = 0; k < windows; k++)
                {
                    // Leaves about three windows in ten dark. The key uses only i and k, so a
                    // wrapped copy has the same ones lit.
                    if (Noise.Unit(i, 10 + k, 55) < 0.3f)
                    {
                        continue;
                    }

                    // Spreads window centres from 8 inside one wall to 8 inside the other: for w =
                    // 66 they are at 8, 33 and 58. The final 4 is half a pane, and Max guards the
                    // division if there is a single window.
                    float wx = hx + 8f + (k * ((w - 16f) / Math.Max(1, windows - 1))) - 4f;
                    float wy = y + 10f;
                    g.Glow(wx + 4f, wy + 5f, 16f, Palette.Window.Alpha(0.35f));
                    g.Fill(S.Rect(wx, wy, 8f, 10f, 1.5f), Palette.Window);
                }
            });
        }
    }

    private static void PaintPines(Painter g)
    {
        for (int i = 0; i < 34; i++)
        {
            float x = (i / 34f * W) + (Noise.Unit(i, 0, 77) * 50f);
            float s = 0.6f + (Noise.Unit(i, 1, 77) * 0.7f);
            float baseY = 950f + (Noise.Unit(i, 2, 77) * 90f);
            // The reach of 60 s is wider than the lowest tier, whose half width is 34 s plus the
            // growth.
            Wrapped(x, 60f * s, dx => Pine(g, x + dx, baseY, s));
        }
    }

    private static void Pine(Painter g, float x, float baseY, float s)
    {
        var trunk = S.Rect(x - (5 * s), baseY - (14 * s), 10 * s, 16 * s, 2);
        Shape tree = trunk;
        for (int k = 0; k < 3; k++)
        {
            // Tiers go from the bottom up, with tops at 54, 78 and 102 s above the base and half
            // widths of 34, 26 and 18 s. Each is 44 s high but only 24 s above the last, so they
            // overlap.
            float top = baseY - ((30 + (k * 24)) * s) - (24 * s);
            float half = (34 - (k * 8)) * s;
            tree |= S.Poly(x - half, top + (44 * s), x, top, x + half, top + (44 * s)).Grow(2f);
        }

        tree = new BakedShape(tree, 6f);
        g.Fill(tree.Grow(2f), Colors.Hex(0x14204a));
        g.Fill(tree, Brush.Vertical(baseY - (110 * s), baseY, Colors.Hex(0x2c5a74), Colors.Hex(0x1a3456)));
        for (int k = 0; k < 3; k++)
        {
            float top = baseY - ((30 + (k * 24)) * s) - (24 * s);
            float half = (34 - (k * 8)) * s;
            // Repeats the tier geometry of the first loop; the two must stay equal or the snow
            // leaves the branches.
            var tier = S.Poly(x - half, top + (44 * s), x, top, x + half, top + (44 * s)).Grow(2f);
            // What remains after removing a copy moved right and down is a cap along the top,
            // thicker on the left slope.
            g.Atop(tier - tier.Move(3 * s, 9 * s), Palette.Snow, 0.9f);
        }
    }

    /// <summary>
    /// Calls draw with offset 0 and again one width to the side if x ± reach passes an edge. With x
    /// = 10 and reach 20 it draws at 0 and +2048, so the part cut off on the left appears on the
    /// right. The callback must add the offset to its x coordinates.
    /// </summary>
    private static void Wrapped(float x, float reach, Action<float> draw)
    {
        draw(0f);
        if (x - reach < 0f)
        {
            draw(W);
        }

        if (x + reach > W)
        {
            draw(-W);
        }
    }

    /// <summary>
    /// Compares squared distances, which needs no root; a point exactly at r does not count as
    /// near.
    /// </summary>
    private static bool Near(float x, float y, float cx, float cy, float r) =>
        ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) < r * r;

    /// <summary>
    /// Limits before the cast, because dither can push a channel just outside 0 to 255 and a bare
    /// byte cast could wrap.
    /// </summary>
    private static byte Clamp(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
