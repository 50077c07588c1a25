/*
 * Plays one scripted session on a headless runner and calls back at each stop, so a caller can
 * inspect the screens without a window. The local functions drive it: Step advances frames, Until
 * steps up to a condition, Click presses a button by name and lets the game react, and Look hands
 * over what is showing. The stops build on one another: consent leads to the shop, the adverts are
 * loaded there before the run that shows them, and the run is ended last. A stop moved elsewhere
 * may find its button or scene missing.
 */
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
using Frostwing.Game;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;
using Frostwing.Game.Scenes;
using Frostwing.Game.Services;
using Frostwing.Game.Settings;
using Frostwing.Sdk.Local.Ads;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Desktop.Tests;

/// <summary>
/// Every screen a player meets, in one language, as the desktop host composes the game: the consent
/// screens, the shop with its refused press, each skin and the settings (a conflict said, a key awaited,
/// every choice's values), the US privacy screen, a run's instructions, pause menu and its settings,
/// a crash, the end panels, the no-internet panel, and the adverts (banner, interstitial, video, its close
/// question and its reward). At each stop the scene and the overlay are handed to <c>look</c>.
/// </summary>
internal static class ScreenTour
{
    public static async Task WalkAsync(string language, Action<string, Runtime, Scene> look)
    {
        using var folder = new TempFolder();
        await using var content = await EmbeddedContentHost.StartAsync(ads: new EmbeddedAdServer(fillRate: 1, TimeSpan.Zero));
        var runner = new HeadlessRunner(folder.Path, seed: 3);
        var config = new GameConfig
        {
            ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString(), DeveloperMode = true,
        };
        using var services = DesktopServices.Compose(runner.Runtime, config, ads: new LocalAdNetworkOptions { AdServer = content.BaseUri });
        FrostwingGame.Register(runner.Runtime, services.Services);
        ProcessValues.ResetAll();
        // Set before the start, so that the consent screen, the first stop, is already in the
        // language.
        runner.Runtime.PlayerOptions.Language = language;
        var consent = (LocalConsentPlatform)services.Services.Consent;
        var network = (LocalAdNetwork)services.Services.Ads;
        var runtime = runner.Runtime;
        var overlay = runtime.Overlay.Scene;

        // Calls look twice under one stop name. runner.Scene is read anew each time because the
        // tour moves from Boot to Shop to MainGame, while the overlay is one scene held
        // throughout.
        void Look(string stop)
        {
            look(stop, runtime, runner.Scene);
            look(stop, runtime, overlay);
        }

        // Waits before each frame until no request is in flight, since frames run here far faster
        // than answers arrive. The wait gives up after five seconds and steps anyway, leaving it
        // to Until to report what never came.
        void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                SpinWait.SpinUntil(() => runtime.Requests.InFlight == 0, TimeSpan.FromSeconds(5));
                runner.Step();
            }
        }

        void Until(Func<bool> condition, string what)
        {
            // At most 2400 frames, and none when the condition already holds. It is tested once
            // more afterwards, so one met by the last frame still counts.
            for (int i = 0; i < 60 * 40 && !condition(); i++)
            {
                Step();
            }

            Assert.True(condition(), "the tour never reached " + what);
        }

        void Click(Scene world, string name)
        {
            // Only an object that is active along with its parents will do, so a button on a
            // closed panel fails the tour with its name instead of being pressed unseen.
            var button = world.Objects.FirstOrDefault(o => o.Name == name && !o.IsRemoved && o.ActiveInHierarchy)?.GetComponent<Button>();
            Assert.True(button is not null, $"no button \"{name}\" shows in {world.Name}");
            button.Click();
            Step(2);
        }

        // The consent screens over the boot scene.
        runtime.Start("Boot");
        Until(() => consent.ShownScreen is not null, "the consent screen");
        Step(2);
        Look("consent notice");
        Click(overlay, "Manage choices");
        Look("consent choices");
        Click(overlay, "Save choices");
        Until(() => runner.Scene.Name == "Shop", "the shop");
        Step(5);
        Look("shop");

        ConsentObject.Find(runner.Scene)!.ShowCCPA();
        Until(() => consent.ShownScreen is not null, "the US privacy screen");
        Look("US privacy");
        Click(overlay, "Done");

        Click(runner.Scene, "BagButton");
        Look("a refused press");

        var shop = runner.Scene.Find("Shop")!.RequireComponent<Shop>();
        shop.OpenSleighSelect();
        Step(2);
        var skins = shop.sleighPanel.RequireComponent<SleighSelection>();
        // Looks before moving on, so the skin shown on opening is the first of the five stops.
        for (int i = 0; i < 5; i++)
        {
            Look("skin " + skins.Shown);
            skins.ArrowRight();
            Step();
        }

        Click(runner.Scene, "SleighPanelClose");
        Click(runner.Scene, "SettingsButton");
        var settings = runner.Scene.Find("SettingsPanel")!.RequireComponent<SettingsScreen>();
        Look("settings");
        // Two reasons for a refusal: Down is already the default key for steering down, and Tab
        // cannot be bound at all. Each is tapped only while the row is listening.
        foreach (var (row, key) in new[] { (0, Key.Down), (1, Key.Tab) })
        {
            settings.ListenFor(settings.Keys[row]);
            Step(2);
            Look("settings, a key awaited");
            runner.Input.Tap(key);
            Step(2);
            Look("settings, a key refused");
        }

        // Every value of every choice but the language, which the tour keeps.
        foreach (var choice in settings.Choices.Where(c => c.Button.Object.Name != "SettingsLanguage"))
        {
            // As many steps as the choice has values, so a longer list gets more stops.
            for (int i = 0; i < choice.Values(settings).Length; i++)
            {
                settings.Step(choice, 1);
                Step();
                Look("settings, " + choice.Button.Object.Name);
            }
        }

        // The loop above has stepped through the choices, so windowed mode is set outright,
        // whatever they left behind.
        runtime.PlayerOptions.Fullscreen = false;
        Click(runner.Scene, "SettingsBack");

        // A run: its instructions, the pause menu and its settings, a crash and the end panels.
        runner.Scene.Find("ADS")!.RequireComponent<ApplovinInitialize>().InitializeApplovin();
        // Waits for all three kinds of advert before leaving the shop, because the run later shows
        // the interstitial and the video without checking that they are ready.
        Until(() => network.Banner?.Creative is not null && network.IsInterstitialReady(config.InterstitialAdUnitId) && network.IsRewardedAdReady(config.RewardedAdUnitId), "the adverts");
        Look("the banner");
        Click(runner.Scene, "PlayButton");
        Until(() => runner.Scene.Name == "MainGame", "a run");
        Step(30);
        Look("a run's instructions");
        Step(60 * 3);
        runner.Input.Tap(Key.Escape);
        Step(2);
        Look("paused");
        Click(runner.Scene, "PauseSettingsButton");
        Look("the pause menu's settings");
        Click(runner.Scene, "SettingsBack");
        Click(runner.Scene, "ResumeButton");

        network.ShowInterstitial(config.InterstitialAdUnitId);
        Step(60);
        Look("an interstitial");
        Step(60 * 5);
        Look("an interstitial's close");
        Click(overlay, "Ad Close");
        // The interstitial must be gone before the video starts, or the next wait on FullScreen
        // could be looking at the wrong advert.
        Until(() => network.FullScreen is null, "the interstitial's end");

        network.ShowRewardedAd(config.RewardedAdUnitId);
        Step(60 * 2);
        Look("a video");
        // Closing before the reward is earned brings up a question instead of ending the video.
        // Keep Watching resumes it until RewardEarned, after which the same button closes it.
        Click(overlay, "Ad Close");
        Look("a video's close question");
        Click(overlay, "Ad Keep Watching");
        Until(() => network.FullScreen?.RewardEarned == true, "a video's reward");
        Look("a video's reward");
        Click(overlay, "Ad Close");
        Until(() => network.FullScreen is null, "the video's end");

        // Emptying the bag by hand ends the run without playing it out; the score is set first so
        // that the end panel has a result to show.
        var santa = runner.Scene.Find("Santa")!;
        runner.Scene.Find("Score Text")!.RequireComponent<ScoreManeger>().score = 270f;
        santa.RequireComponent<SantaEngine>().presentCount = 0;
        Until(() => runner.Scene.Find("Out Of Presents Panel") is { ActiveInHierarchy: true }, "the end of the bag");
        Step(60 * 4);
        Look("out of presents");

        // Switched on directly, since the connectivity page comes from the tour's own host, which
        // stays up for the whole walk.
        runner.Scene.Objects.First(o => o.Name == "NoInternetPanel").SetActive(true);
        Step(2);
        Look("no internet");
    }
}
