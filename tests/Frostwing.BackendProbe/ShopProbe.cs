using Frostwing.Desktop;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;
using Frostwing.Game;
using Frostwing.Game.Progression;

namespace Frostwing.BackendProbe;

// The shop's pictures in docs/, from the real window renderer: what the bank can pay for (a bright and a
// dimmed buy button, a refused press's note, the gift card's worth now and next), the finished gift
// value ("Max"), its moving sky, the keyboard's focus ring on a shop control and on a panel, and the
// settings from the shop's gear, then the shop in German, chosen there.
internal static class ShopProbe
{
    public static readonly string[] Pictures = ["shop-upgrades.png", "shop-max.png", "shop-sky.png", "focus-shop.png", "focus-panel.png", "settings.png", "shop-german.png"];

    private static readonly (int X, int Y, int Width, int Height) GiftCard = (975, 250, 930, 620);
    private static readonly (int X, int Y, int Width, int Height) Sky = (0, 0, 1920, 290);
    private static readonly (int X, int Y, int Width, int Height) BottomRow = (200, 790, 1520, 220);
    private static readonly (int X, int Y, int Width, int Height) SkinPanel = (350, 180, 1220, 720);

    public static async Task<int> RunAsync(string folder)
    {
        Directory.CreateDirectory(folder);
        // The saves live outside the pictures' folder, which is docs/ itself.
        string saves = Directory.CreateTempSubdirectory("frostwing-shop-probe-").FullName;
        await using var content = await EmbeddedContentHost.StartAsync();
        using var window = new RaylibWindow("Frostwing backend probe", GameScreen.Size, icon: null, frameCap: false);
        using var renderer = new RaylibRenderer { WaitsForText = true };

        // 900 points: the bag's 585 is within reach, the gift value's 1,500 is not, and is pressed.
        using (var shop = Open(content, Path.Combine(saves, "upgrades"), points: 900f, giftLevel: 1))
        {
            shop.Frames(window, renderer, 10);
            shop.Press("GiftValueButton");
            shop.Frames(window, renderer, 40);
            shop.Save(window, renderer, Path.Combine(folder, Pictures[0]), null);
            shop.Frames(window, renderer, 240);
            shop.Save(window, renderer, Path.Combine(folder, Pictures[2]), Sky);

            // The first key shows the ring, on "Fly!", where the shop starts.
            shop.Input.Tap(Key.Right);
            shop.Frames(window, renderer, 2);
            shop.Save(window, renderer, Path.Combine(folder, Pictures[3]), BottomRow);

            // The skin panel holds the focus while it is up, starting at its buy button; Tab moves on.
            shop.Press("SkinsButton");
            shop.Input.Tap(Key.Tab);
            shop.Frames(window, renderer, 2);
            shop.Save(window, renderer, Path.Combine(folder, Pictures[4]), SkinPanel);
        }

        using (var shop = Open(content, Path.Combine(saves, "max"), points: 12_345f, giftLevel: Shop.MaxGiftValueLevel))
        {
            shop.Frames(window, renderer, 10);
            shop.Save(window, renderer, Path.Combine(folder, Pictures[1]), GiftCard);
        }

        using (var shop = Open(content, Path.Combine(saves, "settings"), points: 900f, giftLevel: 1))
        {
            shop.Frames(window, renderer, 10);
            shop.Press("SettingsButton");
            shop.Frames(window, renderer, 10);
            shop.Save(window, renderer, Path.Combine(folder, Pictures[5]), null);
            shop.Language("de");
            shop.Press("SettingsBack");
            shop.Frames(window, renderer, 10);
            shop.Save(window, renderer, Path.Combine(folder, Pictures[6]), null);
        }

        return 0;
    }

    private static ShopRun Open(EmbeddedContentHost content, string data, float points, int giftLevel)
    {
        Directory.CreateDirectory(data);
        ProcessValues.ResetAll();
        var input = new ScriptedInput();
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 5, Input = input });
        var config = new GameConfig { ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString() };
        var services = DesktopServices.Compose(runtime, config);
        FrostwingGame.Register(runtime, services.Services);
        Shop.allPoints = points;
        Shop.netzLevel = giftLevel;
        SceneLoader.SaveGame(runtime);
        runtime.Start("Shop");
        return new ShopRun(runtime, input, services);
    }

    private sealed class ShopRun(Runtime runtime, ScriptedInput input, DesktopServices services) : IDisposable
    {
        public ScriptedInput Input => input;

        public void Language(string code) => runtime.PlayerOptions.Language = code;

        public void Press(string name)
        {
            var button = runtime.Scene.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button \"{name}\" is showing");
            button.Click();
            runtime.Step(1 / 60.0);
        }

        public void Frames(RaylibWindow window, RaylibRenderer renderer, int count)
        {
            for (int i = 0; i < count; i++)
            {
                runtime.Step(1 / 60.0);
                window.Present(renderer, runtime);
            }
        }

        public void Save(RaylibWindow window, RaylibRenderer renderer, string path, (int X, int Y, int Width, int Height)? crop)
        {
            window.Present(renderer, runtime);
            var picture = window.CapturePicture();
            if (crop is { } c)
            {
                var part = new Pixmap(c.Width, c.Height);
                for (int y = 0; y < c.Height; y++)
                {
                    Array.Copy(picture.Pixels, (((c.Y + y) * picture.Width) + c.X) * 4, part.Pixels, y * c.Width * 4, c.Width * 4);
                }

                picture = part;
            }

            PngEncoder.Save(picture, path);
            Console.WriteLine(path);
        }

        public void Dispose()
        {
            runtime.Quit();
            services.Dispose();
        }
    }
}
