using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Backends.Raylib;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;

namespace Frostwing.Bench;

/// <summary>
/// The pictures of the sleigh skins in docs/, from the real window renderer: each skin in flight after
/// a fixed number of fixed 1/60 s frames, and the shop's skin panel on a locked and an owned skin.
/// Run it under Xvfb.
/// </summary>
internal static class SkinShots
{
    public static int Command(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: skin-shots OUT_DIR [FRAMES]");
            return 2;
        }

        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 420;
        Directory.CreateDirectory(args[0]);
        using var window = new RaylibWindow(null);
        using var renderer = new RaylibRenderer();
        for (int skin = 0; skin < SleighArt.SkinCount; skin++)
        {
            using var data = new TempDataFolder();
            var runtime = Launch(data, owned: 4, selected: skin);
            runtime.Start("MainGame");
            Step(runtime, frames);
            Save(window, renderer, runtime, Path.Combine(args[0], $"skin-{SleighSkin.All[skin].Name.ToLowerInvariant()}.png"), Team);
        }

        // From Cherry, selected: with only Cherry owned FireCraker is locked; with Snow owned too, Snow can be selected.
        foreach (var (name, owned, browse) in new[] { ("skin-panel-locked", 1, 2), ("skin-panel-owned", 2, 1) })
        {
            using var data = new TempDataFolder();
            var runtime = Launch(data, owned, selected: 1, points: 54321f);
            runtime.Start("Shop");
            Step(runtime, 2);
            var shop = runtime.Scene.Find("Shop")!.RequireComponent<Shop>();
            shop.OpenSleighSelect();
            Step(runtime, 1);
            var selection = shop.sleighPanel.RequireComponent<SleighSelection>();
            for (int i = 0; i < browse; i++)
            {
                selection.ArrowRight();
            }

            Step(runtime, 2);
            Save(window, renderer, runtime, Path.Combine(args[0], name + ".png"), Panel);
        }

        return 0;
    }

    // A runtime over a save that owns the first skins and selects one.
    private static Runtime Launch(TempDataFolder data, int owned, int selected, float points = 0f)
    {
        ProcessValues.ResetAll();
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data.Path, Seed = 39 });
        FrostwingGame.Register(runtime, BenchServices.For(runtime, OnlineHttp.Instance));
        float[] prices = [8000f, 30000f, 70000f, 130000f];
        for (int i = 0; i < owned; i++)
        {
            prices[i] = 0f;
        }

        SleighSelection.SetPrices(prices[0], prices[1], prices[2], prices[3]);
        SleighSelection.isPriceSet = true;
        SleighSelection.slighSelector = selected;
        Shop.allPoints = points;
        Shop.netzLevel = 1;
        SceneLoader.SaveGame(runtime);
        ProcessValues.ResetAll();
        return runtime;
    }

    private static void Step(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(HeadlessRunner.FrameSeconds);
        }
    }

    // The sleigh team with its trail, and the skin panel's card: the parts of the picture worth showing.
    private static readonly (int X, int Y, int Width, int Height) Team = (0, 330, 640, 230);
    private static readonly (int X, int Y, int Width, int Height) Panel = (350, 180, 1220, 720);

    private static void Save(RaylibWindow window, RaylibRenderer renderer, Runtime runtime, string path, (int X, int Y, int Width, int Height) crop)
    {
        // Two presents, so every texture the frame needs is uploaded and drawn.
        for (int i = 0; i < 2; i++)
        {
            window.BeginScene();
            renderer.Render(runtime.Scene);
            RaylibWindow.EndScene();
            window.Present();
        }

        var picture = window.CapturePicture();
        var part = new Pixmap(crop.Width, crop.Height);
        for (int y = 0; y < crop.Height; y++)
        {
            Array.Copy(picture.Pixels, (((crop.Y + y) * picture.Width) + crop.X) * 4, part.Pixels, y * crop.Width * 4, crop.Width * 4);
        }

        PngEncoder.Save(part, path);
        Console.WriteLine($"wrote {path}");
    }
}
