using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

// A sliding switch: a pill track, green with the knob on the right when on, slate with it on the left when off.
internal static class SwitchPainter
{
    public static void Paint(Painter g, bool on)
    {
        float w = g.Width, h = g.Height;
        var track = S.Rect(4, 4, w - 8, h - 8, (h - 8) / 2f);
        var colour = on ? Colors.Hex(0x3fbf6a) : Colors.Hex(0x5b6488);
        g.Outlined(track, Brush.Vertical(4, h - 4, colour.Lighter(0.15f), colour.Darker(0.2f)), colour.Darker(0.45f), 3f);
        float r = (h / 2f) - 10f;
        float cx = on ? w - 8 - r - 4 : 8 + r + 4;
        g.Outlined(S.Circle(cx, h / 2f, r), Brush.Vertical(h / 2f - r, h / 2f + r, Palette.Snow, Palette.SnowShade), Palette.SnowDeep.Darker(0.3f), 2.5f);
    }
}
