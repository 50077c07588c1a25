using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.BackendProbe;

// Draws a fixed fixture through RaylibRenderer and saves the virtual picture. The drawing tests know the
// layout below and check colours at exact places: draw order, ties, flips, tints, tiling offsets,
// rotation, scale, hidden objects, particles, the interface over the world and the overlay over both.
internal static class RenderProbe
{
    public static readonly Rgba Background = new(10, 20, 30);

    public static int Run(string path)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.Scenes.Register("Fixture", Build);
        runtime.Start("Fixture");

        // The overlay is drawn over the scene's interface whatever the draw orders: orange (-50) over grey (500).
        Image(runtime.Scene, new ScreenRect(260, 20, 100, 60), new Rgba(128, 128, 128), order: 500);
        Image(runtime.Overlay.Scene, new ScreenRect(260, 20, 100, 60), new Rgba(255, 128, 0), order: -50);

        using var window = new RaylibWindow("Frostwing backend probe", ScreenSize.FullHd, icon: null);
        using var renderer = new RaylibRenderer();
        for (int i = 0; i < 3; i++)
        {
            runtime.Step(1 / 60.0);
            window.Present(renderer, runtime);
        }

        window.SaveScreenshot(path);
        Console.WriteLine($"textures: {renderer.TextureCount}");
        return 0;
    }

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;

        var red = Solid("red", new Rgba(255, 0, 0));
        var white = Solid("white", Rgba.White);

        // Draw order beats creation order: red (1) over green (0).
        Place(scene, -6, 2, red, order: 1);
        Place(scene, -6, 2, Solid("green", new Rgba(0, 255, 0)), order: 0);

        // Equal orders keep creation order: yellow, created second, on top.
        Place(scene, -3, 2, Solid("blue", new Rgba(0, 0, 255)), order: 5);
        Place(scene, -3, 2, Solid("yellow", new Rgba(255, 255, 0)), order: 5);

        // Black left half, white right half, flipped: white on the left.
        Place(scene, 0, 2, Halves("black|white", new Rgba(0, 0, 0), Rgba.White, vertical: false)).FlipX = true;

        Place(scene, 3, 2, white).Color = new Rgba(0, 0, 255);

        // Red left half, green right half, tiled and shifted by half a texture: green on the left.
        var tiled = Place(scene, 6, 2, Halves("red|green", new Rgba(255, 0, 0), new Rgba(0, 255, 0), vertical: false));
        tiled.Tiled = true;
        tiled.TextureOffset = new Vector2(0.5f, 0f);

        // Red top, white bottom, turned 90° counter-clockwise: red on the left.
        Place(scene, -6, -1, Halves("red/white", new Rgba(255, 0, 0), Rgba.White, vertical: true)).Transform.Rotation = 90f;

        Place(scene, -3, -1, white).Transform.LocalScale = new Vector2(2f, 1f);

        var magenta = Solid("magenta", new Rgba(255, 0, 255));
        Place(scene, 0, -1, magenta).Object.SetActive(false);
        Place(scene, 3, -1, magenta).Enabled = false;

        var burst = scene.CreateObject("Burst");
        burst.Transform.Position = new Vector3(6, -1, 0);
        var effect = burst.AddComponent<ParticleEffect>();
        effect.BurstCount = 5;
        effect.SpeedMin = 0f;
        effect.SpeedMax = 0f;
        effect.Lifetime = 10f;
        effect.Duration = 10f;
        effect.StartSize = 0.6f;
        effect.EndSize = 0.6f;
        effect.StartColor = new Rgba(255, 128, 0);
        effect.EndColor = new Rgba(255, 128, 0);
        scene.CreateObject("Burst Starter").AddComponent<PlayOnStart>().Effect = effect;

        // The interface is drawn over the world whatever the world's draw order.
        Place(scene, -6, -3.5f, white, order: 1000);
        Image(scene, ScreenRect.Centered(960 - (6 * 108), 540 + (3.5f * 108), 60, 60), new Rgba(200, 0, 200), order: 0);

        // Interface order: cyan (2) over grey (1) although grey was created later.
        Image(scene, new ScreenRect(20, 20, 100, 60), new Rgba(0, 255, 255), order: 2);
        Image(scene, new ScreenRect(20, 20, 100, 60), new Rgba(128, 128, 128), order: 1);

        var button = scene.CreateObject("Button").AddComponent<Button>();
        button.Rect = new ScreenRect(140, 20, 100, 60);
        button.Color = new Rgba(0, 200, 0);

        var label = scene.CreateObject("Label").AddComponent<TextLabel>();
        label.Rect = new ScreenRect(300, 900, 400, 120);
        label.Text = "IIII";
        label.FontSize = 100f;
        label.Outline = null;
        label.Color = Rgba.White;
    }

    private static SpriteRenderer Place(Scene scene, float x, float y, Sprite sprite, int order = 0)
    {
        var o = scene.CreateObject(sprite.Name);
        o.Transform.Position = new Vector3(x, y, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static void Image(Scene scene, ScreenRect rect, Rgba color, int order)
    {
        var image = scene.CreateObject("Image").AddComponent<UIImage>();
        image.Rect = rect;
        image.Color = color;
        image.SortingOrder = order;
    }

    // 100 × 100 pixels at 100 per unit: one world unit square.
    private static Sprite Solid(string name, Rgba c) => new(name, 100, 100, p => p.Fill(c));

    private static Sprite Halves(string name, Rgba first, Rgba second, bool vertical) => new(name, 100, 100, p =>
    {
        for (int y = 0; y < 100; y++)
        {
            for (int x = 0; x < 100; x++)
            {
                p[x, y] = (vertical ? y : x) < 50 ? first : second;
            }
        }
    });

    private sealed class PlayOnStart : Behaviour
    {
        public ParticleEffect? Effect { get; set; }

        protected override void Start() => Effect!.Play();
    }
}
