/*
 * Draws the symbols on round buttons and a set of stand-alone icons, as shapes joined with |, cut
 * with - and clipped with &, then filled onto the caller's Painter. Fills land back to front, so
 * the order of calls decides what covers what. Symbol builds a glyph around a given centre and
 * sends it through Mark, which adds the shadow and rim. Heart and Coin take a position and size,
 * while the remaining icons use fixed coordinates, with y running downward. No state is kept
 * between calls.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>Symbols for the round buttons and the stand-alone icons.</summary>
internal static class IconPainter
{
    private static readonly Rgba Glyph = Rgba.White;
    /// <summary>
    /// Translucent, so the shadow Mark lays under a glyph lets the button's face show through.
    /// </summary>
    private static readonly Rgba GlyphEdge = Colors.Hex(0x1c2458).Alpha(0.55f);
    private static readonly Rgba Slash = Colors.Hex(0xff4a4a);

    /// <summary>
    /// Offsets are in the painter's units from (cx, cy). An icon with no case here draws nothing
    /// and raises no error.
    /// </summary>
    public static void Symbol(Painter g, IconButton icon, float cx, float cy)
    {
        switch (icon)
        {
            case IconButton.MusicOn:
                Mark(g, Note(cx, cy));
                break;
            case IconButton.MusicOff:
                Mark(g, Note(cx, cy));
                Crossed(g, cx, cy);
                break;
            case IconButton.SoundOn:
                Mark(g, Speaker(cx - 10, cy) | S.Arc(cx + 4, cy, 14, -45, 45, 6, 10) | S.Arc(cx + 4, cy, 26, -45, 45, 6, 12));
                break;
            case IconButton.SoundOff:
                Mark(g, Speaker(cx - 10, cy));
                // A second Mark, because each call fills its whole shape in one colour and the
                // cross must be red beside a white speaker.
                Mark(g, S.Line(cx + 10, cy - 11, cx + 30, cy + 11, 4.5f) | S.Line(cx + 30, cy - 11, cx + 10, cy + 11, 4.5f), Slash);
                break;
            case IconButton.Pause:
                Mark(g, S.Rect(cx - 20, cy - 24, 14, 48, 5) | S.Rect(cx + 6, cy - 24, 14, 48, 5));
                break;
            case IconButton.Play:
                Mark(g, S.Poly(cx - 14, cy - 24, cx + 24, cy, cx - 14, cy + 24).Grow(4f));
                break;
            case IconButton.Home:
                var house = S.Poly(cx - 30, cy - 2, cx, cy - 28, cx + 30, cy - 2).Grow(3f) | S.Rect(cx - 21, cy - 6, 42, 32, 4);
                // The door runs from cy + 6 to cy + 28, past the wall's bottom at cy + 26, so the
                // cut leaves no sliver beneath it.
                Mark(g, house - S.Rect(cx - 7, cy + 6, 14, 22, 3));
                break;
            case IconButton.Replay:
                Mark(g, S.Arc(cx, cy, 22, -60, 230, 9, 28) | S.Poly(cx + 8, cy - 36, cx + 28, cy - 16, cx + 2, cy - 10).Grow(2f));
                break;
            case IconButton.Close:
                Mark(g, S.Line(cx - 20, cy - 20, cx + 20, cy + 20, 7) | S.Line(cx + 20, cy - 20, cx - 20, cy + 20, 7));
                break;
            case IconButton.ArrowLeft:
                Mark(g, S.Polyline([new(cx + 10, cy - 24), new(cx - 14, cy), new(cx + 10, cy + 24)], 8));
                break;
            case IconButton.ArrowRight:
                Mark(g, S.Polyline([new(cx - 10, cy - 24), new(cx + 14, cy), new(cx - 10, cy + 24)], 8));
                break;
            case IconButton.Settings:
                Mark(g, Gear(cx, cy));
                break;
        }
    }

    public static void Heart(Painter g, float cx, float cy, float size)
    {
        var heart = S.Heart(cx, cy, size);
        g.Glow(cx, cy, size * 0.55f, Colors.Hex(0xff6a8a).Alpha(0.5f));
        g.Body(heart, Colors.Hex(0xf03a5a), size * 0.04f, 0.35f, 0.3f);
        // Rotating about the ellipse's own centre tilts the gleam without shifting it.
        g.Fill(S.Ellipse(cx - (size * 0.2f), cy - (size * 0.18f), size * 0.11f, size * 0.07f).Rotate(-35, cx - (size * 0.2f), cy - (size * 0.18f)), Rgba.White, 0.8f);
    }

    /// <summary>
    /// Measures scale with r, except the rims' 3 units, which weigh more on a small coin. The
    /// lowered copies come first and show only below the face as its thickness: 2.6 units at r =
    /// 26.
    /// </summary>
    public static void Coin(Painter g, float cx, float cy, float r)
    {
        var coin = S.Circle(cx, cy, r);
        g.Fill(coin.Move(0, r * 0.1f).Grow(3), Palette.Gold.Darker(0.7f));
        g.Fill(coin.Move(0, r * 0.1f), Palette.Gold.Darker(0.35f));
        g.Fill(coin.Grow(3), Palette.Gold.Darker(0.65f));
        g.Fill(coin, Brush.Radial(cx - (r * 0.3f), cy - (r * 0.3f), r * 1.6f, Palette.GoldLight, Colors.Hex(0xe09a22)));
        g.Fill(S.Circle(cx, cy, r * 0.78f).Shell(r * 0.06f), Palette.Gold.Darker(0.4f), 0.6f);
        var star = S.Star(cx, cy, r * 0.5f, r * 0.22f, 5, r * 0.05f);
        g.Fill(star.Move(0, r * 0.04f), Palette.Gold.Darker(0.5f), 0.7f);
        g.Fill(star, Colors.Hex(0xfff2b0));
        g.Fill(S.Ellipse(cx - (r * 0.45f), cy - (r * 0.5f), r * 0.2f, r * 0.1f).Rotate(-40, cx - (r * 0.45f), cy - (r * 0.5f)), Rgba.White, 0.7f);
    }

    /// <summary>
    /// The design is picked by its place in PresentDesign.All, which also numbers the sprites in
    /// PresentArt, so reordering that list changes this icon too.
    /// </summary>
    public static void Gift(Painter g) =>
        PresentPainter.Paint(g.Placed(18, 6, 1.15f), PresentDesign.All[0]);

    public static void Net(Painter g)
    {
        var handle = S.Line(88, 88, 116, 116, 6);
        g.Body(handle, Palette.Wood, 2.5f);
        var hoop = S.Circle(56, 56, 40);
        g.Fill(hoop, Colors.Hex(0xdfe8ff).Alpha(0.25f));
        // A tiny starting shape for the loop to join onto. It lies about 79 from the hoop's
        // centre, outside its radius of 40, so the clip below removes it.
        Shape mesh = S.Line(0, 0, 1, 1, 0.1f);
        for (int i = -4; i <= 4; i++)
        {
            // At the hoop's middle height, y = 56, both lines cross x = 56 + 12i, so i from -4 to
            // 4 covers 8 to 104, wider than the hoop's 16 to 96.
            mesh |= S.Line(16 + (i * 12), 0, 96 + (i * 12), 112, 1.6f) | S.Line(96 + (i * 12), 0, 16 + (i * 12), 112, 1.6f);
        }

        g.Fill(mesh & hoop, Colors.Hex(0xeef4ff), 0.9f);
        g.Outlined(hoop.Shell(7f), Brush.Vertical(16, 96, Palette.GoldLight, Palette.Gold.Darker(0.2f)), Palette.Gold.Darker(0.6f), 2.5f);
    }

    public static void Bag(Painter g)
    {
        var sack = new Curve(46, 40).Cubic(20, 56, 14, 112, 64, 116).Cubic(114, 112, 108, 56, 82, 40).Fill();
        // Painted before the sack, which then hides the present's lower part so it seems to stick
        // out of the mouth.
        PresentPainter.Paint(g.Placed(40, -2, 0.65f), PresentDesign.All[1]);
        g.Body(sack, Colors.Hex(0xb0392f), 3f, 0.4f, 0.25f);
        g.Body(S.Ellipse(64, 38, 22, 8), Colors.Hex(0x8e2a24), 2.5f);
        g.Outlined(S.Rect(44, 42, 40, 9, 4), Palette.Gold, Palette.Gold.Darker(0.6f), 2f);
        g.Atop(S.Star(64, 82, 14, 6, 5, 1.5f), Palette.GoldLight, 0.9f);
        g.Atop(new Curve(40, 60).Quad(36, 90, 52, 106).Stroke(3f), Palette.Ink, 0.2f);
    }

    public static void GiftValue(Painter g)
    {
        PresentPainter.Paint(g.Placed(4, 22, 1.05f), PresentDesign.All[5]);
        Coin(g, 90, 86, 26);
        // The points span y = 10 to 52, the same range as the gradient below; move one and the
        // other must follow.
        var arrow = S.Poly(100, 10, 122, 34, 110, 34, 110, 52, 90, 52, 90, 34, 78, 34).Grow(2f);
        g.Outlined(arrow, Brush.Vertical(10, 52, Colors.Hex(0x8af0a0), Colors.Hex(0x2f9a5e)), Colors.Hex(0x14502e), 3f);
    }

    public static void Lock(Painter g)
    {
        // The legs stand at 64 - 24 and 64 + 24, under the arc's ends, and reach y = 64. The body
        // starts at 60 and is painted later, hiding their ends.
        g.Outlined(S.Arc(64, 54, 24, 180, 360, 12, 20) | S.Line(40, 54, 40, 64, 6) | S.Line(88, 54, 88, 64, 6), Colors.Hex(0xc8d0e8), Colors.Hex(0x3a4270), 3f);
        var body = S.Rect(28, 60, 72, 56, 12);
        g.Body(body, Palette.Gold, 3f);
        g.Fill(S.Circle(64, 82, 8) | S.Poly(60, 84, 68, 84, 70, 102, 58, 102), Palette.Gold.Darker(0.7f));
    }

    public static void NoInternet(Painter g)
    {
        var grey = Colors.Hex(0xd8deee);
        // Each arc shares the dot's centre and is balanced about 270 degrees, which is straight up
        // here.
        var wifi = S.Circle(64, 92, 8) | S.Arc(64, 92, 24, 225, 315, 9, 12) | S.Arc(64, 92, 44, 225, 315, 9, 16) | S.Arc(64, 92, 64, 232, 308, 9, 16);
        g.Outlined(wifi, grey, Colors.Hex(0x3a4270), 3f);
        var ring = S.Circle(64, 64, 50).Shell(10) | S.Line(30, 98, 98, 30, 5);
        // Clipping to radius 55 keeps the slash from poking out past the ring.
        g.Outlined(ring & S.Circle(64, 64, 55), Slash, Colors.Hex(0x7a1020), 2.5f);
    }

    private static Shape Note(float cx, float cy) =>
        S.Ellipse(cx - 14, cy + 18, 11, 8).Rotate(-20, cx - 14, cy + 18) | S.Ellipse(cx + 18, cy + 12, 11, 8).Rotate(-20, cx + 18, cy + 12) |
        S.Line(cx - 5, cy + 16, cx - 5, cy - 20, 3.5f) | S.Line(cx + 27, cy + 10, cx + 27, cy - 26, 3.5f) |
        S.Poly(cx - 8, cy - 22, cx + 30, cy - 30, cx + 30, cy - 18, cx - 8, cy - 10);

    // A cog of eight teeth round a hole.
    private static Shape Gear(float cx, float cy)
    {
        var gear = S.Circle(cx, cy, 21);
        for (int i = 0; i < 8; i++)
        {
            // Each tooth spans 14 to 30 from the centre, so it sinks 7 into the disc of radius 21
            // and stays clear of the hole of radius 9.
            gear |= S.Rect(cx - 6, cy - 30, 12, 16, 3).Rotate(i * 45f, cx, cy);
        }

        return gear - S.Circle(cx, cy, 9);
    }

    /// <summary>
    /// The box ends at cx - 8 while the cone starts at cx - 12, and this overlap joins them without
    /// a gap.
    /// </summary>
    private static Shape Speaker(float cx, float cy) =>
        S.Rect(cx - 22, cy - 10, 14, 20, 3) | S.Poly(cx - 12, cy - 10, cx + 6, cy - 24, cx + 6, cy + 24, cx - 12, cy + 10).Grow(2f);

    private static void Crossed(Painter g, float cx, float cy) =>
        Mark(g, S.Line(cx - 30, cy - 30, cx + 30, cy + 30, 5f), Slash);

    private static void Mark(Painter g, Shape glyph) => Mark(g, glyph, Glyph);

    /// <summary>
    /// The shadow, 3 units lower, goes first, then a darker rim 2.5 units wider, then the glyph
    /// itself; any other order would bury the face.
    /// </summary>
    private static void Mark(Painter g, Shape glyph, Rgba color)
    {
        g.Fill(glyph.Move(0, 3).Grow(2.5f), GlyphEdge);
        g.Fill(glyph.Grow(2.5f), color.Darker(0.5f).Alpha(0.6f));
        g.Fill(glyph, color);
    }
}
