using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// The opaque picture that covers the whole window (the sky), drawn as a copy, one texel to one window
/// pixel, of a window-sized picture of it painted once for the window's size: a software renderer fills a
/// plain copy over the window many times faster than a scaled, filtered quad (a copy filtered at a
/// fraction of a pixel costs what the quad does).
/// The copy holds whole periods of the tiled picture, so its slide wraps and needs no new painting; the
/// slide is shown to the nearest window pixel.
/// </summary>
internal sealed class CoverCopy : IDisposable
{
    // A period that is not a whole number of window pixels is painted this many times over, when that
    // makes a whole number (a 2,048-texel sky at two thirds: three periods, 4,096 pixels).
    private const int MostPeriods = 3;
    private const int Widest = 8192;

    private RenderTexture2D? _copy;
    private Key _painted;
    private Key? _wanted;
    private Texture2D _wantedTexture;

    /// <summary>Off, the covering picture is drawn scaled and filtered every frame (the benchmark's comparison).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Draws the tiled picture as <c>DrawTexturePro(texture, source, dest, dest's half size, 0, tint)</c>
    /// would over the window's <paramref name="covered"/> pixels, from the copy when there is one for this
    /// size; otherwise notes the size for <see cref="PaintAhead"/> and returns false. Draws and positions are
    /// those of the frame's camera: <paramref name="scale"/> window pixels per layout pixel, from <paramref name="origin"/>.
    /// </summary>
    public bool Draw(Texture2D texture, Rectangle source, Rectangle dest, Color tint, float scale, Vector2 origin, (int X, int Y, int Width, int Height) covered)
    {
        // Only what slides across: a copy holds no slide down, a flip or a picture of no size; and only into
        // the window, not into a picture being captured at another size.
        if (!Enabled || Rlgl.GetActiveFramebuffer() != 0 || source.Width <= 0f || source.Height != texture.Height || source.Y != 0f || dest.Width <= 0f || dest.Height <= 0f)
        {
            return false;
        }

        // Window pixels per texel, and one period of the picture in window pixels; the picture's top left
        // corner in window pixels, where the texel at source.X lands.
        float across = dest.Width * scale / source.Width;
        float down = dest.Height * scale / source.Height;
        float left = origin.X + ((dest.X - (dest.Width / 2f)) * scale);
        float top = origin.Y + ((dest.Y - (dest.Height / 2f)) * scale);
        if (KeyFor(texture, across * texture.Width, down * texture.Height, top) is not { } key)
        {
            return false;
        }

        if (_copy is not { } copy || key != _painted)
        {
            _wanted = key;
            _wantedTexture = texture;
            return false;
        }

        // The window's pixels whose centres the picture covers, as a draw of it would fill them.
        int x0 = Math.Max(covered.X, (int)MathF.Ceiling(left - 0.5f));
        int x1 = Math.Min(covered.X + covered.Width, (int)MathF.Ceiling(left + (dest.Width * scale) - 0.5f));
        int y0 = Math.Max(covered.Y, (int)MathF.Ceiling(top - 0.5f));
        int y1 = Math.Min(covered.Y + covered.Height, (int)MathF.Ceiling(top + (dest.Height * scale) - 0.5f));
        if (x1 <= x0 || y1 <= y0)
        {
            return true;
        }

        // Window column x shows the copy's column x + shift, to the nearest pixel (the copy repeats across);
        // row y the copy's row y - the whole part of top, the copy painted at top's fraction.
        int shiftX = Wrap((int)MathF.Round((source.X * across) - left), key.Width);

        int row = y0 - (int)MathF.Floor(top);
        int rows = y1 - y0;

        // The copy is stored upside down: its row r is the texture's row height - 1 - r.
        var from = new Rectangle(x0 + shiftX, key.Height - (row + rows), x1 - x0, -rows);
        var to = new Rectangle((x0 - origin.X) / scale, (y0 - origin.Y) / scale, (x1 - x0) / scale, rows / scale);
        DrawTexturePro(copy.Texture, from, to, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>Paints the copy a frame asked for and had not. Between frames, with the window's own picture bound.</summary>
    public void PaintAhead()
    {
        if (_wanted is not { } key)
        {
            return;
        }

        _wanted = null;
        if (_copy is { } old && (old.Texture.Width != key.Width || old.Texture.Height != key.Height))
        {
            UnloadRenderTexture(old);
            _copy = null;
        }

        var copy = _copy ??= ColourTarget.Load(key.Width, key.Height);
        SetTextureFilter(copy.Texture, TextureFilter.Point);
        Rlgl.TextureParameters(copy.Texture.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        Rlgl.TextureParameters(copy.Texture.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);

        // The periods side by side, each texel where a frame's draw would put it at a slide of zero.
        var texture = _wantedTexture;
        BeginTextureMode(copy);
        Rlgl.DisableColorBlend();
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width * key.Periods, texture.Height), new Rectangle(0, key.PhaseY, key.Width, key.Tall), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndTextureMode();
        _painted = key;
    }

    public void Dispose()
    {
        if (_copy is { } copy)
        {
            UnloadRenderTexture(copy);
            _copy = null;
        }
    }

    // Null when even one period is wider or taller than a texture this renderer can count on.
    private static Key? KeyFor(Texture2D texture, float period, float height, float top)
    {
        int periods = 1;
        for (int k = 1; k <= MostPeriods && MathF.Round(period * k) <= Widest; k++)
        {
            if (MathF.Abs((period * k) - MathF.Round(period * k)) < 0.01f)
            {
                periods = k;
                break;
            }
        }

        // Painted as far below the copy's top row as the picture's top is below a window row's.
        int width = (int)MathF.Round(period * periods);
        float phase = MathF.Round((top - MathF.Floor(top)) * 256f) / 256f;
        float tall = MathF.Round(height * 256f) / 256f;
        int rows = (int)MathF.Ceiling(phase + tall);
        return width < 1 || width > Widest || rows < 1 || rows > Widest ? null : new Key(texture.Id, width, rows, periods, phase, tall);
    }

    private static int Wrap(int value, int period) => ((value % period) + period) % period;

    private readonly record struct Key(uint Texture, int Width, int Height, int Periods, float PhaseY, float Tall);
}
