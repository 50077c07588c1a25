using Frostwing.Engine.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Backends.Raylib;

/// <summary>One GPU texture per sprite, uploaded from its painted pixels the first time it is drawn.</summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    private readonly Dictionary<Sprite, Entry> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(Sprite sprite, bool repeat = false)
    {
        if (!_textures.TryGetValue(sprite, out var entry))
        {
            entry = new Entry(Upload(sprite.Pixels));
            _textures.Add(sprite, entry);
        }

        // Clamped edges until the sprite is drawn tiled (a repeating edge bleeds the far side in); once
        // tiled it stays repeating, since switching back and forth inside a draw batch would affect both.
        if (repeat && !entry.Repeat)
        {
            SetTextureWrap(entry.Texture, TextureWrap.Repeat);
            entry.Repeat = true;
        }

        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            UnloadTexture(entry.Texture);
        }

        _textures.Clear();
    }

    private static Texture2D Upload(Pixmap pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }

        // Art is painted large and drawn smaller; mipmaps keep it smooth instead of shimmering.
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        public bool Repeat { get; set; }
    }
}
