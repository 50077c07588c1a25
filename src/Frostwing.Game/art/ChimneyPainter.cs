/*
 * Paints one chimney picture from a ChimneyStyle, strictly from back to front: house wall, window
 * and roof, then the stack with its masonry, the cap with its mouth or pots, and the snow last.
 * Paint drives the private helpers, and the order matters because each layer hides the rough edges
 * of the one before. MouthY and the picture size are also read by ChimneyArt to place the mouth in
 * world units, so moving the opening here means keeping those in step. Snow serves ButtonPainter
 * as well.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>A chimney on its snowy roof, with the top of the house wall running off the bottom of the picture.</summary>
internal static class ChimneyPainter
{
    public const int Width = 320;
    public const int Height = 460;
    public const float Ridge = 262f;
    public const float Eave = 338f;
    public const float StackBase = 286f;

    /// <summary>The y of the mouth, where presents drop in, in picture pixels.</summary>
    public static float MouthY(ChimneyStyle s) => s.Pots > 0 ? s.Top - 26f : s.Top;

    public static void Paint(Painter g, ChimneyStyle s)
    {
        const float cx = Width / 2f;
        PaintHouse(g, s);

        // The stack stands on the ridge, its foot hidden in the snow heap.
        float half = s.StackWidth / 2f;
        // The stack starts 14 below the style's top because the cap, 20 high, covers that gap and
        // overlaps the stack by 6. It ends exactly at StackBase.
        var stack = S.Rect(cx - half, s.Top + 14, s.StackWidth, StackBase - s.Top - 14);
        g.Fill(stack.Grow(3f), s.Stack.Darker(0.6f));
        g.Fill(stack, s.Stack);
        Masonry(g, s, stack, cx - half, s.Top + 14, s.StackWidth, StackBase);
        // Shade on the right and light on the left suggest a lamp from the left. The strips are
        // far taller than needed; cutting them to the shrunken stack keeps them off its outline.
        g.Atop(S.Rect(cx + half - 22, s.Top, 30, 400) & stack.Grow(-5f), s.Stack.Darker(0.7f), 0.35f, 10f);
        g.Atop(S.Rect(cx - half - 8, s.Top, 22, 400) & stack.Grow(-4f), Rgba.White, 0.12f, 8f);

        // Cap and the dark, warm-lit opening.
        var cap = S.Rect(cx - half - 10, s.Top, s.StackWidth + 20, 20, 5);
        g.Body(cap, s.Stack.Darker(0.25f), 3f, 0.4f, 0.25f);
        if (s.Pots == 0)
        {
            // The radius half - 10 makes the mouth StackWidth - 20 across, the same width
            // ChimneyArt.MouthWidth reports. Change both together.
            Opening(g, cx, s.Top + 2, half - 10);
        }
        else
        {
            for (int i = 0; i < s.Pots; i++)
            {
                // One pot stands in the middle; with two, the first goes left and the second
                // right. A stack 120 wide has half = 60, so the pots stand 27 either side of the
                // centre.
                float px = s.Pots == 1 ? cx : cx + ((i == 0 ? -1 : 1) * half * 0.45f);
                var pot = S.Poly(px - 20, s.Top + 2, px - 16, s.Top - 26, px + 16, s.Top - 26, px + 20, s.Top + 2);
                g.Body(pot, Colors.Hex(0xc46a3c), 3f, 0.4f, 0.3f);
                g.Body(S.Rect(px - 20, s.Top - 32, 40, 9, 4), Colors.Hex(0xa9552e), 2.5f);
                Opening(g, px, s.Top - 30, 14);
            }
        }

        // Snow on the cap and a heap at the foot of the stack.
        float snowH = 9f * s.Snow;
        // The depth grows with the style's snow: at 1 the layer reaches from 7 above the top to 6
        // below it.
        var capSnow = S.Rect(cx - half - 13, s.Top - snowH + 2, s.StackWidth + 26, snowH + 4, snowH) |
                      S.Circle(cx - half - 6, s.Top + 6, 5 * s.Snow) | S.Circle(cx + half + 4, s.Top + 8, 4.5f * s.Snow);
        if (s.Pots > 0)
        {
            // With pots, a thin layer of fixed depth replaces the one above, so the style's snow
            // amount no longer affects it.
            capSnow = S.Rect(cx - half - 13, s.Top - 4, s.StackWidth + 26, 10, 5);
        }
        else
        {
            // This cuts out the same ellipse that Opening painted dark; without it the snow would
            // cover the mouth.
            capSnow -= S.Ellipse(cx, s.Top + 2, half - 10, 6);
        }

        Snow(g, capSnow);
        if (s.Snow > 1.2f)
        {
            Icicles(g, cx - half - 8, cx + half + 8, s.Top + 20, 7, 14f);
        }

        // Painted after the masonry, since rows of bricks or stones may run a little past
        // StackBase and the heap covers the join with the roof.
        var heap = S.Ellipse(cx, StackBase - 4, half + 34, 20) | S.Ellipse(cx - half - 16, StackBase + 2, 24, 14) | S.Ellipse(cx + half + 18, StackBase + 4, 22, 12);
        Snow(g, heap);
    }

    private static void PaintHouse(Painter g, ChimneyStyle s)
    {
        const float cx = Width / 2f;
        // The wall is 142 high from y 332, so it ends at 474, 14 past the bottom of the picture,
        // and no lower edge shows.
        var wall = S.Rect(26, Eave - 6, Width - 52, Height - Eave + 20);
        g.Fill(wall.Grow(3f), s.Wall.Darker(0.6f));
        g.Fill(wall, Brush.Vertical(Eave, Height, s.Wall.Darker(0.45f), s.Wall.Darker(0.15f)));
        for (float y = Eave + 14; y < Height; y += 16)
        {
            g.Atop(S.Rect(26, y, Width - 52, 2), s.Wall.Darker(0.55f), 0.5f);
        }

        // A lit window under the eaves: somebody is home.
        var window = S.Rect(cx - 30, Eave + 40, 60, 70, 8);
        g.Glow(cx, Eave + 75, 80, Palette.Window.Alpha(0.5f));
        g.Fill(window.Grow(6f), s.Wall.Darker(0.65f));
        g.Fill(window, Brush.Radial(cx, Eave + 80, 50, Colors.Hex(0xfff1b8), Colors.Hex(0xf5a54a)));
        g.Fill(S.Rect(cx - 2.5f, Eave + 40, 5, 70) | S.Rect(cx - 30, Eave + 72, 60, 5), s.Wall.Darker(0.65f));
        Snow(g, S.Rect(cx - 38, Eave + 104, 76, 10, 5));

        // A gable with its peak at y 202 and a straight band 14 deep below the eaves. It is drawn
        // after the wall to cover the wall's top edge.
        var roof = S.Poly(4, Eave, cx, Ridge - 60, Width - 4, Eave, Width - 4, Eave + 14, 4, Eave + 14);
        g.Fill(roof.Grow(3f), s.Roof.Darker(0.6f));
        g.Fill(roof, s.Roof);
        for (int row = 0; row < 9; row++)
        {
            float y = Ridge - 54 + (row * 17);
            for (int col = -1; col < 16; col++)
            {
                // Odd rows shift by 12, half the tile spacing, to stagger the joints. Starting at
                // column -1 keeps the left edge covered.
                float x = (col * 24) + (row % 2 * 12);
                // Cutting the circle at y leaves a tongue whose tip is at y + 17, exactly where
                // the next row begins.
                var tile = S.Circle(x, y + 4, 13) & S.Rect(x - 13, y, 26, 20);
                var shade = Colors.Mix(s.Roof.Lighter(0.12f), s.Roof.Darker(0.2f), Noise.Unit(row, col, 9));
                g.Atop(tile & roof, shade);
                g.Atop(S.Arc(x, y + 4, 12, 20, 160, 2.4f, 10) & roof, s.Roof.Darker(0.45f), 0.8f);
            }
        }

        g.Atop(roof - roof.Move(0, -8), Palette.Ink, 0.3f, 3f);

        // A thick snow blanket along the top of the roof, with a soft scalloped lower edge.
        Shape lumps = S.Circle(-100, -100, 1);
        // The starting circle lies outside the picture and only gives the union something to add
        // to; the cut to the roof below drops it.
        for (int i = 0; i < 12; i++)
        {
            float t = (i + 0.5f) / 12f;
            float x = 8 + (t * (Width - 16));
            // Follows the roof slope, 22 below its surface. The first lump, at x 20.7, lands near
            // y 345, and the sixth, at x 147.3, near y 235.
            float y = Eave - ((1f - MathF.Abs((x - cx) / (cx - 4))) * (Eave - Ridge + 60)) + 22;
            lumps |= S.Circle(x, y, 9 + (Noise.Unit(i, 0, 31) * 5));
        }

        // The first part is a band 26 deep along the slopes. The lumps bulge past its lower edge
        // to scallop it, and are cut so that they stay on the roof.
        var blanket = (roof - roof.Move(0, 26)) | (lumps & roof.Grow(2));

        Snow(g, blanket.Grow(2f));
        Icicles(g, 10, Width - 10, Eave + 14, 9, 18f);
    }

    /// <summary>
    /// Covers the stack fill with the style's material. Brick and stone first lay a joint colour
    /// over the whole stack, and the gaps left between the blocks let it show through.
    /// </summary>
    private static void Masonry(Painter g, ChimneyStyle s, Shape stack, float x, float top, float w, float bottom)
    {
        switch (s.Material)
        {
            case StackMaterial.Brick:
                g.Atop(stack, Palette.Mortar.Darker(0.15f));
                for (int row = 0; top + (row * 14) < bottom; row++)
                {
                    float y = top + (row * 14);
                    // Bricks repeat every 28 but are 25 wide, leaving joints of 3. Odd rows start
                    // 14 later, half a brick, for a running bond.
                    for (float bx = x - 28 + (row % 2 * 14); bx < x + w; bx += 28)
                    {
                        var c = Colors.Mix(s.Stack.Lighter(0.12f), s.Stack.Darker(0.25f), Noise.Unit((int)bx, row, 17));
                        g.Atop(S.Rect(bx + 1.5f, y + 1.5f, 25, 11, 2.5f), Brush.Vertical(y, y + 13, c.Lighter(0.1f), c));
                    }
                }

                break;
            case StackMaterial.Stone:
                g.Atop(stack, s.Stack.Darker(0.45f));
                for (int row = 0; top + (row * 22) < bottom; row++)
                {
                    float y = top + (row * 22);
                    float bx = x - (Noise.Unit(row, 0, 23) * 20);
                    int k = 0;
                    while (bx < x + w)
                    {
                        // Widths run from 24 to 46 for noise between 0 and 1, so bx always
                        // advances and the loop ends. The index k gives each stone in a row its
                        // own noise input.
                        float bw = 24 + (Noise.Unit(row, k, 24) * 22);
                        var c = Colors.Mix(s.Stack.Lighter(0.2f), s.Stack.Darker(0.2f), Noise.Unit(row, k, 25));
                        g.Atop(S.Rect(bx + 2, y + 2, bw - 4, 18, 7), Brush.Vertical(y, y + 22, c.Lighter(0.15f), c.Darker(0.1f)));
                        bx += bw;
                        k++;
                    }
                }

                break;
            case StackMaterial.Plaster:
                g.Atop(stack, Brush.Vertical(top, bottom, s.Stack.Lighter(0.2f), s.Stack.Darker(0.1f)));
                for (int i = 0; i < 5; i++)
                {
                    // Scatters five bare patches, each two bricks set half a brick apart. The
                    // ranges assume a stack more than 40 wide and 60 high.
                    float px = x + 10 + (Noise.Unit(i, 0, 41) * (w - 40)), py = top + 30 + (Noise.Unit(i, 1, 41) * (bottom - top - 60));
                    g.Atop(S.Rect(px, py, 26, 12, 2), Palette.Brick);
                    g.Atop(S.Rect(px + 14, py + 12, 26, 12, 2), Palette.Brick.Darker(0.1f));
                }

                break;
        }
    }

    private static void Opening(Painter g, float cx, float y, float rx)
    {
        g.Fill(S.Ellipse(cx, y, rx, 6), Colors.Hex(0x1a0f1a));
        // The glow is smaller and 2 lower than the dark ellipse, so a dark rim stays around it.
        g.Fill(S.Ellipse(cx, y + 2, rx * 0.8f, 3.5f), Colors.Hex(0xff8a3a), 0.55f, 3f);
    }

    internal static void Snow(Painter g, Shape snow)
    {
        // The rim, body and shading below all work from this one baked shape.
        snow = snow.Baked();
        var b = snow.Bounds;
        g.Fill(snow.Grow(2.5f), Palette.SnowDeep);
        g.Fill(snow, Brush.Vertical(b.Top, b.Bottom, Rgba.White, Palette.SnowShade));
        // Subtracting the shape moved up 5 leaves only its lower edge, which is shaded to give the
        // snow thickness.
        g.Atop(snow - snow.Move(0, -5), Palette.SnowDeep, 0.6f, 2f);
    }

    internal static void Icicles(Painter g, float from, float to, float y, int count, float maxLen)
    {
        for (int i = 0; i < count; i++)
        {
            // Each icicle sits in the middle of its equal share of the span, then shifts by up to
            // 5 either way. Nine between 10 and 310 are about 33 apart, the first near 27. The
            // row's y feeds the noise, so rows at different heights need not match.
            float x = from + ((to - from) * (i + 0.5f) / count) + ((Noise.Unit(i, 3, (int)y) - 0.5f) * 10);
            // Noise from 0 to 1 gives 45% to 100% of maxLen: 8.1 to 18 for the eaves.
            float len = maxLen * (0.45f + (0.55f * Noise.Unit(i, 4, (int)y)));
            var icicle = S.Poly(x - 4, y - 2, x + 4, y - 2, x + 0.5f, y + len);
            g.Fill(icicle.Grow(1.5f), Palette.SnowDeep.Alpha(0.9f));
            g.Fill(icicle, Brush.Vertical(y, y + len, Rgba.White, Palette.Ice));
        }
    }
}
