/*
 * Follows consent from the CMPManager's first frame to the start of the ad network, using a
 * scripted consent platform and FakeAdNetwork. The constructor registers two like scenes with an
 * ads object and one without; a test starts one, steps a frame so the manager subscribes, and then
 * raises notifications by hand. Results are read from the two call lists, the log and the stored
 * settings. The last test uses the real boot and shop scenes instead, to check that one manager
 * serves the whole launch.
 */
using Frostwing.Engine;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Storage;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;
using Frostwing.Game.Services;
using Frostwing.Game.Tests.Progression;

namespace Frostwing.Game.Tests.Services;

public sealed class ConsentFlowTests : IDisposable
{
    /// <summary>
    /// The calls consent should cause; no format calls follow because these tests never report the
    /// network as initialized.
    /// </summary>
    private static readonly string[] AdStart = ["SetSdkKey", "SetUserId USER_ID", "Initialize"];

    private readonly TempDataFolder _data = new();
    private readonly FakeAdNetwork _network = new();
    private readonly ScriptedConsent _consent = new();
    private readonly HeadlessRunner _runner;

    public ConsentFlowTests()
    {
        // xUnit makes a new instance of the class for each test, but static game state survives
        // between them, so it is reset here and in Dispose.
        ProcessValues.ResetAll();
        _runner = new HeadlessRunner(_data.Path);
        FrostwingGame.Register(_runner.Runtime, TestServices.Create(_data.Path, new GameConfig(), consent: _consent, ads: _network));
        _runner.Runtime.Scenes.Register("Consent", scene => Build(scene, withAds: true));
        // The same content under a second name lets a test move to a new scene with its own
        // manager and ads object.
        _runner.Runtime.Scenes.Register("Again", scene => Build(scene, withAds: true));
        _runner.Runtime.Scenes.Register("NoAds", scene => Build(scene, withAds: false));
    }

    private EngineLog Log => _runner.Runtime.Log;

    public void Dispose()
    {
        ProcessValues.ResetAll();
        _data.Dispose();
    }

    [Fact]
    public void The_first_frame_asks_for_the_most_detail_subscribes_seven_handlers_in_order_then_starts()
    {
        _runner.Runtime.Start("Consent");
        // Starting the scene makes no consent call; the manager acts in its first frame.
        Assert.Empty(_consent.Calls);

        _runner.Step();

        // Subscriptions come before the start call, so a notification raised as soon as the
        // platform starts would find its handler.
        Assert.Equal(
            [
                "log level Debug", "subscribe loaded", "subscribe error", "subscribe shown", "subscribe additional consent",
                "subscribe us privacy", "subscribe iab consent", "subscribe non-iab consent", "start p-localtestcode False",
            ],
            _consent.Calls);
        Assert.Empty(_network.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loaded_or_failed_the_consent_platform_starts_the_ad_network(bool loaded)
    {
        _runner.Runtime.Start("Consent");
        _runner.Step();
        // These notifications must leave the network alone, which ties the start below to the
        // loaded or error notification.
        _consent.SendEverythingElse();
        Assert.Empty(_network.Calls);

        // An error starts the ads just as success does; only the level and text of the log line
        // differ.
        if (loaded)
            _consent.SendLoaded();
        else
            _consent.SendError("the vendor list could not be read");

        Assert.Equal(AdStart, _network.Calls);
        Assert.Equal(
            loaded ? new LogEntry(LogLevel.Info, "CMP Loaded!", 1) : new LogEntry(LogLevel.Error, "CMP Error: the vendor list could not be read", 1),
            Log.Entries[^1]);
    }

    [Fact]
    public void A_consent_string_is_stored_and_flushed_and_an_empty_or_absent_one_leaves_the_stored_value()
    {
        _runner.Runtime.Start("Consent");
        _runner.Step();

        _consent.TcString = "CQvrpYAQvrpYA__ABBENABFgAAIAAAAAAAAAAAoAAAAA.IABu";
        _consent.SendIabConsent();
        // A new store over the same folder reads what is on disk, so this shows the value was
        // flushed and not just held in memory.
        Assert.Equal(_consent.TcString, new SettingsStore(_data.Path, new EngineLog()).GetString(StoredSettingsKeys.TcString));
        Assert.True(Log.Contains("TCSTRING : " + _consent.TcString));

        // Both the empty and the null string must log the bare prefix and leave the earlier value
        // in place.
        foreach (string? nothing in new[] { "", null })
        {
            _consent.TcString = nothing;
            _consent.SendIabConsent();
            Assert.Equal("CQvrpYAQvrpYA__ABBENABFgAAIAAAAAAAAAAAoAAAAA.IABu", _runner.Runtime.Settings.GetString(StoredSettingsKeys.TcString));
            Assert.Equal(new LogEntry(LogLevel.Info, "TCSTRING : ", 1), Log.Entries[^1]);
        }

        // Three lines were logged but two are counted: the count matches whole messages, so the
        // line that carries the string is left out.
        Assert.Equal(2, Log.Count("TCSTRING : "));
    }

    [Fact]
    public void A_second_scene_with_a_manager_starts_the_consent_platform_again_but_the_ad_network_once()
    {
        _runner.Runtime.Start("Consent");
        _runner.Step();
        _runner.Runtime.LoadScene("Again");
        // The frames bring in the new scene and let its manager subscribe and start.
        _runner.Step(2);

        Assert.Equal(2, _consent.Count("start p-localtestcode False"));
        Assert.Equal(2, _consent.Count("subscribe loaded"));

        // Both managers hear it; the first one's scene has gone, so it uses this scene's "ADS".
        _consent.SendLoaded();

        // Two log lines prove that both handlers ran, while the single start sequence shows that
        // the second request was ignored.
        Assert.Equal(2, Log.Count("CMP Loaded!"));
        Assert.Equal(AdStart, _network.Calls);
        Assert.Equal(1, _network.InitializedSubscribers);
    }

    [Fact]
    public void Without_an_ads_object_a_notification_starts_nothing()
    {
        // This scene has a manager but no "ADS" object, so the notification is logged and goes no
        // further.
        _runner.Runtime.Start("NoAds");
        _runner.Step();

        _consent.SendLoaded();

        Assert.Empty(_network.Calls);
        Assert.True(Log.Contains("CMP Loaded!"));
    }

    [Fact]
    public void The_boot_scene_keeps_one_manager_for_the_launch_and_the_shop_reopens_its_screens()
    {
        using var game = new GameLaunch();
        game.Start("Boot");
        game.StepUntil(() => game.Scene.Name == "Shop");
        game.Step();

        Press(game.Scene, "PrivacyButton");
        Press(game.Scene, "UsPrivacyButton");

        Assert.Equal(1, game.Consent.Count("start p-localtestcode False"));
        Assert.Equal(1, game.Consent.Count("subscribe iab consent"));
        // The screens open through the manager kept from boot: the start count is still 1 and only
        // the two show calls are new.
        Assert.Equal(["show consent", "show us privacy p-localtestcode"], game.Consent.Calls.TakeLast(2));
    }

    /// <summary>
    /// A missing object and an object without a Button both throw, so a press cannot silently do
    /// nothing.
    /// </summary>
    private static void Press(Scene scene, string name) =>
        (scene.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button {name}")).Click();

    private static void Build(Scene scene, bool withAds)
    {
        // The manager looks for its ads object by the name "ADS", so the name must match.
        if (withAds)
        {
            var ads = scene.CreateObject("ADS");
            ads.AddComponent<ApplovinInitialize>();
            ads.AddComponent<ADS>();
            ads.AddComponent<Interstitial>();
            ads.AddComponent(new IneterManeger { ADS = ads });
            ads.AddComponent(new Rewarded { GoRvBlocker = scene.CreateObject("GoRvBlocker"), AdRvBlocker = scene.CreateObject("AdRvBlocker"), ReviveButton = scene.CreateObject("ReviveButton") });
            ads.AddComponent<Rv_maneger>();
        }

        scene.CreateObject("CMPManager").AddComponent<CMPManager>();
    }
}
