using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.Progression;
using Frostwing.Game.Remote;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Sdk.Local.Tests.Events;

namespace Frostwing.Desktop.Tests;

[Collection(GameStaticsCollection.Name)]
public sealed class AttributionDeliveryTests
{
    [Fact]
    public async Task The_desktop_composition_delivers_a_milestone_bought_in_the_shop_and_analytics_own_records_to_the_collector()
    {
        using var folder = new TempFolder();
        await using var collector = new LoopbackCollector();
        var runner = new HeadlessRunner(folder.Path);
        runner.Runtime.Settings.SetString(ConsentStorage.VendorConsents, "111");
        using var services = DesktopServices.Compose(runner.Runtime, new GameConfig(), collectorUrl: collector.Url);
        FrostwingGame.Register(runner.Runtime, services.Services);

        ProcessValues.ResetAll();
        Shop.allPoints = 1e6f;
        Shop.bagSize = 14;
        Shop.currentBagPrice = 1f;
        Shop.EventData = [15, 45, 95];
        Shop.isEventOnce = [false, false, false];
        Shop.totalRv = 2;
        JSONreader.IsEventsLoadedOnce = true;
        SceneLoader.SaveGame(runner.Runtime);
        runner.Runtime.Start("Shop");
        runner.Step();
        runner.Scene.Find("Shop")!.RequireComponent<Shop>().IncreaseBagSize();

        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        string[] expected = ["event FRW_Player_Reached_20_Presents 2", "session_start", "scene_view Shop"];
        List<string> seen;
        do
        {
            runner.Step();
            Thread.Sleep(5);
            lock (collector.AcknowledgedEvents)
            {
                seen = collector.AcknowledgedEvents
                    .Select(e => string.Join(' ', new[] { "kind", "name", "value" }.Select(p => e.TryGetProperty(p, out var v) ? v.GetString() : null).OfType<string>()))
                    .ToList();
            }
        }
        while (!expected.All(seen.Contains) && DateTime.UtcNow < until);

        Assert.Subset(seen.ToHashSet(), expected.ToHashSet());
    }
}
