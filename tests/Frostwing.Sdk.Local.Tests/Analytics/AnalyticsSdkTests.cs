/*
 * Runs the analytics service in a headless launch on a temporary folder and reads its outbox back
 * from disk. The one test walks from collection off to collection on and through scene changes,
 * checking which records appear and in what order.
 */
using Frostwing.Engine.Hosting;
using Frostwing.Game.Platform;
using Frostwing.Sdk.Local.Tests.Events;

namespace Frostwing.Sdk.Local.Tests.Analytics;

public sealed class AnalyticsSdkTests
{
    [Fact]
    public async Task Once_collection_is_on_the_session_start_and_every_scene_shown_are_recorded_and_nothing_before()
    {
        using var data = new TempDataFolder();
        await using var launch = new SdkLaunch(data.Path);
        var analytics = launch.Sdks.Analytics;
        // A scene is shown while collection is still off, and its view must not be stored for
        // later either.
        launch.Runtime.LoadScene("Shop");
        launch.Runner.Step();
        Assert.Empty(launch.OnDisk(LocalServiceSdks.AnalyticsOutbox));

        // As the shop does it: the continuation of the dependency check, on a worker thread.
        Assert.Equal(DependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
        await Task.Run(() => analytics.SetAnalyticsCollectionEnabled(true));
        launch.Runner.Step();
        launch.Runtime.LoadScene("MainGame");
        launch.Runner.Step();
        // Enabling a second time must add nothing: no second session start and no repeated view of
        // the scene already showing.
        await Task.Run(() => analytics.SetAnalyticsCollectionEnabled(true));
        launch.Runner.Step();
        launch.Runtime.LoadScene("Shop");
        launch.Runner.Step();

        var records = launch.OnDisk(LocalServiceSdks.AnalyticsOutbox);
        // Enabling records the session and the scene then on screen, hence the first Shop entry
        // without a new load. A session start has no name, so Trim removes the space left behind
        // it.
        Assert.Equal(["session_start", "scene_view Shop", "scene_view MainGame", "scene_view Shop"],
            records.Select(r => (r.GetProperty("kind").GetString() + " " + (r.TryGetProperty("name", out var n) ? n.GetString() : "")).Trim()));
    }
}
