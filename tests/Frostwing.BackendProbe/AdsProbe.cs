using Frostwing.Desktop;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;
using Frostwing.Game;
using Frostwing.Game.Run;
using Frostwing.Game.Services;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.BackendProbe;

// The local ad network's adverts over the game, as the desktop host composes it, in a real window: the
// banner in the shop and in a run, an interstitial, a rewarded video mid-countdown with its close
// question, and an end panel's X3 offer.
internal static class AdsProbe
{
    public static readonly string[] Pictures =
    [
        "ads-banner-shop.png", "ads-banner-run.png", "ads-interstitial.png", "ads-rewarded.png", "ads-rewarded-close.png", "ads-x3-offer.png",
    ];

    public static async Task<int> RunAsync(string folder)
    {
        Directory.CreateDirectory(folder);
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        await using var content = await EmbeddedContentHost.StartAsync(ads: new EmbeddedAdServer(fillRate: 1, TimeSpan.Zero));
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 3 });
        var config = new GameConfig { ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString() };
        using var services = DesktopServices.Compose(runtime, config, ads: new LocalAdNetworkOptions { AdServer = content.BaseUri });
        var network = (LocalAdNetwork)services.Services.Ads;
        FrostwingGame.Register(runtime, services.Services);
        runtime.Start("Shop");

        using var window = new RaylibWindow("Frostwing backend probe", GameScreen.Size, icon: null, frameCap: false);
        using var renderer = new RaylibRenderer();
        var shot = new Shot(runtime, window, renderer, folder);

        shot.Frames(10);
        runtime.Scene.Find("ADS")!.RequireComponent<ApplovinInitialize>().InitializeApplovin();
        shot.Until(() => network.Banner?.Creative is not null && network.IsInterstitialReady(config.InterstitialAdUnitId) && network.IsRewardedAdReady(config.RewardedAdUnitId));
        shot.Save(Pictures[0]);

        runtime.LoadScene("MainGame");
        shot.Frames(60 * 5);
        shot.Save(Pictures[1]);

        network.ShowInterstitial(config.InterstitialAdUnitId);
        shot.Frames(60);
        shot.Save(Pictures[2]);
        shot.Frames(60 * 5);
        Press(runtime, "Ad Close");
        shot.Until(() => network.FullScreen is null);

        network.ShowRewardedAd(config.RewardedAdUnitId);
        shot.Frames(60 * 6);
        shot.Save(Pictures[3]);
        Press(runtime, "Ad Close");
        shot.Save(Pictures[4]);
        Press(runtime, "Ad Keep Watching");
        shot.Until(() => network.FullScreen?.RewardEarned == true);
        Press(runtime, "Ad Close");
        shot.Until(() => network.FullScreen is null);

        // The run ends with an empty bag; the X3 offer shows once the next video is ready.
        runtime.Scene.Find("Score Text")!.RequireComponent<ScoreManeger>().score = 270f;
        runtime.Scene.Find("Santa")!.RequireComponent<SantaEngine>().presentCount = 0;
        shot.Until(() => network.IsRewardedAdReady(config.RewardedAdUnitId) && runtime.Scene.Find("Out Of Presents Panel") is not null);
        shot.Frames(60 * 4);
        shot.Save(Pictures[5]);
        runtime.Quit();
        return 0;
    }

    private static void Press(Runtime runtime, string name)
    {
        var button = runtime.Overlay.Scene.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button \"{name}\" is showing");
        button.Click();
        runtime.Step(1 / 60.0);
    }

    private sealed class Shot(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, string folder)
    {
        public void Until(Func<bool> condition)
        {
            for (int i = 0; i < 60 * 30 && !condition(); i++)
                Frames(1);
            if (!condition())
                throw new TimeoutException("the ad network did not get there in 30 s");
        }

        // Frames stepped without drawing (a software-rendered window draws a few a second at most), each
        // once the ad server has answered, so game time never runs ahead of it.
        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                SpinWait.SpinUntil(() => runtime.Requests.InFlight == 0, TimeSpan.FromSeconds(5));
                runtime.Step(1 / 60.0);
            }
        }

        // A few frames drawn, so the pictures are uploaded before one is saved.
        public void Save(string name)
        {
            for (int i = 0; i < 3; i++)
            {
                runtime.Step(1 / 60.0);
                window.Present(renderer, runtime);
            }

            PngEncoder.Save(window.CapturePicture(), Path.Combine(folder, name));
        }
    }
}
