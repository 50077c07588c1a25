/*
 * Draws one PresentDesign onto a canvas whose size comes from CanvasSize. Paint works from back to
 * front: shadow, body and its pattern, ribbon, lid, ribbon again over the lid, then the bow.
 * CanvasSize and Paint both start from BoxSize and the same two constants, so a change to the
 * layout in one must be matched in the other. Pattern and Bow hold the variants chosen by the
 * design's enums.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>Paints one gift box: body with its pattern, lid, ribbon, bow.</summary>
internal static class PresentPainter
{
    private const float Margin = 8f;
    /// <summary>
    /// Space above the lid for the bow. The star's glow is the tallest: centred 6 above the lid's
    /// top with radius 20, it reaches 26, exactly this much.
    /// </summary>
    private const float BowRoom = 26f;

    /// <summary>
    /// Adds the margins, the bow space and a little extra for the lid's overhang and the shadow. A
    /// Cube of 56 by 52 gives 56 + 16 + 8 = 80 wide and 52 + 26 + 16 + 6 = 100 high.
    /// </summary>
    public static (int W, int H) CanvasSize(PresentDesign s)
    {
        var (w, h) = BoxSize(s.Shape);
        return ((int)(w + (2 * Margin) + 8), (int)(h + BowRoom + (2 * Margin) + 6));
    }

    public static void Paint(Painter g, PresentDesign s)
    {
        var (w, h) = BoxSize(s.Shape);
        // Starting 4 inside the margin centres the box, since CanvasSize adds 8 to the width, and
        // the square lid's overhang of 4 then ends at the margin.
        float x = Margin + 4, top = Margin + BowRoom, cx = x + (w / 2f);
        Shape body, lid;
        if (s.Shape == BoxShape.Hatbox)
        {
            // The hatbox gets its round look from ellipses: one bulges below the body's straight
            // side and another forms the top of the lid.
            body = S.Rect(x, top + 6, w, h - 12) | S.Ellipse(cx, top + h - 6, w / 2f, 8);
            lid = S.Ellipse(cx, top + 4, (w / 2f) + 3, 8) | S.Rect(x - 3, top + 4, w + 6, 10, 3);
        }
        else
        {
            // The lid takes 26% of the height, at most 16. Flat gives 38 * 0.26 = 9.88. The body
            // starts 0.6 of the way down the lid, so the two overlap and no gap shows between
            // them.
            float lidH = MathF.Min(16f, h * 0.26f);
            body = S.Rect(x, top + (lidH * 0.6f), w, h - (lidH * 0.6f), 4);
            lid = S.Rect(x - 4, top, w + 8, lidH, 4);
        }

        // Soft contact shadow so the box reads as solid against the sky.
        g.Fill(S.Ellipse(cx, top + h + 2, w * 0.45f, 4), Palette.Ink.Alpha(0.35f), 1f, 4f);

        g.Body(body, s.Box, 2.5f, 0.45f, 0.2f);
        Pattern(g, body, s, x, top, w, h);
        // Subtracting a copy moved 5 to the right leaves a thin strip along the left edge, which
        // is what gets darkened.
        g.Atop(body - body.Move(5, 0), Palette.Ink, 0.12f, 2f);

        var vertical = S.Rect(cx - 6, top, 12, h + 2);
        g.Atop(vertical, Brush.Linear(cx - 6, 0, cx + 6, 0, s.Ribbon.Lighter(0.35f), s.Ribbon.Darker(0.2f)));
        // Only these two shapes get a crossing band, centred 58% of the way down.
        if (s.Shape is BoxShape.Cube or BoxShape.Flat)
        {
            float my = top + (h * 0.58f);
            g.Atop(S.Rect(x, my - 5, w, 10) & body, Brush.Vertical(my - 5, my + 5, s.Ribbon.Lighter(0.35f), s.Ribbon.Darker(0.2f)));
        }

        g.Body(lid, s.Box.Lighter(0.12f), 2.5f, 0.4f, 0.35f);
        // The lid has just covered the body's pattern, so these two patterns are drawn again,
        // clipped to the lid and shifted to its wider edge. The other patterns leave the lid
        // plain.
        if (s.Pattern is BoxPattern.Stripes or BoxPattern.Checks)
        {
            Pattern(g, lid, s, x - 4, top, w + 8, 16);
        }

        // Repeats the vertical ribbon across the lid, which was painted over it. The rectangle is
        // taller than needed and the intersection trims it.
        g.Atop(S.Rect(cx - 6, top - 10, 12, 30) & lid, Brush.Linear(cx - 6, 0, cx + 6, 0, s.Ribbon.Lighter(0.35f), s.Ribbon.Darker(0.2f)));
        g.Atop(lid - lid.Move(0, -3), Palette.Ink, 0.25f, 1.5f);

        Bow(g, s, cx, top + 2);
    }

    private static (float W, float H) BoxSize(BoxShape shape) => shape switch
    {
        BoxShape.Cube => (56f, 52f),
        BoxShape.Tall => (44f, 60f),
        BoxShape.Flat => (70f, 38f),
        _ => (58f, 50f),
    };

    /// <summary>
    /// Draws the marks for the area given, body or lid. The x, top, w and h set the layout, while
    /// area does the clipping, so loops may run past the edges freely.
    /// </summary>
    private static void Pattern(Painter g, Shape area, PresentDesign s, float x, float top, float w, float h)
    {
        var mark = s.Mark;

        // Everything is clipped to the box, so marks never spill onto the shadow or the sky.
        void Mark(Shape shape, Brush brush, float opacity = 1f) => g.Atop(shape & area, brush, opacity);
        switch (s.Pattern)
        {
            case BoxPattern.Stripes:
                // Stripes lean right as they rise, so the loop starts at -h to fill the upper left
                // corner with lines whose feet lie left of the box.
                for (float k = -h; k < w + h; k += 14f)
                {
                    Mark(S.Line(x + k, top + h + 10, x + k + h + 10, top - 10, 3.2f), mark, 0.9f);
                }

                break;
            case BoxPattern.Dots:
                for (int row = 0; row < 6; row++)
                {
                    for (int col = 0; col < 6; col++)
                    {
                        // Odd rows shift by 6, half the column step, to stagger the dots. Six
                        // columns and rows reach past the widest box, 70, and the tallest, 60.
                        float dx = x + 6 + (col * 12) + (row % 2 * 6), dy = top + 8 + (row * 12);
                        Mark(S.Circle(dx, dy, 2.8f), mark);
                    }
                }

                break;
            case BoxPattern.Stars:
                for (int i = 0; i < 7; i++)
                {
                    // The noise is keyed by the star's number and the box size, so boxes of the
                    // same shape share one star layout.
                    float sx = x + 8 + (Noise.Unit(i, 1, (int)w) * (w - 16)), sy = top + 12 + (Noise.Unit(i, 2, (int)h) * (h - 18));
                    Mark(S.Star(sx, sy, 5, 2.2f, 5, 0.6f), mark);
                }

                break;
            case BoxPattern.Checks:
                for (float cy = top; cy < top + h + 8; cy += 10f)
                {
                    // Row parity sets the start: row 0 begins at x, row 1 at x + 10, and squares
                    // then step by 20 to leave gaps for the check.
                    for (float cxk = x + (((cy - top) / 10f % 2) * 10f); cxk < x + w; cxk += 20f)
                    {
                        Mark(S.Rect(cxk, cy, 10, 10), mark, 0.55f);
                    }
                }

                break;
            case BoxPattern.Zigzag:
                for (float zy = top + 10; zy < top + h; zy += 13f)
                {
                    var c = new Curve(x - 4, zy);
                    for (float zx = x; zx <= x + w + 8; zx += 8f)
                    {
                        // Line extends the curve in place. Even steps go up 4 and odd steps down
                        // 4, because y grows downwards.
                        c.Line(zx, zy + (((zx - x) / 8f % 2) < 1 ? -4 : 4));
                    }

                    Mark(c.Stroke(2.6f), mark);
                }

                break;
            case BoxPattern.Snowflakes:
                // Flakes go straight to SleighPainter and use neither area nor the mark colour, so
                // these fractions of w and h are what keep them placed on the box.
                SleighPainter.Flake(g, x + (w * 0.27f), top + (h * 0.35f), 6);
                SleighPainter.Flake(g, x + (w * 0.75f), top + (h * 0.78f), 7);
                SleighPainter.Flake(g, x + (w * 0.2f), top + (h * 0.82f), 4.5f);
                SleighPainter.Flake(g, x + (w * 0.8f), top + (h * 0.3f), 4.5f);
                break;
            case BoxPattern.Hearts:
                for (int i = 0; i < 6; i++)
                {
                    // Lays out two columns by three rows, with the middle row 4 further right. On
                    // a Cube, i = 3 lands at x + 9 + 38 + 4 = x + 51 and top + 14 + 16 = top + 30.
                    float hx = x + 9 + (i % 2 * (w - 18)) + ((i / 2 % 2) * 4), hy = top + 14 + (i / 2 * (h - 20) / 2f);
                    Mark(S.Heart(hx, hy, 9), mark);
                }

                break;
        }
    }

    private static void Bow(Painter g, PresentDesign s, float cx, float y)
    {
        var ribbon = s.Ribbon;
        var dark = ribbon.Darker(0.55f);
        switch (s.Bow)
        {
            case BowStyle.Pompom:
                Shape pom = S.Circle(cx, y - 8, 10);
                for (int i = 0; i < 8; i++)
                {
                    // Turns one small circle round the pompom's centre in steps of 45 degrees,
                    // putting eight tufts on its rim.
                    pom |= S.Circle(cx, y - 18, 4).Rotate(i * 45f, cx, y - 8);
                }

                g.Body(pom, ribbon, 2f, 0.4f, 0.3f);
                break;
            case BowStyle.Star:
                var star = S.Star(cx, y - 8, 12, 5.2f, 5, 2f);
                g.Glow(cx, y - 8, 20, Palette.GoldLight.Alpha(0.6f));
                // Uses gold whatever the ribbon colour is.
                g.Body(star, Palette.Gold, 2f, 0.35f, 0.45f);
                break;
            default:
                var tails = S.Poly(cx - 2, y, cx - 12, y + 14, cx - 6, y + 12, cx - 4, y + 16) | S.Poly(cx + 2, y, cx + 12, y + 14, cx + 6, y + 12, cx + 4, y + 16);
                // The smaller ellipses share the centres and tilt of the larger ones, and
                // subtracting them opens the holes in the loops. Tails are painted before the
                // loops and the knot last, so it covers the join.
                var loops = (S.Ellipse(cx - 11, y - 7, 11, 7).Rotate(-25, cx - 11, y - 7) | S.Ellipse(cx + 11, y - 7, 11, 7).Rotate(25, cx + 11, y - 7))
                    - (S.Ellipse(cx - 11, y - 7, 5, 2.5f).Rotate(-25, cx - 11, y - 7) | S.Ellipse(cx + 11, y - 7, 5, 2.5f).Rotate(25, cx + 11, y - 7));
                g.Outlined(tails, ribbon.Darker(0.15f), dark, 2f);
                g.Body(loops, ribbon, 2f, 0.4f, 0.35f);
                g.Body(S.Ellipse(cx, y - 3, 5.5f, 5), ribbon.Lighter(0.1f), 2f, 0.3f, 0.4f);
                break;
        }
    }
}
