using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Bench;

internal static partial class Tools
{
    // window-sprites [SPRITES] [FRAMES]: in a real window with the frame cap off, the same sprites drawn
    // through the engine's renderer (a whole runtime frame included) and by raylib directly, in alternating
    // rounds of one run; prints both frame rates and their ratio.
    static partial void RegisterWindow(Dictionary<string, Func<string[], int>> tools) => tools["window-sprites"] = WindowSprites;

    private static int WindowSprites(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        const int rounds = 6;

        var sprites = new Sprite[16];
        for (int i = 0; i < sprites.Length; i++)
        {
            var tint = Rgba.FromHex((uint)(0x304060 + (i * 0x0b1713)));
            sprites[i] = new Sprite("bench-" + i, 64, 64, p => p.Fill(tint));
        }

        var runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        runtime.Scenes.Register("Bench", scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>().OrthographicSize = 5f;
            var random = new GameRandom(5);
            for (int i = 0; i < count; i++)
            {
                var o = scene.CreateObject("Sprite");
                o.Transform.Position = new Vector3(random.Range(-8.5f, 8.5f), random.Range(-4.8f, 4.8f), 0f);
                o.Transform.Rotation = random.Range(0f, 360f);
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = sprites[i % sprites.Length];
                r.SortingOrder = random.Range(0, 10);
            }
        });
        runtime.Start("Bench");

        using var window = new RaylibWindow("Frostwing bench", ScreenSize.FullHd, icon: null, frameCap: false);
        using var renderer = new RaylibRenderer();
        void EngineFrame()
        {
            runtime.Step(1 / 60.0);
            window.BeginScene();
            renderer.Render(runtime.Scene);
            RaylibWindow.EndScene();
            window.Present();
        }

        // One engine frame uploads the textures the usual, lazy way; the direct path then draws those very
        // textures (software GL is sensitive to where texture memory lands), with the rectangles,
        // rotations and draw order worked out once.
        EngineFrame();
        var camera = runtime.Scene.MainCamera!;
        var direct = runtime.Scene.SpriteRenderers
            .Select((r, i) => (r, i))
            .OrderBy(x => x.r.SortingOrder).ThenBy(x => x.i)
            .Select(x =>
            {
                var size = x.r.WorldSize * camera.PixelsPerUnit;
                var at = camera.WorldToScreen(x.r.Transform.Position);
                return (Texture: renderer.TextureOf(x.r.Sprite!), Dest: new Rectangle(at.X, at.Y, size.X, size.Y), Origin: size / 2f, Rotation: -x.r.Transform.Rotation);
            })
            .ToArray();
        void DirectFrame()
        {
            window.BeginScene();
            ClearBackground(Color.Black);
            foreach (var d in direct)
            {
                DrawTexturePro(d.Texture, new Rectangle(0, 0, d.Texture.Width, d.Texture.Height), d.Dest, d.Origin, d.Rotation, Color.White);
            }

            RaylibWindow.EndScene();
            window.Present();
        }

        // Side by side in alternating rounds; the median of the rounds' ratios shrugs off a noisy neighbour.
        double engineSeconds = 0, directSeconds = 0;
        var ratios = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            double e = Time(frames, EngineFrame);
            double d = Time(frames, DirectFrame);
            engineSeconds += e;
            directSeconds += d;
            ratios.Add(d / e);
        }

        ratios.Sort();
        double median = (ratios[(rounds - 1) / 2] + ratios[rounds / 2]) / 2;

        double engineFps = rounds * frames / engineSeconds;
        double directFps = rounds * frames / directSeconds;
        Console.WriteLine(FormattableString.Invariant($"{count} sprites, {rounds} x {frames} frames per path, frame cap off"));
        Console.WriteLine(FormattableString.Invariant($"engine renderer: {engineFps:0.0} fps"));
        Console.WriteLine(FormattableString.Invariant($"raylib directly: {directFps:0.0} fps"));
        Console.WriteLine(FormattableString.Invariant($"ratio (median of rounds): {median:0.00}x, from the totals: {engineFps / directFps:0.00}x"));
        return 0;
    }

    private static double Time(int frames, Action frame)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        return clock.Elapsed.TotalSeconds;
    }
}
