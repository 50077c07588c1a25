/*
 * Draws Santa in fixed canvas coordinates from a Look, which holds his colours and a zombie flag.
 * Paint layers the parts from back to front: coat, arm, head, beard, face, hat, then brim and
 * bobble. The zombie shares these shapes and only adds patches, stitches and tears or swaps the
 * eye at certain steps, so moving a part affects both versions.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>Santa from the waist up, facing right, holding the reins; the sleigh hides his lap.</summary>
internal static class SantaPainter
{
    public const int Width = 130;
    public const int Height = 150;

    /// <summary>
    /// Beard colours more than the beard: Paint also uses it for the cuff, brow, moustache, brim
    /// and bobble.
    /// </summary>
    internal sealed record Look(Rgba Suit, Rgba Skin, Rgba Beard, Rgba Mitten, Rgba Eye, bool Zombie);

    public static readonly Look Classic = new(Palette.Red, Palette.Skin, Palette.Snow, Palette.GreenDark, Palette.Ink, false);
    public static readonly Look Undead = new(Colors.Hex(0x8e2a3a), Colors.Hex(0x9cc47c), Colors.Hex(0xbdbfa8), Colors.Hex(0x4a3b5a), Colors.Hex(0xffe14d), true);

    public static void Paint(Painter g, Look look)
    {
        var fur = look.Beard;
        // Coat.
        var coat = S.Ellipse(60, 112, 44, 33) | S.Ellipse(66, 92, 30, 22);
        g.Body(coat, look.Suit);
        if (look.Zombie)
        {
            g.Atop(S.Poly(30, 120, 44, 104, 52, 126, 40, 140), look.Suit.Darker(0.5f));
            // The patch and the stitches below take the same rectangle, so move them together.
            g.Atop(S.Rect(72, 110, 18, 14, 2), Colors.Hex(0x6b5b7b));
            Stitches(g, 72, 110, 18, 14);
        }

        // Back arm behind, front arm forward to the reins.
        var arm = S.Line(70, 96, 108, 112, 11, 10);
        g.Body(arm, look.Suit, 2.5f);
        // The cuff is painted over the sleeve's end and the mitten over the cuff, which hides both
        // joins.
        g.Outlined(S.Ellipse(106, 111, 8, 11).Rotate(-25, 106, 111), Brush.Vertical(100, 122, fur, fur.Darker(0.2f)), fur.Darker(0.5f), 2f);
        g.Body(S.Circle(117, 114, 8.5f), look.Mitten, 2f);

        // Head.
        var head = S.Circle(70, 56, 22);
        g.Body(head, look.Skin, 3f, 0.3f, 0.2f);
        // A soft cheek blush, cut from 0.45 to 0.15 opacity on the zombie.
        g.Fill(S.Circle(84, 60, 6), Colors.Hex(0xff8a8a).Alpha(look.Zombie ? 0.15f : 0.45f), 1f, 4f);

        // Beard: a fluffy cloud of round tufts over the chin and chest.
        Shape beard = S.Circle(74, 74, 14);
        (float X, float Y, float R)[] tufts = [(62, 76, 11), (86, 72, 10), (70, 88, 12), (82, 86, 10), (76, 98, 8), (58, 66, 8)];
        foreach (var (x, y, r) in tufts)
        {
            // Merging the tufts before painting gives one outline round the whole cloud instead of
            // a ring round each circle.
            beard |= S.Circle(x, y, r);
        }

        if (look.Zombie)
        {
            // Two wedges are cut out before the beard is painted, so the outline follows the torn
            // edge and the coat shows through.
            beard -= S.Poly(66, 100, 72, 84, 78, 104) | S.Poly(84, 96, 90, 82, 96, 98);
        }

        g.Body(beard, fur, 2.5f, 0.45f, 0.2f);
        g.Atop(S.Circle(80, 80, 4) | S.Circle(70, 92, 4), fur.Darker(0.2f), 0.6f, 3f);

        // Face: eye, brow, nose, moustache.
        if (look.Zombie)
        {
            g.Glow(82, 50, 9, look.Eye.Alpha(0.8f));
            g.Fill(S.Circle(82, 50, 3.6f), look.Eye);
            Stitches(g, 58, 42, 10, 4);
        }
        else
        {
            g.Fill(S.Ellipse(82, 50, 3, 4), look.Eye);
            g.Fill(S.Circle(83, 48.5f, 1.2f), Rgba.White);
        }

        // The brow is common to both looks, so it comes after the branch that draws the eye.
        g.Outlined(S.Ellipse(80, 42, 7, 3).Rotate(-10, 80, 42), fur, fur.Darker(0.45f), 1.5f);
        g.Body(S.Circle(91, 58, 6), look.Zombie ? Colors.Hex(0x7fa862) : Colors.Hex(0xf29a8a), 2f, 0.3f, 0.4f);
        g.Outlined(S.Ellipse(85, 66, 9, 5).Rotate(-15, 85, 66) | S.Ellipse(96, 65, 7, 4.5f).Rotate(15, 96, 65), fur, fur.Darker(0.45f), 2f);

        // Hat: a floppy cone falling back over the head, fur brim and bobble.
        var hat = new Curve(44, 44).Cubic(44, 20, 60, 10, 80, 14).Cubic(90, 16, 96, 26, 94, 38)
            .Line(76, 40).Cubic(60, 30, 42, 30, 28, 46).Cubic(24, 50, 22, 44, 26, 40).Fill() | S.Poly(44, 44, 40, 34, 60, 22, 94, 38);
        g.Body(hat, look.Suit, 3f);
        if (look.Zombie)
        {
            g.Atop(S.Poly(60, 22, 70, 18, 72, 30), look.Suit.Darker(0.6f));
        }

        // The tilted brim comes after the hat and covers the line where it meets the forehead.
        var brim = S.Rect(42, 32, 58, 16, 8).Rotate(-6, 71, 40);
        g.Body(brim, fur, 2.5f, 0.4f, 0.2f);
        // The bobble sits over the hat's drooping tip, near 28,46, and hides its end.
        g.Body(S.Circle(24, 48, 10), fur, 2.5f, 0.4f, 0.2f);
    }

    /// <summary>
    /// Puts a thin, slightly slanted line every 5 pixels across w, both ends included where they
    /// fit, and 2 past the top and bottom. A width of 18 gives four stitches, a width of 10 gives
    /// three.
    /// </summary>
    private static void Stitches(Painter g, float x, float y, float w, float h)
    {
        for (float sx = x; sx <= x + w; sx += 5f)
        {
            g.Fill(S.Line(sx, y - 2, sx + 1, y + h + 2, 0.9f), Palette.Ink.Alpha(0.7f));
        }
    }
}
