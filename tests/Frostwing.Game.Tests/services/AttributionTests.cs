/*
 * Runs the attribution, advertising identifier and analytics behaviours against recording SDKs and
 * checks the exact calls they make. Most tests start a scene through GameLaunch, give it a frame
 * and compare the recorded call list, where order matters as well as content. ConnectorScene
 * builds a scene holding a single TenjinMono when a test needs its own key. Sending goes through a
 * static method that uses the instance kept from the last successful connect, so several tests
 * check what that instance is after a connect, a failure or no connect.
 */
using Frostwing.Engine;
using Frostwing.Engine.Diagnostics;
using Frostwing.Game.Platform;
using Frostwing.Game.Services;
using Frostwing.Game.Tests.Progression;

namespace Frostwing.Game.Tests.Services;

public sealed class AttributionTests
{
    [Fact]
    public void Across_two_pauses_and_resumes_the_starter_connects_once_and_the_manager_at_its_first_frame_and_each_resume()
    {
        using var game = new GameLaunch();
        string key = game.Config.AttributionApiKey;
        game.Start(FrostwingGame.BootScene);
        game.Step();

        // The first three calls come from the starter and the last three from the manager; only
        // the manager sets the store type, and only the starter subscribes.
        Assert.Equal(["get " + key, "subscribe " + key, "connect " + key, "get " + key, $"store {key} GooglePlay", "connect " + key], game.Attribution.Calls);

        for (int i = 0; i < 2; i++)
        {
            game.Runtime.SetPaused(true);
            game.Runtime.SetPaused(false);
            game.Step();
        }

        Assert.Equal(1, game.Attribution.Count("subscribe " + key));
        // Two connects at the first frame plus one for each of two resumes makes 4; the store type
        // is set by the manager alone, so 1 + 2 = 3.
        Assert.Equal(4, game.Attribution.Count("connect " + key));
        Assert.Equal(3, game.Attribution.Count($"store {key} GooglePlay"));

        // The manager is kept across loads, so a resume in the shop still reaches it, and a
        // full-screen screen over the game pauses and resumes it as a phone does.
        game.StepUntil(() => game.Scene.Name == "Shop");
        game.Step();
        game.Runtime.SetPaused(true);
        game.Runtime.SetPaused(false);
        Assert.Equal(5, game.Attribution.Count("connect " + key));
        game.Runtime.Suspend();
        // Frames asked for while suspended add no connect; the sixth comes only after Resume.
        game.Step(3);
        Assert.Equal(5, game.Attribution.Count("connect " + key));
        game.Runtime.Resume();
        game.Step();
        Assert.Equal(6, game.Attribution.Count("connect " + key));
        Assert.Equal(1, game.Attribution.Count("subscribe " + key));
    }

    /// <summary>
    /// The first row has leading spaces and a trailing space and tab; the second shows that a key
    /// without padding passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("  ABCDEFGHIJKLMNOPQRSTUVWXYZ012345 \t", "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345")]
    [InlineData("KEY", "KEY")]
    public void The_manager_connects_with_its_scene_key_trimmed(string sceneKey, string sdkKey)
    {
        using var game = new GameLaunch();
        var manager = ConnectorScene(game, sceneKey);

        Assert.Equal(["get " + sdkKey, $"store {sdkKey} GooglePlay", "connect " + sdkKey], game.Attribution.Calls);
        // The static send takes no key, so the recorded one shows that the trimmed key's instance
        // was kept.
        TenjinMono.SendTenjinEvent(game.Runtime, "custom", "v");
        Assert.Equal("send " + sdkKey + " custom=v", game.Attribution.Calls[^1]);
        Assert.NotNull(manager);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_manager_without_a_key_logs_the_error_connects_nothing_and_keeps_the_last_instance(string? sceneKey)
    {
        using var game = new GameLaunch();
        ConnectorScene(game, "FIRSTKEY");
        // Clearing the list leaves only what the keyless manager does, which must be nothing.
        game.Attribution.Calls.Clear();

        ConnectorScene(game, sceneKey);

        Assert.Empty(game.Attribution.Calls);
        Assert.Equal(LogLevel.Error, game.Log.Entries.Single(e => e.Message == "Tenjin Api Key is null or empty").Level);
        // The event still goes out under FIRSTKEY, so the failed manager did not overwrite the
        // kept instance.
        TenjinMono.SendTenjinEvent(game.Runtime, "after", "1");
        Assert.Equal(["send FIRSTKEY after=1"], game.Attribution.Calls);
    }

    [Fact]
    public void Sending_through_the_manager_before_any_connect_logs_the_error_and_drops_the_event()
    {
        using var game = new GameLaunch();

        TenjinMono.SendTenjinEvent(game.Runtime, "early", "1");

        Assert.Empty(game.Attribution.Calls);
        Assert.Equal(LogLevel.Error, game.Log.Entries.Single(e => e.Message == "Tenjin Instance is null").Level);
    }

    [Fact]
    public void The_test_sender_connects_and_sends_its_event_and_logs_every_time()
    {
        using var game = new GameLaunch();
        string key = game.Config.AttributionApiKey;
        // The shop is started directly, without the boot scene, so the list compared below holds
        // only the sender's calls.
        game.Start("Shop");
        game.Step();
        var sender = game.Find<SendEvent>("SendEvent");

        sender.TenjinEventSent();
        sender.TenjinEventSent();

        // The sender fetches its instance and connects on each press, so two presses give this
        // whole sequence twice.
        string[] once = ["get " + key, "connect " + key, $"send {key} Test_from_build=27"];
        Assert.Equal([.. once, .. once], game.Attribution.Calls);
        Assert.Equal(2, game.Log.Count("EVENT"));
    }

    /// <summary>
    /// With a null identifier the scripted client throws PlatformUnavailableException; the row
    /// expects the game to absorb that and still log a line.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", "38400000-8cf0-11bd-b23e-10b96e40000d")]
    public void The_advertising_identifier_is_read_and_logged_bare_and_is_empty_without_phone_services(string? deviceId, string expected)
    {
        using var game = new GameLaunch();
        game.AdvertisingId.Identifier = deviceId;
        game.Start(FrostwingGame.BootScene);
        // Taken after the start and before the frame, so only entries logged from that frame on
        // are searched.
        int before = game.Log.Entries.Count;
        game.Step();

        Assert.Equal(expected, GetAdId.AdvertiserID);
        Assert.Contains(game.Log.Entries.Skip(before), e => e.Message == expected && e.Level == LogLevel.Info);
    }

    [Fact]
    public void Each_shop_entry_checks_the_analytics_dependencies_and_then_switches_collection_on_from_a_worker()
    {
        using var game = new GameLaunch();
        // One outcome per shop entry: available, missing and a check that throws. Collection is
        // expected to be switched on after all three.
        var outcomes = new Queue<Func<Task<DependencyStatus>>>(
        [
            () => Task.Run(() => DependencyStatus.Available),
            () => Task.Run(() => DependencyStatus.UnavailableMissing),
            () => Task.Run(new Func<DependencyStatus>(() => throw new InvalidOperationException("check failed"))),
        ]);
        // Each check takes the next outcome, so a fourth check would throw on the empty queue.
        game.Analytics.Check = () => outcomes.Dequeue()();
        int mainThread = Environment.CurrentManagedThreadId;

        for (int entry = 1; entry <= 3; entry++)
        {
            game.Start("Shop");
            game.Step();
            Assert.Equal(entry, game.Analytics.Checks);
            // The switch happens on another thread, so the test waits up to ten seconds; a timeout
            // does not fail here but in the assertion that follows.
            SpinWait.SpinUntil(() => game.Analytics.Enables == entry, TimeSpan.FromSeconds(10));
            Assert.Equal(entry, game.Analytics.Enables);
        }

        // The recorder stores the thread id before it raises Enables, so all three ids are present
        // once the loop has ended.
        Assert.DoesNotContain(mainThread, game.Analytics.EnabledOnThreads);
    }

    // A scene of one manager with the given key, started and given its first frame.
    private static TenjinMono ConnectorScene(GameLaunch game, string? key)
    {
        TenjinMono manager = null!;
        // The count of registered scenes grows with each registration, which gives a second call
        // in the same test a different name.
        string name = "Connector" + game.Runtime.Scenes.Names.Count();
        // The variable is filled only when the scene is built, so it must not be read before the
        // start and step below.
        game.Runtime.Scenes.Register(name, scene => manager = scene.CreateObject("TenjinManager").AddComponent(new TenjinMono { apiKey = key }));
        game.Start(name);
        game.Step();
        return manager;
    }
}
