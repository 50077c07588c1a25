using Frostwing.Desktop;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;
using Frostwing.Game;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;

namespace Frostwing.BackendProbe;

// The sleigh skins in a real window, as the desktop host composes the game: each skin in flight, from a
// save that selects it, and the shop's skin panel on a locked and on an owned skin, reached through its
// buttons. Pictures are cropped to the team and to the panel (they are the ones in docs/).
internal static class SkinProbe
{
    public static readonly (int X, int Y, int Width, int Height) Team = (0, 330, 640, 230);
    public static readonly (int X, int Y, int Width, int Height) Panel = (350, 180, 1220, 720);

    // Long enough for the instructions to have gone and the trail to have streamed out behind the team.
    private const int FlightFrames = 420;

    public static string FlightPicture(int skin) => "skin-" + SleighArt.Sleigh(skin).Name["sleigh-".Length..].ToLowerInvariant() + ".png";

    public static async Task<int> RunAsync(string folder)
    {
        Directory.CreateDirectory(folder);
        var saves = Directory.CreateTempSubdirectory("frostwing-skins-");
        try
        {
            return await DrawAsync(folder, saves.FullName);
        }
        finally
        {
            saves.Delete(recursive: true);
        }
    }

    private static async Task<int> DrawAsync(string folder, string saves)
    {
        // Online, so no connectivity panel covers the run.
        await using var content = await EmbeddedContentHost.StartAsync();
        var config = new GameConfig { ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString() };
        using var window = new RaylibWindow("Frostwing backend probe", GameScreen.Size, icon: null, frameCap: false);
        using var renderer = new RaylibRenderer();
        for (int skin = 0; skin < SleighArt.SkinCount; skin++)
        {
            var (runtime, services) = Launch(config, Path.Combine(saves, "skin-" + skin), owned: 4, selected: skin, points: 0f);
            using (services)
            {
                runtime.Start("MainGame");
                Steps(runtime, FlightFrames);
                Save(runtime, window, renderer, Path.Combine(folder, FlightPicture(skin)), Team);
            }
        }

        // Cherry owned and selected: one arrow right shows Snow, two FireCraker. With only Cherry owned
        // FireCraker is locked; with Snow owned too, Snow is the one to select.
        foreach (var (name, owned, arrows) in new[] { ("skin-panel-locked.png", 1, 2), ("skin-panel-owned.png", 2, 1) })
        {
            var (runtime, services) = Launch(config, Path.Combine(saves, name), owned, selected: 1, points: 54321f);
            using (services)
            {
                runtime.Start("Shop");
                Steps(runtime, 2);
                Press(runtime, "SkinsButton");
                for (int i = 0; i < arrows; i++)
                {
                    Press(runtime, "SleighPanelRight");
                }

                Save(runtime, window, renderer, Path.Combine(folder, name), Panel);
            }
        }

        return 0;
    }

    // A save that owns the first skins and selects one, written where the launch keeps it.
    internal static (Runtime, DesktopServices) Launch(GameConfig config, string data, int owned, int selected, float points)
    {
        Directory.CreateDirectory(data);
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 39 });
        var services = DesktopServices.Compose(runtime, config);
        FrostwingGame.Register(runtime, services.Services);
        float[] prices = [8000f, 30000f, 70000f, 130000f];
        SaveManeger.SaveGameState(runtime, new SaveData
        {
            NetzLevel = 1,
            points = points,
            CurrentBagSize = 936f,
            sleighSelector = selected,
            SP1 = owned > 0 ? 0f : prices[0],
            SP2 = owned > 1 ? 0f : prices[1],
            SP3 = owned > 2 ? 0f : prices[2],
            SP4 = owned > 3 ? 0f : prices[3],
            IsPricesSet = true,
        });
        return (runtime, services);
    }

    private static void Press(Runtime runtime, string name)
    {
        var button = runtime.Scene.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button \"{name}\" is showing");
        button.Click();
        runtime.Step(1 / 60.0);
    }

    // Undrawn frames: only the pictures saved need the window.
    private static void Steps(Runtime runtime, int count)
    {
        for (int i = 0; i < count; i++)
        {
            runtime.Step(1 / 60.0);
        }
    }

    private static void Frames(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, int count)
    {
        for (int i = 0; i < count; i++)
        {
            runtime.Step(1 / 60.0);
            window.Present(renderer, runtime);
        }
    }

    private static void Save(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, string path, (int X, int Y, int Width, int Height) crop)
    {
        // A few drawn frames, so every picture the last one needs is uploaded.
        Frames(runtime, window, renderer, 3);
        var picture = window.CapturePicture();
        var part = new Pixmap(crop.Width, crop.Height);
        for (int y = 0; y < crop.Height; y++)
        {
            Array.Copy(picture.Pixels, (((crop.Y + y) * picture.Width) + crop.X) * 4, part.Pixels, y * crop.Width * 4, crop.Width * 4);
        }

        PngEncoder.Save(part, path);
    }
}
