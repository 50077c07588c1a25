using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>A frosted-glass panel with a snow cap along its top edge; works at any size.</summary>
internal static class PanelPainter
{
    public static void Paint(Painter g)
    {
        float w = g.Width, h = g.Height;
        const float m = 14f;
        var panel = S.Rect(m, m + 18, w - (2 * m), h - (2 * m) - 36, 48);
        g.Fill(panel.Move(0, 10), Palette.Ink.Alpha(0.5f), 1f, 16f);
        g.Fill(panel.Grow(5f), Colors.Hex(0x0e1440));
        g.Fill(panel, Brush.Vertical(m, h - m, Colors.Hex(0x3550b0).Alpha(0.97f), Colors.Hex(0x1a2260).Alpha(0.97f)));
        g.Fill(panel.Grow(-10f).Shell(3f), Colors.Hex(0xbcd6ff), 0.55f);
        g.Atop(panel - panel.Move(0, 30), Rgba.White, 0.12f, 6f);

        // Frost in the corners: faint flakes.
        for (int i = 0; i < 10; i++)
        {
            float x = i % 2 == 0 ? m + 40 + (Noise.Unit(i, 0, 3) * 90) : w - m - 40 - (Noise.Unit(i, 0, 3) * 90);
            float y = i < 6 ? m + 70 + (Noise.Unit(i, 1, 3) * 70) : h - m - 40 - (Noise.Unit(i, 1, 3) * 70);
            g.Atop(S.Star(x, y, 6 + (Noise.Unit(i, 2, 3) * 8), 1.5f, 6, 0.5f), Rgba.White, 0.25f);
        }

        // Snow cap: a lumpy bank along the top with a few drips over the edge.
        Shape cap = S.Rect(m + 16, m + 6, w - (2 * m) - 32, 30, 15);
        int lumps = (int)(w / 70);
        for (int i = 0; i < lumps; i++)
        {
            float x = m + 40 + ((w - (2 * m) - 80) * i / Math.Max(1, lumps - 1));
            cap |= S.Circle(x, m + 20 + (Noise.Unit(i, 5, 3) * 6), 16 + (Noise.Unit(i, 6, 3) * 10));
            if (i % 3 == 1)
            {
                cap |= S.Line(x, m + 30, x, m + 48 + (Noise.Unit(i, 7, 3) * 16), 7, 5);
            }
        }

        ChimneyPainter.Snow(g, cap);
    }

    /// <summary>
    /// A small frosted name plate, the panel's glass and edge in a pill, for a caption hung beneath a
    /// counter; works at any size.
    /// </summary>
    public static void Tag(Painter g)
    {
        float w = g.Width, h = g.Height;
        const float m = 5f;
        var tag = S.Rect(m, m, w - (2 * m), h - (2 * m) - 3, (h - (2 * m)) / 2f);
        g.Fill(tag.Move(0, 3), Palette.Ink.Alpha(0.5f), 1f, 4f);
        g.Fill(tag.Grow(3f), Colors.Hex(0x0e1440));
        g.Fill(tag, Brush.Vertical(m, h - m, Colors.Hex(0x2c4196), Colors.Hex(0x161d58)));
        g.Fill(tag.Grow(-4f).Shell(1.5f), Colors.Hex(0xbcd6ff), 0.5f);
        g.Atop(tag - tag.Move(0, (h - (2 * m)) * 0.45f), Rgba.White, 0.1f, 3f);
    }
}
