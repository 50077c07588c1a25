/*
 * Renders one moment of a headless run into a pixel buffer and saves it as a PNG. Command steps
 * the run to the wanted frame and hands its scene to Draw, which paints in a fixed order:
 * background, sprites mixed with particles, collider outlines if asked for, then the interface on
 * top. DrawSprite samples world sprites, with tiling and flipping, while particles and interface
 * pictures go through Blit. All of them write to the same Pixmap with Blend, so whatever is
 * painted later covers or mixes with what is there.
 */
using System.Globalization;
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.UI;
using Frostwing.Game;

namespace Frostwing.Bench;

/// <summary>
/// Draws a headless "MainGame" frame on the CPU, sprites, particles and interface pictures, with the text
/// areas outlined (there is no font here) and, on request, the colliders. For checking the run's layout
/// without a window; the window backend's screenshots are the real thing.
/// </summary>
internal static class RunSketch
{
    public static int Command(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: run-sketch OUT.png FRAMES SEED [colliders]");
            return 2;
        }

        int frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        int seed = int.Parse(args[2], CultureInfo.InvariantCulture);
        bool colliders = args.Length > 3 && args[3] == "colliders";
        // Process-wide values are reset before the runner exists, so nothing set earlier in the
        // process carries into the run.
        ProcessValues.ResetAll();
        using var data = new TempDataFolder();
        var runner = new HeadlessRunner(data.Path, seed);
        FrostwingGame.Register(runner.Runtime, BenchServices.For(runner.Runtime, OnlineHttp.Instance));
        runner.Runtime.Start("MainGame");
        runner.Step(frames);
        var frame = Draw(runner.Scene, colliders);
        PngEncoder.Save(frame, args[0]);
        Console.WriteLine($"wrote {args[0]} after {frames} frames (t = {runner.Runtime.Time.Time:0.00} s)");
        return 0;
    }

    private static Pixmap Draw(Scene scene, bool colliders)
    {
        var frame = new Pixmap(GameScreen.Width, GameScreen.Height);
        var camera = scene.MainCamera!;
        frame.Fill(camera.BackgroundColor);
        // The sort is stable, so sprites with equal SortingOrder keep their scene order. In the
        // merged list below they also come before particles of the same order, because the
        // particles are appended after them.
        var sprites = scene.SpriteRenderers.Where(r => r.IsActiveAndEnabled && r.Sprite is not null).OrderBy(r => r.SortingOrder).ToList();
        var particles = scene.ParticleEffects.Where(p => p.Sprite is not null).ToList();
        float ppu = camera.PixelsPerUnit;

        // Sprites and particles share the draw order.
        var layers = sprites.Select(s => (s.SortingOrder, (Action)(() => DrawSprite(frame, camera, s, ppu))))
            .Concat(particles.Select(p => (p.SortingOrder, (Action)(() => DrawParticles(frame, camera, p, ppu)))))
            .OrderBy(l => l.Item1);
        foreach (var (_, draw) in layers)
        {
            draw();
        }

        if (colliders)
        {
            foreach (var c in scene.Objects.Where(o => o.ActiveInHierarchy && !o.IsRemoved).SelectMany(o => o.Components.OfType<Frostwing.Engine.Physics.BoxCollider>()))
            {
                if (!c.Enabled)
                {
                    continue;
                }

                // Size takes the absolute scale, since a mirrored object has a negative one, but
                // the offset keeps the sign so that it mirrors too. With scale -1.5, a width of 2
                // becomes 3 and an offset of 0.5 becomes -0.75.
                var size = c.Size * Vector2.Abs(c.Transform.LossyScale);
                var centre = c.Transform.Position + new Vector3(c.Offset * c.Transform.LossyScale, 0f);
                // World Y points up and screen Y down, so the top left corner is at minus half the
                // width and plus half the height.
                var tl = camera.WorldToScreen(centre + new Vector3(-size.X / 2f, size.Y / 2f, 0f));
                Outline(frame, tl.X, tl.Y, size.X * ppu, size.Y * ppu, c.IsTrigger ? new Rgba(80, 255, 120) : new Rgba(255, 90, 90));
            }
        }

        // Images and buttons without a sprite match no case and leave no mark.
        foreach (var e in scene.UIElements.Where(e => e.IsActiveAndEnabled).OrderBy(e => e.SortingOrder))
        {
            switch (e)
            {
                case UIImage { Sprite: { } s } img:
                    Blit(frame, s, img.Rect, img.PreserveAspect, img.Color);
                    break;
                case Button { Sprite: { } s } b:
                    Blit(frame, s, b.Rect, true, b.Color);
                    break;
                case TextLabel t:
                    Outline(frame, t.Rect.X, t.Rect.Y, t.Rect.Width, t.Rect.Height, t.Color.WithAlpha(160));
                    break;
            }
        }

        return frame;
    }

    /// <summary>
    /// Works backwards from the screen: each covered pixel computes its place u, v in the picture,
    /// from 0 to 1, and takes the nearest texel. The loops are clipped to the frame, so a sprite
    /// partly outside costs only its visible pixels.
    /// </summary>
    private static void DrawSprite(Pixmap frame, Camera camera, SpriteRenderer r, float ppu)
    {
        var sprite = r.Sprite!;
        var size = r.WorldSize;
        var centre = camera.WorldToScreen(r.Transform.Position);
        float w = size.X * ppu, h = size.Y * ppu;
        float left = centre.X - (w / 2f), top = centre.Y - (h / 2f);
        var px = sprite.Pixels;
        // Size of one repeat in pixels, taken from the sprite itself and not from the renderer's
        // WorldSize, which is the whole area to cover.
        var tile = sprite.WorldSize * Vector2.Abs(r.Transform.LossyScale) * ppu;
        for (int y = Math.Max(0, (int)top); y < Math.Min(frame.Height, (int)(top + h)); y++)
        {
            for (int x = Math.Max(0, (int)left); x < Math.Min(frame.Width, (int)(left + w)); x++)
            {
                float u, v;
                if (r.Tiled)
                {
                    // With a repeat of 100 pixels and an offset of 0.25, the pixel 350 to the
                    // right of the edge gives 3.75, so it samples at 0.75 of the picture.
                    u = Fract(((x - left) / tile.X) + r.TextureOffset.X);
                    v = Fract(((y - top) / tile.Y) + r.TextureOffset.Y);
                }
                else
                {
                    u = (x - left) / w;
                    v = (y - top) / h;
                }

                // Applied after the wrap, so each repeat is mirrored in place. A u of 0 turns into
                // 1, one past the last column, which the clamp below pulls back in.
                if (r.FlipX)
                {
                    u = 1f - u;
                }

                frame.Blend(x, y, Tint(px[Math.Clamp((int)(u * px.Width), 0, px.Width - 1), Math.Clamp((int)(v * px.Height), 0, px.Height - 1)], r.Color));
            }
        }
    }

    /// <summary>
    /// Size and colour run linearly with the particle's progress: from 0.2 to 0.6 world units,
    /// halfway is 0.4, or 40 pixels at 100 pixels per unit. The caller has already dropped effects
    /// without a sprite.
    /// </summary>
    private static void DrawParticles(Pixmap frame, Camera camera, ParticleEffect p, float ppu)
    {
        foreach (var particle in p.Alive)
        {
            float t = particle.Progress;
            float size = (p.StartSize + ((p.EndSize - p.StartSize) * t)) * ppu;
            var at = camera.WorldToScreen(new Vector3(particle.Position, 0f));
            Blit(frame, p.Sprite!, ScreenRect.Centered(at.X, at.Y, size, size), true, Rgba.Lerp(p.StartColor, p.EndColor, t));
        }
    }

    private static void Blit(Pixmap frame, Sprite s, ScreenRect rect, bool preserveAspect, Rgba tint)
    {
        var r = rect;
        if (preserveAspect)
        {
            // The smaller ratio makes the whole picture fit: a 50×50 sprite in a 200×100 area has
            // ratios 4 and 2, so it is drawn at 100×100 in the middle.
            float scale = MathF.Min(rect.Width / s.Width, rect.Height / s.Height);
            r = ScreenRect.Centered(rect.Center.X, rect.Center.Y, s.Width * scale, s.Height * scale);
        }

        var px = s.Pixels;
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(frame.Height, (int)(r.Y + r.Height)); y++)
        {
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(frame.Width, (int)(r.X + r.Width)); x++)
            {
                // The loop starts at the truncated edge, so the first x can lie just left of r.X
                // and give a negative value; the clamp keeps the index inside the picture.
                int sx = Math.Clamp((int)((x - r.X) / r.Width * px.Width), 0, px.Width - 1);
                int sy = Math.Clamp((int)((y - r.Y) / r.Height * px.Height), 0, px.Height - 1);
                frame.Blend(x, y, Tint(px[sx, sy], tint));
            }
        }
    }

    /// <summary>
    /// The far edges are drawn one pixel in, at x + w - 1 and y + h - 1, so the line stays within
    /// the box.
    /// </summary>
    private static void Outline(Pixmap frame, float x, float y, float w, float h, Rgba c)
    {
        for (int i = (int)x; i < (int)(x + w); i++)
        {
            frame.Blend(i, (int)y, c);
            frame.Blend(i, (int)(y + h) - 1, c);
        }

        for (int j = (int)y; j < (int)(y + h); j++)
        {
            frame.Blend((int)x, j, c);
            frame.Blend((int)(x + w) - 1, j, c);
        }
    }

    /// <summary>
    /// Multiplies channel by channel, with 255 as one: 200 tinted by 128 gives 25600 / 255 = 100.
    /// The products are ints, so they do not overflow, and the result always fits a byte.
    /// </summary>
    private static Rgba Tint(Rgba c, Rgba t) => new((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)(c.A * t.A / 255));

    /// <summary>
    /// Floor, unlike a cast, rounds down below zero too: -0.25 gives 0.75, so negative texture
    /// offsets wrap the right way.
    /// </summary>
    private static float Fract(float v) => v - MathF.Floor(v);
}
