using System.Diagnostics;
using System.Numerics;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>Everything a label's pixels depend on: the same look draws the same pixels.</summary>
internal readonly record struct Look(
    string Text, float Size, TextAlign Align, Rgba? Outline, bool Bold, bool Rich, Rgba Tint, ScreenRect Rect, float Scale, Vector2 Offset);

/// <summary>
/// Labels kept as pictures of their own. A label is drawn glyph by glyph, and each glyph up to 18 times
/// (eight outline copies and the face, each twice when bold): under a software renderer every one of those
/// quads costs about what a whole small picture does. A label that looks the same for two frames in a row
/// is painted once, between frames, into a picture of the pixels it covers, drawn the same way, and then
/// shown as that one picture, pixel for pixel where its glyphs would fall, until its look changes.
/// </summary>
internal sealed class LabelImages : IDisposable
{
    // A picture not shown for this many frames is let go (its label hidden, gone or changed for good).
    private const int KeptFrames = 300;

    // GL's blend factors, for painting a picture whose colours are premultiplied by its coverage.
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    private readonly Dictionary<TextLabel, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _pending = [];
    private readonly List<TextLabel> _stale = [];
    private long _frame;
    private bool _premultiplied;

    public int Count => _entries.Count(e => e.Value.Picture is not null);

    /// <summary>Off, every label is drawn glyph by glyph (the benchmark's comparison).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Draws the label from its picture if it has one for this look; otherwise notes the look and returns false.</summary>
    public bool Draw(TextLabel label, in Look look)
    {
        if (!Enabled)
        {
            return false;
        }

        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            _entries.Add(label, entry);
        }

        entry.Shown = _frame;
        if (entry.Picture is { } picture && entry.Painted == look)
        {
            if (!_premultiplied)
            {
                BeginBlendMode(BlendMode.AlphaPremultiply);
                _premultiplied = true;
            }

            // The picture's pixels land on the window's pixels it was painted for (it is stored upside down).
            var texture = picture.Texture;
            var dest = new Rectangle(
                (entry.Origin.X - look.Offset.X) / look.Scale,
                (entry.Origin.Y - look.Offset.Y) / look.Scale,
                texture.Width / look.Scale,
                texture.Height / look.Scale);
            DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dest, Vector2.Zero, 0f, Color.White);
            return true;
        }

        if (entry.Seen == look && !entry.Pending && look.Text.Length > 0)
        {
            entry.Pending = true;
            _pending.Add(entry);
        }

        entry.Seen = look;
        return false;
    }

    public void EndImages()
    {
        if (_premultiplied)
        {
            EndBlendMode();
            _premultiplied = false;
        }
    }

    public void PaintAhead(TimeSpan budget, RaylibText text)
    {
        _frame++;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < _pending.Count && Stopwatch.GetElapsedTime(start) < budget;)
        {
            var entry = _pending[i];
            if (Paint(entry, text))
            {
                entry.Pending = false;
                _pending.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }

        foreach (var (label, entry) in _entries)
        {
            if (_frame - entry.Shown > KeptFrames)
            {
                _stale.Add(label);
            }
        }

        foreach (var label in _stale)
        {
            var entry = _entries[label];
            if (entry.Picture is { } picture)
            {
                UnloadRenderTexture(picture);
            }

            _pending.Remove(entry);
            _entries.Remove(label);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            if (entry.Picture is { } picture)
            {
                UnloadRenderTexture(picture);
            }
        }

        _entries.Clear();
        _pending.Clear();
    }

    // False while a size the label needs is still being rasterised: the picture would keep the stand-in.
    private static bool Paint(Entry entry, RaylibText text)
    {
        var look = entry.Seen;
        text.Layout(look);
        if (!text.PiecesReady(look.Scale))
        {
            return false;
        }

        var (min, max) = text.Bounds(look);
        if (text.Pieces.Count == 0 || min.X >= max.X || min.Y >= max.Y)
        {
            return true;
        }

        // Whole pixels of the target around every quad the label draws, a pixel to spare on each side.
        var origin = new Vector2(MathF.Floor((min.X * look.Scale) + look.Offset.X) - 1f, MathF.Floor((min.Y * look.Scale) + look.Offset.Y) - 1f);
        int width = (int)MathF.Ceiling((max.X * look.Scale) + look.Offset.X - origin.X) + 1;
        int height = (int)MathF.Ceiling((max.Y * look.Scale) + look.Offset.Y - origin.Y) + 1;
        if (entry.Picture is not { } picture || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (entry.Picture is { } old)
            {
                UnloadRenderTexture(old);
            }

            picture = ColourTarget.Load(width, height);
            SetTextureFilter(picture.Texture, TextureFilter.Point);
            entry.Picture = picture;
        }

        // Drawn as into the window, shifted by the picture's origin; colour blended as there and coverage
        // added up, so the picture holds colour premultiplied by coverage and lays over anything alike.
        BeginTextureMode(picture);
        ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        BeginMode2D(new Camera2D(look.Offset - origin, Vector2.Zero, 0f, look.Scale));
        text.DrawDirect(look);
        EndMode2D();
        EndBlendMode();
        EndTextureMode();

        entry.Origin = origin;
        entry.Painted = look;
        return true;
    }

    private sealed class Entry
    {
        public Look Seen { get; set; }

        public Look Painted { get; set; }

        public RenderTexture2D? Picture { get; set; }

        public Vector2 Origin { get; set; }

        public long Shown { get; set; }

        public bool Pending { get; set; }
    }
}
