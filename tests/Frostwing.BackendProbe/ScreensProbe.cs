using System.Diagnostics;
using System.Globalization;
using Frostwing.Desktop;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Input;
using Frostwing.Engine.Options;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;
using Frostwing.Game;
using Frostwing.Game.Run;
using Frostwing.Game.Services;
using Frostwing.Game.Settings;
using Frostwing.Game.Text;
using Frostwing.Sdk.Local.Ads;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.BackendProbe;

// Every screen a player meets, from the boot to the end panels, in a real window of a given size (or
// borderless fullscreen), saved as the X server shows it: the window's own pixels, text rasterised at
// the size it is drawn, not the 1920×1080 capture. For looking over the labels at each window size, in
// any of the game's languages: each named language's screens go to a folder of its own, with labels.tsv,
// every label drawn at each stop with its box, the button it is written on and its letters as drawn.
internal static class ScreensProbe
{
    public static async Task<int> RunAsync(string folder, string size, IReadOnlyList<string> languages)
    {
        Directory.CreateDirectory(folder);
        string[] tours = languages.Count == 0 ? ["en"] : [.. languages];

        // Each tour's content host is started, and stopped, with no window open: the window's thread is the
        // one its GL context is current on, and an await may come back on another.
        var hosts = new List<EmbeddedContentHost>();
        foreach (string _ in tours)
            hosts.Add(await EmbeddedContentHost.StartAsync(ads: new EmbeddedAdServer(fillRate: 1, TimeSpan.Zero)));
        try
        {
            using var window = new RaylibWindow("Frostwing screens", GameScreen.Size, icon: null, frameCap: false);
            if (size == "full")
            {
                RaylibWindow.ToggleFullscreenWindow();
            }
            else
            {
                var parts = size.Split('x');
                window.Place(0, 0, int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            }

            // Labels glyph by glyph: kept pictures of them are let go only between a window's frames.
            using var renderer = new RaylibRenderer { WaitsForText = true, KeepsLabelPictures = false };
            for (int i = 0; i < tours.Length; i++)
                Tour(languages.Count == 0 ? folder : Path.Combine(folder, tours[i]), tours[i], hosts[i], window, renderer);
        }
        finally
        {
            foreach (var host in hosts)
                await host.DisposeAsync();
        }

        return 0;
    }

    private static void Tour(string folder, string language, EmbeddedContentHost content, RaylibWindow window, RaylibRenderer renderer)
    {
        Directory.CreateDirectory(folder);
        string data = Path.Combine(folder, "data");
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        ProcessValues.ResetAll();
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 3 });
        // The pseudo-language is offered under developer mode only.
        var config = new GameConfig
        {
            ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString(), DeveloperMode = language == Languages.Pseudo,
        };
        using var services = DesktopServices.Compose(runtime, config, ads: new LocalAdNetworkOptions { AdServer = content.BaseUri });
        var network = (LocalAdNetwork)services.Services.Ads;
        var consent = (LocalConsentPlatform)services.Services.Consent;
        FrostwingGame.Register(runtime, services.Services);
        runtime.PlayerOptions.Language = language;
        runtime.Start("Boot");
        using var labels = new StreamWriter(Path.Combine(folder, "labels.tsv"));
        var shot = new Shot(runtime, window, renderer, folder, labels);

        shot.Until(() => consent.ShownScreen is not null, "the consent screen");
        shot.Save("consent");
        shot.PressOverlay("Manage choices");
        shot.Save("consent-manage");
        shot.PressOverlay("Save choices");
        shot.Until(() => consent.ShownScreen is null && runtime.Scene.Name == "Shop", "the shop");
        shot.Frames(30);
        shot.Save("shop");
        consent.ShowCCPA(config.ConsentPropertyCode);
        shot.Until(() => consent.ShownScreen is not null, "the US privacy screen");
        shot.Save("consent-us-privacy");
        shot.PressOverlay("Done");
        shot.Frames(5);

        shot.Press("BagButton");
        shot.Frames(30);
        shot.Save("shop-refused");
        shot.Press("SkinsButton");
        shot.Save("shop-skins");
        shot.Press("SleighPanelRight");
        shot.Save("shop-skins-locked");
        for (int skin = 3; skin <= 5; skin++)
        {
            shot.Press("SleighPanelRight");
            shot.Save("shop-skins-" + skin);
        }

        shot.Press("SleighPanelClose");
        shot.Press("InstructionsButton");
        shot.Save("shop-instructions");
        shot.Press("InstructionsClose");
        shot.Press("SettingsButton");
        shot.Save("shop-settings");
        var settings = runtime.Scene.FindComponent<SettingsScreen>()!;
        settings.ListenFor(settings.Keys[0]);
        settings.Message.Text = $"{KeyNames.Of(Key.Down)} is taken by {ActionNames.Of(KeyAction.SteerDown)}";
        shot.Save("shop-settings-key-taken");
        settings.Message.Text = $"{KeyNames.Of(Key.Tab)} is kept for the menus";
        shot.Save("shop-settings-key-kept");
        settings.Message.Text = "";
        shot.Press("SettingsBack");
        var offline = runtime.Scene.FindComponent<Frostwing.Game.Remote.CheckInternet>()!.NoInternetPanel;
        offline.SetActive(true);
        shot.Save("no-internet");
        offline.SetActive(false);

        shot.Press("PlayButton");
        shot.Until(() => runtime.Scene.Name == "MainGame", "the run");
        shot.Frames(30);
        shot.Save("run-instructions");
        shot.Frames(60 * 4);
        shot.Save("run-hud");
        shot.Press("PauseButton");
        shot.Save("pause");
        shot.Press("PauseSettingsButton");
        shot.Save("pause-settings");
        shot.Press("SettingsBack");
        shot.Press("ResumeButton");

        network.ShowInterstitial(config.InterstitialAdUnitId);
        shot.Frames(60);
        shot.Save("ad-interstitial");
        shot.Frames(60 * 5);
        shot.PressOverlay("Ad Close");
        shot.Until(() => network.FullScreen is null, "the interstitial's close");
        network.ShowRewardedAd(config.RewardedAdUnitId);
        shot.Frames(60 * 3);
        shot.Save("ad-rewarded");
        shot.PressOverlay("Ad Close");
        shot.Save("ad-rewarded-close");
        shot.PressOverlay("Ad Keep Watching");
        shot.Until(() => network.FullScreen?.RewardEarned == true, "the reward");
        shot.PressOverlay("Ad Close");
        shot.Until(() => network.FullScreen is null, "the rewarded video's close");

        runtime.Scene.FindComponent<ReviveEngine>()!.OpenRevivePanel();
        shot.Until(() => network.IsRewardedAdReady(config.RewardedAdUnitId), "a rewarded video");
        shot.Frames(30);
        shot.Save("revive");
        shot.Press("Give Up Button");
        shot.Frames(60 * 4);
        shot.Save("game-over");

        shot.Press("Game Over Panel Play Again");
        shot.Until(() => runtime.Scene.Name == "MainGame" && runtime.Scene.Find("Santa") is not null, "the next run");
        shot.Frames(60);
        runtime.Scene.Find("Score Text")!.RequireComponent<ScoreManeger>().score = 12345f;
        runtime.Scene.Find("Santa")!.RequireComponent<SantaEngine>().presentCount = 0;
        shot.Until(() => runtime.Scene.Find("Out Of Presents Panel")?.ActiveSelf == true, "the out-of-presents panel");
        shot.Frames(60 * 4);
        shot.Save("out-of-presents");

        // The boot's own screen, as a returning launch shows it: the consent is answered, so nothing covers it.
        runtime.LoadScene("Boot");
        shot.Frames(10);
        shot.Save("boot");
        runtime.Quit();
    }

    private sealed class Shot(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, string folder, TextWriter labels)
    {
        public void Until(Func<bool> condition, string what)
        {
            for (int i = 0; i < 60 * 30 && !condition(); i++)
                Frames(1);
            if (!condition())
                throw new TimeoutException(what + " did not come in 30 s of frames");
        }

        // Undrawn frames, each once the content host has answered, so game time never runs ahead of it.
        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                SpinWait.SpinUntil(() => runtime.Requests.InFlight == 0, TimeSpan.FromSeconds(5));
                runtime.Step(1 / 60.0);
            }
        }

        public void Press(string name) => Click(runtime.Scene, name);

        public void PressOverlay(string name) => Click(runtime.Overlay.Scene, name);

        private void Click(Scene scene, string name)
        {
            var button = scene.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button \"{name}\" is showing");
            button.Click();
            Frames(1);
        }

        // A few frames drawn, so every picture and text size is uploaded, then the screen as X shows it.
        public void Save(string name)
        {
            for (int i = 0; i < 4; i++)
            {
                runtime.Step(1 / 60.0);
                window.Present(renderer, runtime);
            }

            string path = Path.Combine(folder, name + ".png");
            using var grab = Process.Start(new ProcessStartInfo("import", ["-window", "root", path]) { UseShellExecute = false })!;
            grab.WaitForExit();
            Console.WriteLine($"{path} ({window.Placement.Width}×{window.Placement.Height})");
            Measure(name, runtime.Scene);
            Measure(name, runtime.Overlay.Scene);
        }

        // stop, object, text shown, font size, box, button face (or -), letters as drawn: x y w h in layout pixels.
        private void Measure(string stop, Scene scene)
        {
            static string Rect(ScreenRect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:0.##} {r.Y:0.##} {r.Width:0.##} {r.Height:0.##}");
            foreach (var (label, shown, ink) in renderer.DrawnLabels(scene))
            {
                string face = FaceOf(label.Object) is { } f ? Rect(f) : "-";
                labels.WriteLine($"{stop}\t{label.Object.Name}\t{shown.Replace('\n', ' ').Replace('\t', ' ')}\t{label.FontSize.ToString(CultureInfo.InvariantCulture)}\t{Rect(label.Rect)}\t{face}\t{Rect(ink)}");
            }
        }

        // The button a caption is written on: its own object's or its parent's, never a whole-screen veil's.
        private static ScreenRect? FaceOf(SceneObject obj)
        {
            foreach (var t in new[] { obj.Transform, obj.Transform.Parent })
            {
                if (t?.Object.GetComponent<Button>() is { } button && button.Rect.Width < GameScreen.Width)
                {
                    return button.Rect;
                }
            }

            return null;
        }
    }
}
