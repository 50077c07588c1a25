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
    private long[] _order = new long[256];
    private ScreenSize _picture;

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
        var camera = scene.MainCamera;
        ClearBackground(Colors.ToRaylib(camera?.BackgroundColor ?? Rgba.Black));
        if (camera is not null)
        {
            DrawWorld(scene, camera);
        }

        DrawInterface(scene);
    }

    /// <summary>
    /// Uploads pictures the warmup has ready until <paramref name="budget"/> is spent (at least one), so
    /// that first draws find them uploaded. Call once a frame, after presenting.
    /// </summary>
    public void UploadAhead(TimeSpan budget) => _textures.UploadAhead(budget);

    public void Dispose()
    {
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
        for (int k = 0; k < n; k++)
        {
            int index = (int)(uint)_order[k];
            if (index < sprites.Count)
            {
                DrawSprite(sprites[index], camera, ppu);
            }
            else
            {
                DrawParticles(effects[index - sprites.Count], camera, ppu);
            }
        }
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

        var texture = _textures.Get(sprite, r.Tiled);
        Rectangle source;
        if (r.Tiled)
        {
            // The drawn area holds as many copies as the renderer's size has sprite sizes; the offset
            // (in texture sizes) slides them, wrapping.
            var repeats = (r.Size ?? sprite.WorldSize) / sprite.WorldSize;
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
        DrawTexturePro(texture, source, dest, size / 2f, -r.Transform.Rotation, Colors.ToRaylib(r.Color));
    }

    private void DrawParticles(ParticleEffect effect, Camera camera, float ppu)
    {
        Texture2D? texture = effect.Sprite is { } s ? _textures.Get(s) : null;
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
                    _text.Draw(label, label.Color);
                    break;
                case UIImage image:
                    DrawImage(image.Sprite, image.Rect, image.Color, image.PreserveAspect, rounded: false);
                    break;
                case Button button:
                    var tint = button.IsPressed ? Colors.Scale(button.Color, PressedShade)
                        : button.IsHovered && button.Interactable ? Colors.Lighten(button.Color, HoverLight)
                        : button.Color;
                    DrawImage(button.Sprite, button.Rect, tint, preserveAspect: false, rounded: true);
                    break;
            }
        }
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

        var texture = _textures.Get(sprite);
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (preserveAspect && rect.Width > 0f && rect.Height > 0f)
        {
            float scale = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
            float w = texture.Width * scale;
            float h = texture.Height * scale;
            dest = new Rectangle(rect.X + ((rect.Width - w) / 2f), rect.Y + ((rect.Height - h) / 2f), w, h);
        }

        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, color);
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
