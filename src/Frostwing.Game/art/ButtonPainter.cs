/*
 * Paints the wide and round buttons, which share one build: a face shape goes to Candy for shadow,
 * lip, body and gloss, and the topping is drawn last so that it lies over the gloss. Wide buttons
 * get snow from ChimneyPainter, round ones a symbol from IconPainter.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

internal static class ButtonPainter
{
    public static Rgba Base(ButtonColor c) => c switch
    {
        ButtonColor.Green => Colors.Hex(0x3fbf6a),
        ButtonColor.Red => Colors.Hex(0xe4473f),
        ButtonColor.Blue => Colors.Hex(0x3f86e8),
        _ => Colors.Hex(0xf6b73c),
    };

    public static void Wide(Painter g, ButtonColor color)
    {
        float w = g.Width, h = g.Height;
        var c = Base(color);
        // The margins leave room for the snow above and the lip below. In a picture 120 high the
        // face runs from 18 to 96 with fully round ends of radius 39, and the lip with its rim
        // reaches 96 + 10 + 4 = 110. The height must be over 42.
        var face = S.Rect(10, 18, w - 20, h - 42, (h - 42) / 2f);
        Candy(g, face, c, 10f);
        Snowcap(g, face);
    }

    public static void Round(Painter g, IconButton icon)
    {
        var color = icon switch
        {
            IconButton.Close => Colors.Hex(0xe4473f),
            IconButton.Play or IconButton.Replay => Colors.Hex(0x3fbf6a),
            IconButton.ArrowLeft or IconButton.ArrowRight => Colors.Hex(0xf6b73c),
            _ => Colors.Hex(0x3f86e8),
        };
        var face = S.Circle(64, 58, 50);
        Candy(g, face, color, 6f);
        IconPainter.Symbol(g, icon, 64, 57);
    }

    // A glossy face sitting on a darker lip, like a pressed sweet.
    private static void Candy(Painter g, Shape face, Rgba c, float lip)
    {
        var b = face.Bounds;
        g.Fill(face.Move(0, lip + 4), Palette.Ink.Alpha(0.45f), 1f, 6f);
        g.Fill(face.Move(0, lip).Grow(4f), c.Darker(0.7f));
        g.Fill(face.Move(0, lip), c.Darker(0.4f));
        g.Fill(face.Grow(4f), c.Darker(0.7f));
        g.Fill(face, Brush.Vertical(b.Top, b.Bottom, c.Lighter(0.25f), c.Darker(0.1f)));
        // The corner radius is half the gloss height, which makes it a pill; its fade ends at 45%
        // of the face, just about where the pill stops.
        var gloss = S.Rect(b.Left + 14, b.Top + 6, b.Right - b.Left - 28, (b.Bottom - b.Top) * 0.38f, (b.Bottom - b.Top) * 0.19f);
        g.Fill(gloss & face, Brush.Vertical(b.Top, b.Top + ((b.Bottom - b.Top) * 0.45f), Rgba.White.Alpha(0.55f), Rgba.White.Alpha(0.05f)));
    }

    // Snow lying on the top of the face, following its curve, with two soft drifts and a drip.
    private static void Snowcap(Painter g, Shape face)
    {
        var b = face.Bounds;
        float w = b.Right - b.Left;
        // Subtracting the face moved down 12 leaves a crescent along its top edge; the rectangle
        // then trims 24 off each end.
        Shape cap = (face - face.Move(0, 12)) & S.Rect(b.Left + 24, b.Top - 10, w - 48, 40);
        cap |= S.Ellipse(b.Left + (w * 0.3f), b.Top + 2, w * 0.14f, 8) | S.Ellipse(b.Left + (w * 0.68f), b.Top + 1, w * 0.12f, 7);
        cap |= S.Line(b.Left + (w * 0.8f), b.Top + 6, b.Left + (w * 0.8f), b.Top + 20, 5, 4);
        ChimneyPainter.Snow(g, cap.Move(0, -2));
    }
}
