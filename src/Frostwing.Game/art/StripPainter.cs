using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>A low strip of the panels' frosted glass without their snow cap, which would hide a line of text this low (the advert banner, the X3 offer's blocker).</summary>
internal static class StripPainter
{
    public static void Paint(Painter g)
    {
        float w = g.Width, h = g.Height;
        const float m = 10f;
        var strip = S.Rect(m, m, w - (2 * m), h - (2 * m), (h / 2f) - m);
        g.Fill(strip.Move(0, 3), Palette.Ink.Alpha(0.5f), 1f, 4f);
        g.Fill(strip.Grow(3f), Colors.Hex(0x0e1440));
        g.Fill(strip, Brush.Vertical(m, h - m, Colors.Hex(0x3550b0).Alpha(0.97f), Colors.Hex(0x1a2260).Alpha(0.97f)));
        g.Fill(strip.Grow(-6f).Shell(2f), Colors.Hex(0xbcd6ff), 0.55f);
        g.Atop(strip - strip.Move(0, h * 0.45f), Rgba.White, 0.12f, 4f);
    }
}
