/*
 * Paints small interface sprites in code, with no image files. Each property is built once with a
 * name, a pixel size and a painter, and the painters compose a few shape helpers onto the Pixmap
 * they are given. Later shapes land on top of earlier ones, so the order of calls inside a painter
 * decides what stays visible. Round shapes pass a coverage between 0 and 1 to soften their rims,
 * while bars, strokes and gradients write whole pixels.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.scenes;

// Plain shapes for the shop, boot and pause interface until the painted interface art lands.
internal static class UiStandIns
{
    /// <summary>
    /// Static initialisers run in textual order, so these colours stay above the sprites whose
    /// painters read them.
    /// </summary>
    private static readonly Rgba Night = Rgba.FromHex(0x142056);
    private static readonly Rgba Frame = Rgba.FromHex(0xc4d0ef);
    private static readonly Rgba Gold = Rgba.FromHex(0xf5c04a);
    private static readonly Rgba Red = Rgba.FromHex(0xd8333b);
    private static readonly Rgba Snow = Rgba.FromHex(0xf6f9ff);

    public static Sprite Backdrop { get; } = new("ui-backdrop", 64, 36, p => Gradient(p, Rgba.FromHex(0x070b24), Rgba.FromHex(0x2d3a86)));
    public static Sprite Panel { get; } = new("ui-panel", 96, 96, p => RoundRect(p, Night.WithAlpha(235), Frame, 18));
    public static Sprite GreenButton { get; } = new("ui-button-green", 96, 48, p => RoundRect(p, Rgba.FromHex(0x2f9a5e), Rgba.FromHex(0x1b5e3d), 16));
    public static Sprite RedButton { get; } = new("ui-button-red", 96, 48, p => RoundRect(p, Red, Rgba.FromHex(0x8f1d2c), 16));
    public static Sprite BlueButton { get; } = new("ui-button-blue", 96, 48, p => RoundRect(p, Rgba.FromHex(0x3f7fd8), Rgba.FromHex(0x24498a), 16));
    public static Sprite RoundButton { get; } = new("ui-button-round", 64, 64, p => Disc(p, Rgba.FromHex(0x3b2f7a), Frame));

    public static Sprite MusicOn { get; } = Icon("ui-music-on", MusicNote, crossed: false);
    public static Sprite MusicOff { get; } = Icon("ui-music-off", MusicNote, crossed: true);
    public static Sprite SoundOn { get; } = Icon("ui-sound-on", Speaker, crossed: false);
    public static Sprite SoundOff { get; } = Icon("ui-sound-off", Speaker, crossed: true);
    /// <summary>
    /// The bars cover columns 20 to 28 and 35 to 43, leaving 20 free pixels on either side of the
    /// 64.
    /// </summary>
    public static Sprite Pause { get; } = Icon("ui-pause", p => { Rect(p, 20, 16, 9, 32, Snow); Rect(p, 35, 16, 9, 32, Snow); }, crossed: false);
    public static Sprite Coin { get; } = new("ui-coin", 64, 64, p => Disc(p, Gold, Rgba.FromHex(0xb07a1c)));
    /// <summary>
    /// Built without Icon, so no disc lies behind the bars.
    /// </summary>
    public static Sprite NoInternet { get; } = new("ui-no-internet", 64, 64, p => { Signal(p); Cross(p); });

    /// <summary>
    /// The glyph's coordinates are absolute and assume this 64 by 64 canvas. The stroke goes on
    /// last, or the glyph would cover it.
    /// </summary>
    private static Sprite Icon(string name, Action<Pixmap> glyph, bool crossed) => new(name, 64, 64, p =>
    {
        Disc(p, Rgba.FromHex(0x3b2f7a), Frame);
        glyph(p);
        if (crossed)
        {
            Cross(p);
        }
    });

    private static void MusicNote(Pixmap p)
    {
        // Each stem ends at its head's centre row and runs along the head's right rim: 24 + 7 =
        // 31, and the first stem fills columns 29 to 31. The beam spans both stems, up to column
        // 49.
        FillCircle(p, 24, 44, 7, Snow);
        FillCircle(p, 42, 40, 7, Snow);
        Rect(p, 29, 16, 3, 28, Snow);
        Rect(p, 47, 12, 3, 28, Snow);
        Rect(p, 29, 14, 21, 5, Snow);
    }

    private static void Speaker(Pixmap p)
    {
        Rect(p, 16, 25, 10, 14, Snow);
        for (int x = 26; x < 40; x++)
        {
            // Integer steps widen the cone from 7 at x = 26 to 15 at x = 39 (13 * 9 / 14 = 8),
            // centred on row 32. The first column is as tall as the box before it, so the two join
            // without a step.
            int half = 7 + ((x - 26) * 9 / 14);
            Rect(p, x, 32 - half, 1, half * 2, Snow);
        }

        Rect(p, 44, 24, 3, 16, Snow);
    }

    private static void Signal(Pixmap p)
    {
        for (int i = 0; i < 4; i++)
        {
            // Top and height change by the same 9, so every bar ends at row 52: 46 + 6 for the
            // first, 19 + 33 for the last.
            Rect(p, 12 + (i * 11), 46 - (i * 9), 8, 6 + (i * 9), Frame);
        }
    }

    private static void Cross(Pixmap p)
    {
        // A single diagonal, five pixels wide in each row; x runs from 8 to 55 and so stays on a
        // 64-pixel canvas.
        for (int t = 10; t < 54; t++)
        {
            for (int w = -2; w <= 2; w++)
            {
                p.Blend(t + w, t, Red);
            }
        }
    }

    private static void Gradient(Pixmap p, Rgba top, Rgba bottom)
    {
        for (int y = 0; y < p.Height; y++)
        {
            // The cast avoids integer division, which would give 0 on all rows but the last.
            // Dividing by Height - 1 makes the last row exactly the bottom colour, and needs at
            // least two rows.
            var c = Rgba.Lerp(top, bottom, y / (float)(p.Height - 1));
            for (int x = 0; x < p.Width; x++)
            {
                p[x, y] = c;
            }
        }
    }

    private static void RoundRect(Pixmap p, Rgba fill, Rgba edge, int radius)
    {
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                // Distances are taken at the pixel's centre, hence the half.
                float inside = DistanceInside(x + 0.5f, y + 0.5f, p.Width, p.Height, radius);
                if (inside > -1f)
                {
                    // The outer four pixels take the edge colour. Coverage reaches 0 at half a
                    // pixel outside, so the test above skips nothing visible.
                    p.Blend(x, y, inside < 4f ? edge : fill, Math.Clamp(inside + 0.5f, 0f, 1f));
                }
            }
        }
    }

    // How far a point lies inside a rounded rectangle (negative outside).
    private static float DistanceInside(float x, float y, int w, int h, int r)
    {
        bool cornerX = x < r || x > w - r;
        bool cornerY = y < r || y > h - r;
        if (cornerX && cornerY)
        {
            // In a corner the distance is measured from the centre of its arc. With a 96-pixel
            // square and radius 18, the point (0.5, 0.5) lies about 24.7 from (18, 18), giving
            // -6.7, so it stays unpainted. Twice the radius must fit in both sides, or Math.Clamp
            // throws.
            float cx = Math.Clamp(x, r, w - r);
            float cy = Math.Clamp(y, r, h - r);
            return r - MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
        }

        return MathF.Min(MathF.Min(x, w - x), MathF.Min(y, h - y));
    }

    private static void Disc(Pixmap p, Rgba fill, Rgba edge)
    {
        // One pixel is left free around the disc so the soft rim is not cut off. The radius comes
        // from the width alone, so the canvas should be square.
        float r = (p.Width / 2f) - 1f;
        FillCircle(p, p.Width / 2f, p.Height / 2f, r, edge);
        // Painted over the larger circle, leaving a ring four pixels wide.
        FillCircle(p, p.Width / 2f, p.Height / 2f, r - 4f, fill);
    }

    private static void FillCircle(Pixmap p, float cx, float cy, float r, Rgba c)
    {
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                float d = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                // A pixel centred exactly on the rim gets half coverage; the fade is one pixel
                // wide.
                p.Blend(x, y, c, Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
        }
    }

    private static void Rect(Pixmap p, int x0, int y0, int w, int h, Rgba c)
    {
        // The far row and column are excluded, and a zero or negative size draws nothing.
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                p.Blend(x, y, c);
            }
        }
    }
}
