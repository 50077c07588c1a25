using Frostwing.Desktop;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game;
using Frostwing.Game.Services;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.BackendProbe;

// The consent platform's three screens over the shop, as the desktop host composes the game, in a real
// window: the consent screen, its "Manage choices" page and the US privacy screen, one picture each.
internal static class ConsentProbe
{
    public static readonly string[] Pictures = ["consent-screen.png", "consent-manage-choices.png", "consent-us-privacy.png"];

    public static async Task<int> RunAsync(string folder)
    {
        Directory.CreateDirectory(folder);
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Every advert request filled at once, so the shop's banner is up before the screen opens over it.
        await using var content = await EmbeddedContentHost.StartAsync(ads: new EmbeddedAdServer(1.0, TimeSpan.Zero, seed: 1));
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1 });
        var config = new GameConfig { ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString() };
        using var services = DesktopServices.Compose(runtime, config);
        FrostwingGame.Register(runtime, services.Services);
        runtime.Start("Shop");

        using var window = new RaylibWindow("Frostwing backend probe", GameScreen.Size, icon: null, frameCap: false);
        using var renderer = new RaylibRenderer();
        var consent = (LocalConsentPlatform)services.Services.Consent;

        // The shop as a player reopens the screen there: adverts running, the banner at the bottom.
        runtime.Scene.Find("ADS")!.GetComponent<ApplovinInitialize>()!.InitializeApplovin();
        Until(runtime, window, renderer, () => runtime.Overlay.Scene.Find("Ad Banner") is not null);
        consent.ForceDisplayUI();
        Until(runtime, window, renderer, () => consent.ShownScreen is not null);
        Save(runtime, window, renderer, Path.Combine(folder, Pictures[0]));

        Press(runtime, "Manage choices");
        Press(runtime, "Purpose 7 Switch");
        Press(runtime, "Vendor 1 Switch");
        Save(runtime, window, renderer, Path.Combine(folder, Pictures[1]));

        Press(runtime, "Save choices");
        Until(runtime, window, renderer, () => consent.ShownScreen is null);
        consent.ShowCCPA(config.ConsentPropertyCode);
        Until(runtime, window, renderer, () => consent.ShownScreen is not null);
        Save(runtime, window, renderer, Path.Combine(folder, Pictures[2]));
        Press(runtime, "Done");
        runtime.Quit();
        Console.WriteLine("consent string: " + consent.GetTCString());
        return 0;
    }

    private static void Press(Runtime runtime, string name)
    {
        var button = runtime.Overlay.Scene.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button \"{name}\" is showing");
        button.Click();
        runtime.Step(1 / 60.0);
    }

    private static void Until(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, Func<bool> condition)
    {
        // Real seconds: the adverts and the vendor list come over real HTTP from the content host.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(20))
            Frames(runtime, window, renderer, 1);
        if (!condition())
            throw new TimeoutException("the game did not get there in 20 s");
    }

    // Frames drawn, so pictures are uploaded before one is saved.
    private static void Frames(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, int count)
    {
        for (int i = 0; i < count; i++)
        {
            runtime.Step(1 / 60.0);
            window.Present(renderer, runtime);
        }
    }

    private static void Save(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, string path)
    {
        Frames(runtime, window, renderer, 3);
        PngEncoder.Save(window.CapturePicture(), path);
    }
}
