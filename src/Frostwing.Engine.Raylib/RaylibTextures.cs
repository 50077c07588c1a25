using System.Diagnostics;
using Frostwing.Engine.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// One GPU texture per sprite: uploaded ahead from a warmup's ready pictures, or at the sprite's first draw.
/// Each is filtered by how it was last drawn: through its mipmaps only when shown well below its size.
/// </summary>
internal sealed unsafe class RaylibTextures(RendererWarmup? warmup) : IDisposable
{
    private readonly Dictionary<Sprite, Entry> _textures = new(ReferenceEqualityComparer.Instance);

    // The warmup's pictures not uploaded yet, in its order.
    private readonly List<int> _ahead = warmup is null ? [] : [.. Enumerable.Range(0, warmup.Count)];

    // Down to half size plain smooth filtering reads the texels a pixel covers; below that it would
    // shimmer, and mipmaps are worth their cost (a software renderer pays it in every pixel).
    private const float MipmapsBelow = 0.5f;

    public int Count => _textures.Count;

    /// <summary>The bytes the uploaded textures hold, every mipmap level counted: a software renderer keeps them in the process's memory.</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (var entry in _textures.Values)
            {
                var t = entry.Texture;
                long level = (long)t.Width * t.Height * 4;
                bytes += t.Mipmaps > 1 ? level * 4 / 3 : level;
            }

            return bytes;
        }
    }

    /// <param name="shown">Window pixels per texel this draw shows; the smallest of a frame decides the filter for the next.</param>
    /// <param name="repeat">Drawn tiled: copies side by side.</param>
    /// <param name="repeatDown">Drawn tiled with copies (or a slide) down as well as across.</param>
    public Texture2D Get(Sprite sprite, bool repeat = false, float shown = 0f, bool repeatDown = false)
    {
        if (!_textures.TryGetValue(sprite, out var entry))
        {
            // Pictures painted ahead of use by the game (the focus rings) kept their pixels for this upload
            // only: the texture is what is drawn from.
            entry = Add(sprite, warmup?.Take(sprite) ?? MipChain.Of(sprite.PaintedOnce()));
            sprite.ReleasePixels();
        }

        if (shown > 0f)
        {
            entry.Smallest = MathF.Min(entry.Smallest, shown);
        }

        // Clamped edges until the sprite is drawn tiled (a repeating edge bleeds the far side in); once
        // tiled it stays repeating, since switching back and forth inside a draw batch would affect both.
        // A strip tiled only across keeps its top and bottom clamped: scaled to a window, smooth filtering
        // would blend its bottom row into its top one, a dark seam across the picture.
        if (repeat && !entry.Repeat)
        {
            Rlgl.TextureParameters(entry.Texture.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
            entry.Repeat = true;
        }

        if (repeatDown && !entry.RepeatDown)
        {
            Rlgl.TextureParameters(entry.Texture.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_REPEAT);
            entry.RepeatDown = true;
        }

        return entry.Texture;
    }

    /// <summary>
    /// Switches each texture drawn since the last call to the filter its draws call for. Between frames,
    /// as a filter changed inside a draw batch would apply to the whole batch.
    /// </summary>
    public void ChooseFilters()
    {
        foreach (var entry in _textures.Values)
        {
            if (entry.Smallest == float.PositiveInfinity || !entry.HasMipmaps)
            {
                continue;
            }

            bool mipmaps = entry.Smallest < MipmapsBelow;
            entry.Smallest = float.PositiveInfinity;
            if (mipmaps != entry.Mipmapped)
            {
                SetTextureFilter(entry.Texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                entry.Mipmapped = mipmaps;
            }
        }
    }

    /// <summary>The box of the sprite's texture that holds every pixel not fully transparent, or null when that is (nearly) all of it.</summary>
    public (int X, int Y, int Width, int Height)? Visible(Sprite sprite) =>
        _textures.TryGetValue(sprite, out var entry) ? entry.Visible : null;

    /// <summary>Whether every pixel of the sprite is opaque, so drawing it untinted needs no blending.</summary>
    public bool IsOpaque(Sprite sprite) => _textures.TryGetValue(sprite, out var entry) && entry.Opaque;

    /// <summary>
    /// Uploads the warmup's pictures that are ready, in its order, until the budget is spent; the first
    /// upload goes whatever its size. Pictures still being painted wait for a later call.
    /// </summary>
    public void UploadAhead(TimeSpan budget)
    {
        if (warmup is null || _ahead.Count == 0)
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        for (int k = 0; k < _ahead.Count && Stopwatch.GetElapsedTime(start) < budget;)
        {
            int i = _ahead[k];
            var sprite = warmup.Picture(i);
            if (_textures.ContainsKey(sprite))
            {
                // Drawn before it was ready: drop the copy the painter finished since.
                _ = warmup.Take(i);
                _ahead.RemoveAt(k);
            }
            else if (warmup.Take(i) is { } chain)
            {
                Add(sprite, chain);
                _ahead.RemoveAt(k);
            }
            else
            {
                k++;
            }
        }

        if (_ahead.Count == 0)
        {
            ReleaseUploaded();
        }
    }

    // Every picture of the warmup is on the GPU now. Their pixels and mipmaps (some 50 MB of large arrays
    // for the art catalogue, painted or read from the cache) were garbage once uploaded, but the collector
    // keeps the memory they took until a full collection it has no reason to make soon, and keeps it
    // committed after an ordinary one: the process stayed about 60 MB larger all session. One compacting
    // collection that gives the memory back, once a launch, at a frame's end.
    private static void ReleaseUploaded() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            UnloadTexture(entry.Texture);
        }

        _textures.Clear();
    }

    /// <summary>A texture with every mipmap level given, drawn smoothly at any smaller size; one of a single level is drawn near its own size, smoothly without mipmaps.</summary>
    internal static Texture2D Upload(MipChain chain)
    {
        Texture2D texture;
        fixed (byte* data = chain.Data)
        {
            var image = new Image
            {
                Data = data,
                Width = chain.Width,
                Height = chain.Height,
                Mipmaps = chain.Levels,
                Format = chain.Format,
            };
            texture = LoadTextureFromImage(image);
        }

        SetTextureFilter(texture, chain.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return texture;
    }

    private Entry Add(Sprite sprite, MipChain chain)
    {
        // Art is painted large and drawn smaller; mipmaps keep it smooth instead of shimmering.
        // A box that leaves out less than a tenth is not worth a second rectangle.
        var box = chain.Visible;
        var visible = (long)box.Width * box.Height * 10 < (long)chain.Width * chain.Height * 9 ? box : ((int, int, int, int)?)null;
        var entry = new Entry(Upload(chain)) { HasMipmaps = chain.Levels > 1, Mipmapped = chain.Levels > 1, Opaque = chain.Opaque, Visible = visible };
        SetTextureWrap(entry.Texture, TextureWrap.Clamp);
        _textures.Add(sprite, entry);
        return entry;
    }

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        public bool Repeat { get; set; }

        public bool RepeatDown { get; set; }

        public bool HasMipmaps { get; init; }

        public bool Mipmapped { get; set; }

        public float Smallest { get; set; } = float.PositiveInfinity;

        public bool Opaque { get; init; }

        public (int X, int Y, int Width, int Height)? Visible { get; init; }
    }
}
