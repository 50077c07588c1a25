/*
 * Follows attribution and analytics records from the game to where they end up: a loopback
 * collector, the attribution outbox in memory, or the outbox files of a finished child process.
 * The first two tests compose the desktop services in-process around a headless runner, with
 * consent stored beforehand, and step frames by hand until the record appears or 20 seconds pass.
 * They set the game's static fields, which is why the class belongs to the statics collection and
 * calls ProcessValues.ResetAll. The last test launches the game itself, so its consent answer goes
 * through a real start.
 */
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
        // Consent is stored before the services are composed, so they find the answer already
        // given.
        StoredConsent.Give(runner.Runtime.Settings);
        using var services = DesktopServices.Compose(runner.Runtime, new GameConfig(), collectorUrl: collector.Url);
        FrostwingGame.Register(runner.Runtime, services.Services);

        // The reset has to come before the assignments below, or it would wipe them. They set up
        // one affordable purchase: a price of 1 against a million points, with the bag at 14, one
        // short of the first EventData threshold of 15, and no milestone marked as sent.
        ProcessValues.ResetAll();
        Shop.allPoints = 1e6f;
        Shop.bagSize = 14;
        Shop.currentBagPrice = 1f;
        Shop.EventData = [15, 45, 95];
        Shop.isEventOnce = [false, false, false];
        Shop.totalRv = 2;
        JSONreader.IsEventsLoadedOnce = true;
        // Saved before the shop starts, so a scene that reads the save finds the same values as
        // the statics.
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
            // The collector receives over HTTP while this thread steps the game, so its list is
            // copied under the lock.
            lock (collector.AcknowledgedEvents)
            {
                // Flattens each record to its kind, name and value, leaving out absent properties:
                // a record with only a kind becomes "session_start", a full one "event
                // FRW_Player_Reached_20_Presents 2". GetString throws on a JSON number, so values
                // must arrive as strings.
                seen = collector.AcknowledgedEvents
                    .Select(e => string.Join(' ', new[] { "kind", "name", "value" }.Select(p => e.TryGetProperty(p, out var v) ? v.GetString() : null).OfType<string>()))
                    .ToList();
            }
        }
        while (!expected.All(seen.Contains) && DateTime.UtcNow < until);

        // The first argument is the superset: other records may arrive too, but each expected one
        // must be there.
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
            StoredConsent.Give(runner.Runtime.Settings);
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
            // The quotes are part of the search text, so a longer word containing ad_revenue does
            // not match. On a time-out the loop just ends, and First below then throws because
            // nothing matches.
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

    // The attribution starter connects on the boot scene's first frame, before the player has answered
    // the consent screen; the install is still recorded in that first launch once the answer is yes,
    // and nothing at all is recorded after a no.
    [Theory]
    [InlineData("accept", true)]
    [InlineData("reject", false)]
    public void A_first_launch_records_its_install_once_the_player_accepts_and_nothing_after_a_refusal(string answer, bool recorded)
    {
        using var temp = new TempFolder();
        // A null value removes the variable from the child's environment, so the run cannot pick
        // up the tester's display. The empty data folder is what makes this a first launch.
        var run = ChildProcess.RunGame(["--headless", "--frames", "400", "--data-dir", temp.Path, "--consent", answer],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.Error);

        var attribution = Path.Combine(temp.Path, Frostwing.Sdk.Local.LocalServiceSdks.AttributionOutbox);
        var analytics = Path.Combine(temp.Path, Frostwing.Sdk.Local.LocalServiceSdks.AnalyticsOutbox);
        // Existence is the whole check after a refusal: even an empty outbox file would fail it.
        Assert.Equal(recorded, File.Exists(attribution));
        Assert.Equal(recorded, File.Exists(analytics));
        if (recorded)
        {
            var kinds = File.ReadAllLines(attribution).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()).ToList();
            // Exactly one install: none means the early connection was lost, two that it was
            // recorded again after the answer.
            Assert.Equal(1, kinds.Count(k => k == "install"));
            Assert.Contains("session_start", File.ReadAllText(analytics), StringComparison.Ordinal);
        }
    }
}
