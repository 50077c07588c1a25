using System.Numerics;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Draws a scene into the virtual picture: the main camera's background, then sprites and particle effects
/// in draw order (ties keep their creation order), then the interface in its own draw order, then the
/// overlay's interface above everything.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    // Pressed buttons darken, hovered ones brighten a touch: feedback without extra art.
    private const float PressedShade = 0.78f;
    private const float HoverLight = 0.12f;

    private readonly RaylibTextures _textures;
    private readonly RaylibText _text;
    private readonly InterfaceOrder _interface = new();
    private readonly CoverCopy _cover = new();
    private long[] _order = new long[256];
    private ScreenSize _picture;

    // Window pixels per layout pixel in the frame being drawn: the camera's zoom; and where the layout's corner is.
    private float _scale = 1f;
    private Vector2 _origin;

    /// <summary>A renderer that makes its font here and each picture at its first draw.</summary>
    public RaylibRenderer()
        : this(null, FontAtlas.Rasterise())
    {
    }

    private RaylibRenderer(RendererWarmup? warmup, FontAtlas font)
    {
        _textures = new RaylibTextures(warmup);
        _text = new RaylibText(font);
    }

    /// <summary>
    /// A renderer on work started before the window opened: the font, and pictures to upload ahead of
    /// their first draw. Awaited on the window's thread, which the font's upload needs.
    /// </summary>
    public static async Task<RaylibRenderer> CreateAsync(RendererWarmup warmup)
    {
        ArgumentNullException.ThrowIfNull(warmup);
        return new RaylibRenderer(warmup, await warmup.Font.ConfigureAwait(true));
    }

    public int TextureCount => _textures.Count;

    /// <summary>The bytes the pictures' textures hold, mipmaps counted (under a software renderer, in the process's memory).</summary>
    public long TextureBytes => _textures.Bytes;

    /// <summary>Labels drawn from pictures of their own.</summary>
    public int LabelPictureCount => _text.PictureCount;

    /// <summary>Labels that keep their look are drawn from pictures of their own (<see cref="PaintAhead"/>); off, glyph by glyph.</summary>
    public bool KeepsLabelPictures
    {
        get => _text.KeepsPictures;
        set => _text.KeepsPictures = value;
    }

    /// <summary>
    /// Text at a size not rasterised yet is rasterised before it is drawn, instead of being drawn from the
    /// large atlas for a frame or two: for pictures that are kept (captures), at a cost a window frame must not pay.
    /// </summary>
    public bool WaitsForText
    {
        get => _text.WaitsForSizes;
        set => _text.WaitsForSizes = value;
    }

    /// <summary>The texture a sprite is drawn with (the benchmark draws the very same ones by hand).</summary>
    internal Texture2D TextureOf(Sprite sprite) => _textures.Get(sprite);

    /// <summary>Draws the scene and the overlay; call between <see cref="RaylibWindow.BeginScene"/> and <see cref="RaylibWindow.EndScene"/>.</summary>
    public void Render(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Render(runtime.Scene);
        DrawInterface(runtime.Overlay.Scene);
    }

    /// <summary>Draws the scene alone; call between <see cref="RaylibWindow.BeginScene"/> and <see cref="RaylibWindow.EndScene"/>.</summary>
    public void Render(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _picture = scene.Runtime.Screen;
        CoverFromCopy = false;
        var view = Rlgl.GetMatrixModelview();
        _scale = MathF.Abs(view.M11);

        // A 2D camera's matrix holds its offset in one corner or the other, as it is read; the other is zero.
        _origin = new Vector2(view.M14 + view.M41, view.M24 + view.M42);
        _text.SetOrigin(_origin);
        _textures.ChooseFilters();
        var camera = scene.MainCamera;
        if (camera is not null)
        {
            DrawWorld(scene, camera);
        }
        else
        {
            ClearBackground(Color.Black);
        }

        DrawInterface(scene);
    }

    /// <summary>
    /// Uploads pictures the warmup has ready until <paramref name="budget"/> is spent (at least one), so
    /// that first draws find them uploaded. Call once a frame, after presenting.
    /// </summary>
    public void UploadAhead(TimeSpan budget) => _textures.UploadAhead(budget);

    /// <summary>
    /// Whether the opaque tiled picture over the whole window (the sky) is drawn from a copy painted at
    /// the window's size (see <see cref="PaintAhead"/>); off, it is drawn scaled and filtered every frame.
    /// </summary>
    public bool CopiesCover
    {
        get => _cover.Enabled;
        set => _cover.Enabled = value;
    }

    /// <summary>Whether the last frame drew its covering picture from the copy.</summary>
    public bool CoverFromCopy { get; private set; }

    /// <summary>
    /// Paints what later frames draw as one picture instead of piece by piece: labels that kept their look,
    /// until <paramref name="budget"/> is spent, and the covering picture at a window size it has no copy
    /// for yet. Call once a frame, after presenting.
    /// </summary>
    public void PaintAhead(TimeSpan budget)
    {
        _text.PaintAhead(budget);

        // The filters the frame just drawn chose, so the copy is filtered as a frame's own draw would be.
        _textures.ChooseFilters();
        _cover.PaintAhead();
    }

    /// <summary>
    /// Each label of <paramref name="scene"/> the last frame drew, with its text as shown and its letters'
    /// extent as drawn at that frame's window scale (<see cref="RaylibText.Ink"/>): what a check of the
    /// text against its box measures in a real window.
    /// </summary>
    internal IEnumerable<(TextLabel Label, string Shown, ScreenRect Ink)> DrawnLabels(Scene scene)
    {
        foreach (var piece in _interface.Sort(scene).ToArray())
        {
            if (piece is TextLabel label && !string.IsNullOrWhiteSpace(label.Text))
            {
                string shown = scene.Runtime.Texts.Show(label.Text);
                yield return (label, shown, _text.Ink(label, shown, _scale));
            }
        }
    }

    public void Dispose()
    {
        _cover.Dispose();
        _textures.Dispose();
        _text.Dispose();
    }

    private void DrawWorld(Scene scene, Camera camera)
    {
        var sprites = scene.SpriteRenderers;
        var effects = scene.ParticleEffects;
        int n = 0;
        EnsureOrder(sprites.Count + effects.Count);
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.Sprite is not null && r.IsActiveAndEnabled)
            {
                _order[n++] = Key(r.SortingOrder, i);
            }
        }

        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.AliveCount > 0 && e.IsActiveAndEnabled)
            {
                _order[n++] = Key(e.SortingOrder, sprites.Count + i);
            }
        }

        // The index in the low half makes every key unique, so the unstable sort gives a stable order.
        Array.Sort(_order, 0, n);
        float ppu = camera.PixelsPerUnit;

        // An opaque sprite over the whole picture (the sky) hides what lies under it and the background
        // colour: neither is drawn, and it is drawn without blending.
        int first = CoveringSprite(sprites, camera, ppu, n);
        if (first < 0)
        {
            ClearBackground(Colors.ToRaylib(camera.BackgroundColor));
        }

        for (int k = Math.Max(0, first); k < n; k++)
        {
            int index = (int)(uint)_order[k];
            if (k == first)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                DrawCover(sprites[index], camera, ppu);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            else if (index < sprites.Count)
            {
                DrawSprite(sprites[index], camera, ppu);
            }
            else
            {
                DrawParticles(effects[index - sprites.Count], camera, ppu);
            }
        }
    }

    // The place in the draw order of the topmost opaque, unturned, untinted sprite that covers the whole
    // picture, or -1.
    private int CoveringSprite(IReadOnlyList<SpriteRenderer> sprites, Camera camera, float ppu, int n)
    {
        for (int k = n - 1; k >= 0; k--)
        {
            int index = (int)(uint)_order[k];
            if (index >= sprites.Count)
            {
                continue;
            }

            var r = sprites[index];
            if (r.Color.A != 255 || r.Transform.Rotation % 360f != 0f)
            {
                continue;
            }

            var half = r.WorldSize * ppu / 2f;
            var centre = camera.WorldToScreen(r.Transform.Position);
            if (centre.X - MathF.Abs(half.X) <= 0f && centre.X + MathF.Abs(half.X) >= _picture.Width
                && centre.Y - MathF.Abs(half.Y) <= 0f && centre.Y + MathF.Abs(half.Y) >= _picture.Height
                && _textures.IsOpaque(r.Sprite!))
            {
                return k;
            }
        }

        return -1;
    }

    // The covering sprite from its copy at the window's size when it has one, else as any other sprite.
    private void DrawCover(SpriteRenderer r, Camera camera, float ppu)
    {
        var sprite = r.Sprite!;
        if (r.Tiled && r.TextureOffset.Y == 0f && r.Transform.Rotation % 360f == 0f && !(r.FlipX ^ (r.Transform.LossyScale.X < 0f)))
        {
            var size = r.WorldSize * ppu;
            var centre = camera.WorldToScreen(r.Transform.Position);
            var repeats = (r.Size ?? sprite.WorldSize) / sprite.WorldSize;
            float shown = MathF.Min(MathF.Abs(size.X) / (sprite.Width * repeats.X), MathF.Abs(size.Y) / (sprite.Height * repeats.Y)) * _scale;
            if (repeats.Y == 1f)
            {
                var texture = _textures.Get(sprite, repeat: true, shown);
                var source = new Rectangle(r.TextureOffset.X * texture.Width, 0f, texture.Width * repeats.X, texture.Height);
                int x = (int)MathF.Floor(_origin.X), y = (int)MathF.Floor(_origin.Y);
                var covered = (x, y, (int)MathF.Ceiling(_origin.X + (_picture.Width * _scale)) - x, (int)MathF.Ceiling(_origin.Y + (_picture.Height * _scale)) - y);
                if (_cover.Draw(texture, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), Colors.ToRaylib(r.Color), _scale, _origin, covered))
                {
                    CoverFromCopy = true;
                    return;
                }
            }
        }

        DrawSprite(r, camera, ppu);
    }

    private void DrawSprite(SpriteRenderer r, Camera camera, float ppu)
    {
        var sprite = r.Sprite!;
        var size = r.WorldSize * ppu;
        var centre = camera.WorldToScreen(r.Transform.Position);

        // Off-screen sprites are skipped; the bound is the rotated sprite's circle.
        float reach = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.5f;
        if (centre.X + reach < 0f || centre.X - reach > _picture.Width || centre.Y + reach < 0f || centre.Y - reach > _picture.Height)
        {
            return;
        }

        var repeats = r.Tiled ? (r.Size ?? sprite.WorldSize) / sprite.WorldSize : Vector2.One;
        float shown = MathF.Min(MathF.Abs(size.X) / (sprite.Width * repeats.X), MathF.Abs(size.Y) / (sprite.Height * repeats.Y)) * _scale;
        var texture = _textures.Get(sprite, r.Tiled, shown, repeatDown: r.Tiled && (repeats.Y != 1f || r.TextureOffset.Y != 0f));
        Rectangle source;
        if (r.Tiled)
        {
            // The drawn area holds as many copies as the renderer's size has sprite sizes; the offset
            // (in texture sizes) slides them, wrapping.
            source = new Rectangle(
                r.TextureOffset.X * texture.Width,
                -r.TextureOffset.Y * texture.Height,
                texture.Width * repeats.X,
                texture.Height * repeats.Y);
        }
        else
        {
            source = new Rectangle(0, 0, texture.Width, texture.Height);
        }

        if (r.FlipX ^ (r.Transform.LossyScale.X < 0f))
        {
            source.Width = -source.Width;
        }

        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);

        // World rotation is counter-clockwise with y up; the screen's y points down.
        if (r.Tiled)
        {
            DrawTexturePro(texture, source, dest, size / 2f, -r.Transform.Rotation, Colors.ToRaylib(r.Color));
        }
        else
        {
            DrawVisible(sprite, texture, source, dest, size / 2f, -r.Transform.Rotation, Colors.ToRaylib(r.Color), shown);
        }
    }

    // The texture drawn as DrawTexturePro would draw it, but only over the box of its pixels that are not
    // fully transparent (and a margin the filtering reaches): the same pixels, less of the rasteriser's fill.
    private void DrawVisible(Sprite sprite, Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color color, float shown)
    {
        if (_textures.Visible(sprite) is not { } box || dest.Width <= 0f || dest.Height <= 0f || source.Height <= 0f
            || MathF.Abs(source.Width) != texture.Width || source.Height != texture.Height || source.X != 0f || source.Y != 0f)
        {
            DrawTexturePro(texture, source, dest, origin, rotation, color);
            return;
        }

        // Smooth filtering reads a texel either side; mipmaps (below half size) a texel of a smaller level.
        int margin = (int)MathF.Ceiling(2f / Math.Clamp(shown, 1f / 64f, 1f)) + 1;
        int x0 = Math.Max(0, box.X - margin), y0 = Math.Max(0, box.Y - margin);
        int x1 = Math.Min(texture.Width, box.X + box.Width + margin), y1 = Math.Min(texture.Height, box.Y + box.Height + margin);
        bool flip = source.Width < 0f;
        float sx = dest.Width / texture.Width, sy = dest.Height / texture.Height;
        var offset = new Vector2((flip ? texture.Width - x1 : x0) * sx, y0 * sy);
        var part = new Rectangle(x0, y0, flip ? -(x1 - x0) : x1 - x0, y1 - y0);
        DrawTexturePro(texture, part, new Rectangle(dest.X, dest.Y, (x1 - x0) * sx, (y1 - y0) * sy), origin - offset, rotation, color);
    }

    private void DrawParticles(ParticleEffect effect, Camera camera, float ppu)
    {
        // Every particle's texture is filtered for the largest size it reaches.
        float largest = MathF.Max(effect.StartSize, effect.EndSize) * ppu * _scale;
        Texture2D? texture = effect.Sprite is { } s ? _textures.Get(s, shown: largest / Math.Max(s.Width, s.Height)) : null;
        foreach (ref readonly var p in effect.Alive)
        {
            float t = p.Progress;
            float size = (effect.StartSize + ((effect.EndSize - effect.StartSize) * t)) * ppu;
            var color = Colors.ToRaylib(Rgba.Lerp(effect.StartColor, effect.EndColor, t));
            var at = camera.WorldToScreen(new Vector3(p.Position, 0f));
            if (texture is { } tex)
            {
                float aspect = tex.Width / (float)tex.Height;
                var wh = aspect >= 1f ? new Vector2(size, size / aspect) : new Vector2(size * aspect, size);
                DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(at.X, at.Y, wh.X, wh.Y), wh / 2f, 0f, color);
            }
            else
            {
                DrawCircleV(at, size / 2f, color);
            }
        }
    }

    private void DrawInterface(Scene scene)
    {
        // By index: a foreach over the list's interface would box its enumerator every frame.
        var shown = _interface.Sort(scene);
        for (int i = 0; i < shown.Count; i++)
        {
            switch (shown[i])
            {
                case TextLabel label:
                    _text.Draw(label, scene.Runtime.Texts.Show(label.Text), label.Color, _scale);
                    break;
                case UIImage image:
                    _text.EndImages();
                    DrawImage(image.Sprite, image.Rect, image.Color, image.PreserveAspect, rounded: false);
                    break;
                case Button button:
                    _text.EndImages();
                    var tint = button.IsPressed ? Colors.Scale(button.Color, PressedShade)
                        : button.IsHovered && button.Interactable ? Colors.Lighten(button.Color, HoverLight)
                        : button.Color;
                    DrawImage(button.Sprite, button.Rect, tint, preserveAspect: false, rounded: true);
                    break;
            }
        }

        _text.EndImages();
    }

    private void DrawImage(Sprite? sprite, ScreenRect rect, Rgba tint, bool preserveAspect, bool rounded)
    {
        var color = Colors.ToRaylib(tint);
        if (sprite is null)
        {
            // No picture: a plain panel in the element's colour.
            var area = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            if (rounded)
            {
                DrawRectangleRounded(area, 0.3f, 8, color);
            }
            else
            {
                DrawRectangleRec(area, color);
            }

            return;
        }

        float shown = MathF.Min(MathF.Abs(rect.Width) / sprite.Width, MathF.Abs(rect.Height) / sprite.Height) * _scale;
        var texture = _textures.Get(sprite, shown: shown);
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (preserveAspect && rect.Width > 0f && rect.Height > 0f)
        {
            float scale = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
            float w = texture.Width * scale;
            float h = texture.Height * scale;
            dest = new Rectangle(rect.X + ((rect.Width - w) / 2f), rect.Y + ((rect.Height - h) / 2f), w, h);
        }

        DrawVisible(sprite, texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, color, shown);
    }

    private static long Key(int sortingOrder, int index) => ((long)sortingOrder << 32) | (uint)index;

    private void EnsureOrder(int count)
    {
        if (_order.Length < count)
        {
            _order = new long[Math.Max(count, _order.Length * 2)];
        }
    }
}
