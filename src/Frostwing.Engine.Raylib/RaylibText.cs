using System.Numerics;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Labels in the bundled Comfortaa Bold (SIL Open Font License, licence beside the font file). Each size
/// of text is rasterised at the pixel size it is shown at (the window's scale applied), on a worker at its
/// first showing, so it stays sharp in any window; until then it is drawn from the large mipmapped atlas,
/// which also measures every layout, so lines break alike in every window.
/// </summary>
internal sealed class RaylibText : IDisposable
{
    // Past this a size is drawn magnified from the largest atlas: a bigger one costs more than it shows.
    private const int LargestShown = 240;

    // Sizes that change every frame (an animated label) must not rasterise without end.
    private const int MostSizes = 64;

    private readonly List<TextLayout.Piece> _pieces = [];
    private readonly Func<string, float, float> _measure;
    private readonly RichText.Run[] _single = new RichText.Run[1];
    private readonly Font _font;
    private readonly Dictionary<int, Font> _shown = [];
    private readonly Dictionary<int, Task<FontAtlas>> _rasterising = [];
    private readonly LabelImages _images = new();
    private float _scale = 1f;
    private Vector2 _offset;

    public RaylibText(FontAtlas atlas)
    {
        _font = atlas.Upload();
        _measure = (text, size) => MeasureTextEx(_font, text, size, 0f).X;
    }

    /// <summary>Sizes not rasterised yet are rasterised before they are drawn (a captured picture), not drawn from the large atlas meanwhile.</summary>
    public bool WaitsForSizes { get; set; }

    /// <param name="scale">Window pixels per layout pixel where the label is drawn (the camera's zoom), so a
    /// size in layout pixels becomes the pixels it covers.</param>
    /// <param name="text">The label's text as shown, in the language chosen.</param>
    public void Draw(TextLabel label, string text, Rgba tint, float scale)
    {
        _scale = scale;
        var look = new Look(text, label.FontSize, label.Align, label.Outline, label.Bold, label is RichTextLabel, tint, label.Rect, scale, _offset);
        if (_images.Draw(label, look))
        {
            return;
        }

        _images.EndImages();
        DrawDirect(look);
    }

    /// <summary>Where the layout's origin falls in the pixels drawn to, with the scale passed to <see cref="Draw"/>.</summary>
    public void SetOrigin(Vector2 offset) => _offset = offset;

    /// <summary>
    /// Paints the labels that have looked the same for two frames into pictures of their own, until
    /// <paramref name="budget"/> is spent, and lets go of those no longer shown. Call between frames.
    /// </summary>
    public void PaintAhead(TimeSpan budget) => _images.PaintAhead(budget, this);

    /// <summary>Back to plain blending after a label drawn from its picture; the renderer calls it before other pieces.</summary>
    public void EndImages() => _images.EndImages();

    // The label as a look, the pieces laid out in the layout's pixels.
    internal void Layout(in Look look)
    {
        IReadOnlyList<RichText.Run> runs;
        if (look.Rich)
        {
            runs = RichText.Parse(look.Text, look.Tint, look.Size);
        }
        else
        {
            _single[0] = new RichText.Run(look.Text, look.Tint, look.Size, look.Bold);
            runs = _single;
        }

        TextLayout.Layout(runs, look.Rect, look.Align, _measure, _pieces);
    }

    internal List<TextLayout.Piece> Pieces => _pieces;

    public int PictureCount => _images.Count;

    public bool KeepsPictures
    {
        get => _images.Enabled;
        set => _images.Enabled = value;
    }

    /// <summary>Whether every piece laid out has its own size rasterised, so a kept picture of it is final.</summary>
    internal bool PiecesReady(float scale)
    {
        foreach (var piece in _pieces)
        {
            int size = Math.Clamp((int)MathF.Round(piece.Size * scale), 1, LargestShown);
            if (!_shown.ContainsKey(size))
            {
                return false;
            }
        }

        return true;
    }

    // Each glyph's quad, as raylib draws it, for every pass of the look: the area the label covers.
    internal unsafe (Vector2 Min, Vector2 Max) Bounds(in Look look)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in _pieces)
        {
            var font = FontFor(piece.Size * look.Scale);
            float factor = piece.Size / font.BaseSize;
            float reach = look.Outline is { A: > 0 } ? OutlineReach(piece.Size) : 0f;
            float bold = piece.Bold ? BoldShift(piece.Size) : 0f;
            float x = piece.X;
            foreach (var rune in piece.Text.EnumerateRunes())
            {
                int index = GetGlyphIndex(font, rune.Value);
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                if (rune.Value != ' ' && rune.Value != '\t')
                {
                    float left = x + ((glyph.OffsetX - font.GlyphPadding) * factor);
                    float top = piece.Y + ((glyph.OffsetY - font.GlyphPadding) * factor);
                    float width = (rec.Width + (2f * font.GlyphPadding)) * factor;
                    float height = (rec.Height + (2f * font.GlyphPadding)) * factor;
                    min = Vector2.Min(min, new Vector2(left - reach, top - reach));
                    max = Vector2.Max(max, new Vector2(left + width + reach + bold, top + height + reach));
                }

                x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * factor;
            }
        }

        return (min, max);
    }

    /// <summary>
    /// The letters of <paramref name="label"/> as they are drawn at <paramref name="scale"/>, in the layout's
    /// pixels: each glyph's own pixels in the font rasterised at its shown size (whose advances round
    /// otherwise than the large atlas the layout measures with), the bold copy's shift included, the
    /// outline's halo not. Empty when nothing is drawn.
    /// </summary>
    internal unsafe ScreenRect Ink(TextLabel label, string text, float scale)
    {
        var look = new Look(text, label.FontSize, label.Align, label.Outline, label.Bold, label is RichTextLabel, label.Color, label.Rect, scale, _offset);
        Layout(look);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in _pieces)
        {
            var font = FontFor(piece.Size * scale);
            float factor = piece.Size / font.BaseSize;
            float bold = piece.Bold ? BoldShift(piece.Size) : 0f;
            float x = piece.X;
            foreach (var rune in piece.Text.EnumerateRunes())
            {
                int index = GetGlyphIndex(font, rune.Value);
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                if (rec.Width > 0 && rec.Height > 0 && rune.Value != ' ' && rune.Value != '\t')
                {
                    float left = x + (glyph.OffsetX * factor), top = piece.Y + (glyph.OffsetY * factor);
                    min = Vector2.Min(min, new Vector2(left, top));
                    max = Vector2.Max(max, new Vector2(left + (rec.Width * factor) + bold, top + (rec.Height * factor)));
                }

                x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * factor;
            }
        }

        return max.X < min.X ? default : new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    internal void DrawDirect(in Look look)
    {
        _scale = look.Scale;
        Layout(look);

        // Outlines first, all of them, so no outline covers a neighbouring piece's letters.
        if (look.Outline is { } outline && outline.A > 0)
        {
            foreach (var piece in _pieces)
            {
                var color = Colors.ToRaylib(outline with { A = (byte)(outline.A * piece.Color.A / 255) });
                float t = OutlineReach(piece.Size);
                for (int i = 0; i < 8; i++)
                {
                    float angle = i * MathF.PI / 4f;
                    DrawPiece(piece, new Vector2(MathF.Cos(angle) * t, MathF.Sin(angle) * t), color);
                }
            }
        }

        foreach (var piece in _pieces)
        {
            DrawPiece(piece, Vector2.Zero, Colors.ToRaylib(piece.Color));
        }
    }

    public float Measure(string text, float size) => _measure(text, size);

    public void Dispose()
    {
        _images.Dispose();
        foreach (var font in _shown.Values)
        {
            if (font.Texture.Id != _font.Texture.Id)
            {
                UnloadFont(font);
            }
        }

        UnloadFont(_font);
    }

    private void DrawPiece(in TextLayout.Piece piece, Vector2 offset, Color color)
    {
        var at = new Vector2(piece.X, piece.Y) + offset;
        var font = FontFor(piece.Size * _scale);
        DrawTextEx(font, piece.Text, at, piece.Size, 0f, color);
        if (piece.Bold)
        {
            // The font is already bold; <b> thickens it a little more.
            DrawTextEx(font, piece.Text, at + new Vector2(BoldShift(piece.Size), 0f), piece.Size, 0f, color);
        }
    }

    // How far the outline's copies stand from a glyph, and the bold copy's shift: a kept picture's bounds use them too.
    private static float OutlineReach(float size) => MathF.Max(1.5f, size * 0.06f);

    private static float BoldShift(float size) => MathF.Max(1f, size * 0.03f);

    private Font FontFor(float shownSize)
    {
        int size = Math.Clamp((int)MathF.Round(shownSize), 1, LargestShown);
        if (_shown.TryGetValue(size, out var font))
        {
            return font;
        }

        if (!_rasterising.TryGetValue(size, out var atlas))
        {
            if (_shown.Count + _rasterising.Count >= MostSizes)
            {
                return _font;
            }

            atlas = WaitsForSizes ? Task.FromResult(FontAtlas.Rasterise(size, mipmaps: false))
                : Task.Run(() => FontAtlas.Rasterise(size, mipmaps: false));
            _rasterising.Add(size, atlas);
        }

        if (!atlas.IsCompleted)
        {
            if (!WaitsForSizes)
            {
                return _font;
            }

            // A kept picture waits for its worker, which needs nothing of this thread.
            SpinWait.SpinUntil(() => atlas.IsCompleted);
        }

        _rasterising.Remove(size);
        if (!atlas.IsCompletedSuccessfully)
        {
            // Its failure shows as the large atlas drawn in its place; the font itself loaded at start.
            _shown.Add(size, _font);
            return _font;
        }

#pragma warning disable RS0030 // the task has finished (checked above), so reading it does not block
        font = atlas.Result.Upload();
#pragma warning restore RS0030
        _shown.Add(size, font);
        return font;
    }
}
