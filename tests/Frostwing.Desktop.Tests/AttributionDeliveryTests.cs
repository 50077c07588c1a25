using Frostwing.Desktop.Content;
using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.Services;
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

    [Fact]
    public async Task An_advert_shown_by_the_local_ad_network_reaches_the_attribution_outbox_with_its_revenue()
    {
        await using var host = await EmbeddedContentHost.StartAsync(ads: new EmbeddedAdServer(fillRate: 1, TimeSpan.Zero));
        using var folder = new TempFolder();
        ProcessValues.ResetAll();
        try
        {
            var runner = new HeadlessRunner(folder.Path);
            runner.Runtime.Settings.SetString(ConsentStorage.VendorConsents, "111");
            var config = new GameConfig { ContentHost = host.BaseUri.ToString().TrimEnd('/') };
            using var services = DesktopServices.Compose(runner.Runtime, config);
            FrostwingGame.Register(runner.Runtime, services.Services);
            runner.Runtime.Start("Shop");
            runner.Step();

            // What the attribution starter does at launch, before the adverts start.
            AttributionEvents.Instance(runner.Runtime).SubscribeAdImpressions();
            runner.Scene.Find("ADS")!.RequireComponent<ApplovinInitialize>().InitializeApplovin();

            var outbox = services.Sdks.AttributionChannel.Outbox!;
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!outbox.Peek(100).Any(e => e.Json.Contains("\"ad_revenue\"", StringComparison.Ordinal)) && DateTime.UtcNow < until)
            {
                runner.Step();
                Thread.Sleep(5);
            }

            var revenue = outbox.Peek(100).First(e => e.Json.Contains("\"ad_revenue\"", StringComparison.Ordinal));
            using var record = System.Text.Json.JsonDocument.Parse(revenue.Json);
            Assert.Equal("banner", record.RootElement.GetProperty("name").GetString());
            Assert.Equal("0", record.RootElement.GetProperty("value").GetString());
        }
        finally
        {
            ProcessValues.ResetAll();
        }
    }
}
