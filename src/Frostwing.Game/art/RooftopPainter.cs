/*
 * Paints a strip of snowy houses that repeats across its width. Paint goes through the Houses
 * table three times, one strip width apart, and House draws walls, windows, gable, snow and
 * icicles for one entry. What sticks out over one end is thereby drawn at the other as well.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>A run of snowy gables, periodic in the strip's width so copies side by side join up.</summary>
internal static class RooftopPainter
{
    public const int Width = 1024;
    public const int Height = 220;

    /// <summary>
    /// X and W are in pixels, and a smaller Peak is a taller house since y grows downwards.
    /// Neighbours overlap, and the last one ends at 790 + 240 = 1030, 6 past the strip.
    /// </summary>
    private static readonly (float X, float W, float Peak, uint Roof)[] Houses =
    [
        (0, 180, 70, 0x8e3a3a), (170, 230, 40, 0x4e5f92), (390, 160, 86, 0x2f7a58), (540, 260, 52, 0x7a4f35), (790, 240, 64, 0xa23c3c),
    ];

    public static void Paint(Painter g)
    {
        // The copy at -1024 brings those last 6 pixels back in at the left edge, and the one at
        // +1024 supplies the first house's overhang at the right.
        foreach (float dx in new[] { -Width, 0f, Width })
        {
            foreach (var (x, w, peak, roof) in Houses)
            {
                House(g, x + dx, w, peak, Colors.Hex(roof));
            }
        }
    }

    private static void House(Painter g, float x, float w, float peak, Rgba roof)
    {
        // The roof's drop grows with width, keeping its pitch alike: 180 wide with peak 70 gives
        // 127.6.
        float eave = peak + (w * 0.32f);
        var wall = S.Rect(x + 10, eave - 4, w - 20, Height);
        g.Fill(wall.Grow(2f), Colors.Hex(0x1d2350));
        g.Fill(wall, Brush.Vertical(eave, Height, Colors.Hex(0x3a3f7a), Colors.Hex(0x2a2f66)));
        for (int k = 0; k < (int)(w / 60); k++)
        {
            float wx = x + 28 + (k * 60), wy = eave + 26;
            g.Glow(wx + 12, wy + 14, 34, Palette.Window.Alpha(0.4f));
            g.Fill(S.Rect(wx, wy, 24, 30, 4), Brush.Vertical(wy, wy + 30, Colors.Hex(0xfff1b8), Colors.Hex(0xf5a54a)));
            g.Fill(S.Rect(wx + 10.5f, wy, 3, 30) | S.Rect(wx, wy + 13, 24, 3), Colors.Hex(0x2a2f66));
        }

        var gable = S.Poly(x - 6, eave, x + (w / 2f), peak, x + w + 6, eave, x + w + 6, eave + 10, x - 6, eave + 10);
        g.Fill(gable.Grow(2.5f), roof.Darker(0.6f));
        g.Fill(gable, Brush.Vertical(peak, eave + 10, roof.Lighter(0.05f), roof.Darker(0.25f)));
        // Taking away a copy moved 16 down leaves a band along the top slopes for the snow to lie
        // on.
        ChimneyPainter.Snow(g, (gable - gable.Move(0, 16)).Grow(1.5f));
        ChimneyPainter.Icicles(g, x, x + w, eave + 10, (int)(w / 26), 12f);
    }
}
