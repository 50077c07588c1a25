/*
 * Follows the game from the Boot scene to the Shop: loading or creating the save, fetching the
 * events document, turning it into thresholds, and waiting at the connectivity gate. Most tests
 * script the answers with a fake network and step simulated frames; the redirect and fault tests
 * use the HTTP client against loopback hosts, so they wait on the clock. Results are read from the
 * log, from the static values of Shop and JSONreader, and from the save file. Tests about a later
 * launch run two GameLaunch objects in turn on one data folder, disposing the first before making
 * the second.
 */
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Hosting;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;
using Frostwing.Game.Remote;
using Frostwing.Game.Tests.Remote;
using Frostwing.Infrastructure;

namespace Frostwing.Game.Tests.Progression;

public sealed class BootFlowTests
{
    private const double Frame = HeadlessRunner.FrameSeconds;

    [Fact]
    public void A_first_launch_resets_writes_the_file_fetches_the_events_once_and_opens_the_shop_at_the_gate()
    {
        using var game = new GameLaunch();

        game.Start("Boot");
        Assert.Contains(new LogEntry(LogLevel.Error, "Save file not found in " + game.SavePath, 0), game.Log.Entries);
        Assert.True(game.Log.Contains("Game Loaded"));
        // Starting only reports the missing save; the file is written in the first frame, checked
        // next.
        Assert.False(File.Exists(game.SavePath));

        game.Step();
        Assert.True(File.Exists(game.SavePath));
        Assert.Equal(2, game.Log.Count("RESET"));
        var fetch = Assert.Single(game.Http.Requests, r => r.Url.AbsoluteUri == GameLaunch.EventsUrl);
        Assert.Contains(new KeyValuePair<string, string>("Content-Type", "application/json"), fetch.Headers);

        game.StepUntil(() => game.Scene.Name == "Shop");
        Assert.True(game.Log.Contains("Success: " + GameLaunch.ShippedEvents));
        // Thresholds count bag upgrades, and a bag without upgrades has size 5, so each is the
        // document's size less 5: a milestone at 20 becomes 15.
        Assert.Equal([15, 45, 95], Shop.EventData!);
        Assert.Equal([false, false, false], Shop.isEventOnce!);
        Assert.True(JSONreader.IsEventsLoadedOnce);

        // The gate opens with the first passing connectivity test, 1 s after the check's first frame.
        Assert.InRange(game.Seconds, 1.0 + Frame, 1.0 + (4 * Frame));

        // Read back from disk, which shows that the thresholds were saved by the time the shop
        // opened and do not live only in the static fields.
        var saved = SaveManeger.LoadGameState(game.Runtime)!;
        Assert.True(saved.isEvevntLoadedOnce);
        Assert.Equal([15, 45, 95], saved.eventData!);
        Assert.Equal(585f, saved.CurrentBagSize);

        game.Step();
        Assert.True(game.Log.Contains("True is event loaded once"));
        Assert.Equal("5", game.Find<Shop>("Shop").BagSizeNum.Text);
    }

    [Fact]
    public void A_second_launch_keeps_the_stored_thresholds_and_fetches_nothing()
    {
        // The folder is made outside both launches and outlives the first, so the second finds its
        // save.
        using var data = new TempDataFolder();
        using (var first = new GameLaunch(data.Path))
        {
            first.Start("Boot");
            first.StepUntil(() => first.Scene.Name == "Shop");
        }

        using var second = new GameLaunch(data.Path);
        second.Start("Boot");
        second.Step();

        // The feed counts as done after one frame without a request, because the thresholds came
        // from the save.
        Assert.True(JSONreader.isJsonDone);
        Assert.DoesNotContain(second.Log.Entries, e => e.Message.StartsWith("Save file not found", StringComparison.Ordinal));
        Assert.Equal(0, second.Log.Count("RESET"));
        second.StepUntil(() => second.Scene.Name == "Shop");
        Assert.Equal(0, second.Http.CountTo(GameLaunch.EventsUrl));
        Assert.Equal([15, 45, 95], Shop.EventData!);
    }

    /// <summary>
    /// Each row has a label, the answer and the log line expected. Refused connections and error
    /// statuses log "Failed:" with the reason. A 200 answer with an unusable body logs that body,
    /// and a list of 1001 milestones is turned down for its length, one over the limit.
    /// </summary>
    public static TheoryData<string, HttpOutcome, string> FailedFetches() => new()
    {
        { "host down", FakeHttp.Refused(), "Failed: Connection refused (content.test:443)" },
        { "error page", FakeHttp.Status(500, "Internal Server Error", "<html>oops</html>"), "Failed: HTTP/1.1 500 Internal Server Error" },
        { "not found", FakeHttp.Status(404, "Not Found"), "Failed: HTTP/1.1 404 Not Found" },
        // An error status is a failure even when its body reads as the document.
        { "error with a document", FakeHttp.Status(503, "Service Unavailable", GameLaunch.ShippedEvents), "Failed: HTTP/1.1 503 Service Unavailable" },
        { "html with 200", FakeHttp.Ok("<html>Welcome</html>"), "JSONreader (JSONreader)Could not parse response <html>Welcome</html>" },
        { "truncated", FakeHttp.Ok("""{"CustomEvents":[{"BagSize":20}"""), """JSONreader (JSONreader)Could not parse response {"CustomEvents":[{"BagSize":20}""" },
        { "no list", FakeHttp.Ok("""{"Events":[]}"""), """JSONreader (JSONreader)Could not parse response {"Events":[]}""" },
        { "size as text", FakeHttp.Ok("""{"CustomEvents":[{"BagSize":"20"}]}"""), """JSONreader (JSONreader)Could not parse response {"CustomEvents":[{"BagSize":"20"}]}""" },
        {
            "too many milestones",
            FakeHttp.Ok("{\"CustomEvents\":[" + string.Join(',', Enumerable.Repeat("{}", 1001)) + "]}"),
            "JSONreader (JSONreader)Events document not stored: 1001 milestones, more than the 1000 a save keeps"
        },
        { "size too big", FakeHttp.Ok("""{"CustomEvents":[{"BagSize":3000000000}]}"""), """JSONreader (JSONreader)Could not parse response {"CustomEvents":[{"BagSize":3000000000}]}""" },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_fetch_that_brings_no_events_document_logs_why_opens_the_shop_3_s_later_and_keeps_nothing(string why, HttpOutcome answer, string line)
    {
        // The label is there only to name the case in the test results.
        _ = why;
        using var game = new GameLaunch();
        // The answer is held back for 6 frames, so the 3 s wait is measured from the failure and
        // not from the launch.
        game.Http.Route(GameLaunch.EventsUrl, answer, frames: 6);

        game.Start("Boot");
        game.StepUntil(() => game.Log.Contains(line));
        double failedAt = game.Seconds;

        // The connectivity test has passed meanwhile, but the gate waits for the feed.
        game.StepSeconds(2.9);
        Assert.True(CheckInternetInit.isInternetConnected);
        Assert.Equal("Boot", game.Scene.Name);
        game.StepUntil(() => game.Scene.Name == "Shop", maxFrames: 10);
        // The lower bound allows for rounding in the summed frame times. The upper one allows one
        // frame, since the change of scene can only be seen at a step.
        Assert.InRange(game.Seconds - failedAt, 3.0 - 1e-6, 3.0 + Frame);

        Assert.False(JSONreader.isJsonDone);
        Assert.False(JSONreader.IsEventsLoadedOnce);
        Assert.Null(Shop.EventData);
        // The save must agree with the static values: a stored flag or list would make the next
        // launch skip its fetch.
        var saved = SaveManeger.LoadGameState(game.Runtime)!;
        Assert.False(saved.isEvevntLoadedOnce);
        Assert.Null(saved.eventData);
        // The fetch is not repeated within the launch; another attempt is left to the next one.
        Assert.Equal(1, game.Http.CountTo(GameLaunch.EventsUrl));
    }

    [Fact]
    public void After_a_failed_fetch_the_next_launch_fetches_again()
    {
        using var data = new TempDataFolder();
        using (var first = new GameLaunch(data.Path))
        {
            first.Http.Route(GameLaunch.EventsUrl, FakeHttp.Refused());
            first.Start("Boot");
            first.StepUntil(() => first.Scene.Name == "Shop");
        }

        using var second = new GameLaunch(data.Path);
        second.Start("Boot");
        second.StepUntil(() => second.Scene.Name == "Shop");

        // Each launch has its own fake network, so this counts the second launch's requests alone.
        Assert.Equal(1, second.Http.CountTo(GameLaunch.EventsUrl));
        Assert.True(JSONreader.IsEventsLoadedOnce);
    }

    /// <summary>
    /// Each row has a document, the upgrades already bought, the expected thresholds and which
    /// milestones count as sent. Sizes 10, 25 and 50 become 5, 20 and 45. With 20 upgrades only 5
    /// is marked, because a threshold equal to the upgrades is still to come. An entry without a
    /// size counts as 0 and becomes -5, which is passed even with no upgrades. Unknown fields are
    /// ignored.
    /// </summary>
    public static TheoryData<string, int, int[], bool[]> StoredDocuments() => new()
    {
        { """{"CustomEvents":[{"BagSize":10},{"BagSize":25},{"BagSize":50}]}""", 20, new[] { 5, 20, 45 }, new[] { true, false, false } },
        { """{"CustomEvents":[]}""", 3, new int[0], new bool[0] },
        { """{"CustomEvents":[{"BagSize":3},{}],"Note":"x"}""", 0, new[] { -2, -5 }, new[] { true, true } },
        { """{"Version":2,"CustomEvents":[{"BagSize":30,"Name":"thirty"}]}""", 25, new[] { 25 }, new[] { false } },
        // As many milestones as a save keeps.
        {
            "{\"CustomEvents\":[" + string.Join(',', Enumerable.Repeat("{}", 1000)) + "]}", 0,
            Enumerable.Repeat(-5, 1000).ToArray(), Enumerable.Repeat(true, 1000).ToArray()
        },
    };

    [Theory]
    [MemberData(nameof(StoredDocuments))]
    public void The_document_becomes_thresholds_in_bag_upgrades_with_passed_milestones_marked_sent(string document, int bagSize, int[] thresholds, bool[] sent)
    {
        using var game = new GameLaunch();
        game.Http.Route(GameLaunch.EventsUrl, FakeHttp.Ok(document));
        Shop.bagSize = bagSize;
        // Saved before the start, so the boot finds an existing save with these upgrades instead
        // of treating this as a first launch.
        SceneLoader.SaveGame(game.Runtime);

        game.Start("Boot");
        game.StepUntil(() => JSONreader.isJsonDone);

        Assert.Equal(thresholds, Shop.EventData);
        // JsonData keeps the sizes as the document gives them, 5 above the thresholds.
        Assert.Equal(thresholds.Select(t => t + 5), JSONreader.JsonData!);
        Assert.Equal(sent, Shop.isEventOnce);
        Assert.True(JSONreader.IsEventsLoadedOnce);
        // The test stops as soon as the feed is done, before waiting for the shop, so the save
        // must already hold the thresholds at that moment.
        var saved = SaveManeger.LoadGameState(game.Runtime)!;
        Assert.Equal(thresholds, saved.eventData);
        Assert.Equal(sent, saved.isEventOnce);
        Assert.True(saved.isEvevntLoadedOnce);
    }

    // A content host sending the game elsewhere: the document is not fetched from there (nor kept),
    // and a connectivity page that redirects still counts as connected, without being followed.
    [Fact]
    public async Task Redirects_to_another_host_are_not_followed_the_fetch_fails_and_the_test_page_passes()
    {
        using var data = new TempDataFolder();
        // The other host would serve a valid document, so a client that followed the redirect
        // would succeed and fail the checks below.
        var elsewhere = new LoopbackHost().Answer("/Frostwing/Frostwing.json", 200, "OK", GameLaunch.ShippedEvents).Answer("/page", 200, "OK", "OK", "text/plain");
        var host = new LoopbackHost()
            .Redirect("/Frostwing/Frostwing.json", 302, "Found", elsewhere.Url("/Frostwing/Frostwing.json"))
            .Redirect("/connectivity", 302, "Found", elsewhere.Url("/page"));
        using var http = new HttpClientHttp(TimeSpan.FromSeconds(5));
        var config = new GameConfig { ContentHost = host.BaseUri.AbsoluteUri, ConnectivityUrl = host.Url("/connectivity").AbsoluteUri };
        try
        {
            using var game = new GameLaunch(data.Path, http: http, config: config);
            game.Start("Boot");
            string line = $"Failed: Redirected to {elsewhere.Url("/Frostwing/Frostwing.json").AbsoluteUri} (HTTP/1.1 302 Found)";
            // Both conditions are awaited together because the two answers arrive over sockets in
            // no fixed order.
            RealTime.StepUntil(game, () => game.Log.Contains(line) && CheckInternetInit.isInternetConnected, TimeSpan.FromSeconds(10));
            // Just past the 3 s the boot waits after a failed fetch.
            game.StepSeconds(3.1);

            Assert.Equal("Shop", game.Scene.Name);
            Assert.False(JSONreader.IsEventsLoadedOnce);
            Assert.Null(SaveManeger.LoadGameState(game.Runtime)!.eventData);
            // No recorded headers means that no request reached the other host, for the document
            // or for the connectivity page.
            Assert.Empty(elsewhere.RequestHeaders);
        }
        finally
        {
            // The hosts close in the finally block, after the game declared inside the try has
            // been disposed, and also when an assertion fails.
            await host.DisposeAsync();
            await elsewhere.DisposeAsync();
        }
    }

    // The real client against a content host that goes wrong in each way real ones do, with the
    // connectivity page still answering: the failure is logged and the boot goes on to the shop.
    public static TheoryData<string, string> ContentHostFaults() => new()
    {
        { "refuses", "Failed: Connection refused" },
        { "404", "Failed: HTTP/1.1 404 Not Found" },
        { "500", "Failed: HTTP/1.1 500 Internal Server Error" },
        { "reset mid-body", "Failed: " },
        { "stalls", "Failed: Request timeout" },
        { "malformed JSON", "JSONreader (JSONreader)Could not parse response {\"CustomEvents\":[{\"BagSize\":" },
        { "10 MB body", $"Failed: Response body larger than {HttpClientHttp.DefaultMaxBodyBytes} bytes" },
        { "wrong content type", "JSONreader (JSONreader)Could not parse response <html>" },
        { "redirect elsewhere", "Failed: Redirected to http://127.0.0.1:" },
    };

    [Theory]
    [MemberData(nameof(ContentHostFaults))]
    public async Task A_content_host_fault_is_logged_and_the_boot_still_reaches_the_shop(string fault, string line)
    {
        const string path = "/Frostwing/Frostwing.json";
        using var data = new TempDataFolder();
        var elsewhere = new LoopbackHost().Answer(path, 200, "OK", GameLaunch.ShippedEvents);
        var host = new LoopbackHost().Answer("/connectivity", 200, "OK", "OK", "text/plain");
        // Only the content address changes when the fault is a refused connection. The
        // connectivity page stays on the running host, so the gate can still pass.
        var contentHost = host.BaseUri;
        switch (fault)
        {
            case "refuses": contentHost = ClosedPort(); break;
            case "404": host.Answer(path, 404, "Not Found", "<html>Not here</html>", "text/html"); break;
            case "500": host.Answer(path, 500, "Internal Server Error", "{}"); break;
            case "reset mid-body": host.ResetMidBody(path); break;
            case "stalls": host.Hang(path); break;
            case "malformed JSON": host.Answer(path, 200, "OK", """{"CustomEvents":[{"BagSize":"""); break;
            // 10 << 20 is 10,485,760 spaces. White space is legal there, so the document would
            // parse as an empty list and only the size limit can reject it.
            case "10 MB body": host.Answer(path, 200, "OK", "{\"CustomEvents\":[" + new string(' ', 10 << 20) + "]}"); break;
            case "wrong content type": host.Answer(path, 200, "OK", "<html><body>Sign in to the hotel wifi</body></html>", "text/html"); break;
            case "redirect elsewhere": host.Redirect(path, 302, "Found", elsewhere.Url(path)); break;
            // A row with a misspelt fault fails here instead of running against a host without
            // that fault.
            default: throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }

        // Short, so that the stalled answer is given up quickly. The client and the game's
        // configuration get the same value.
        var timeout = TimeSpan.FromMilliseconds(400);
        using var http = new HttpClientHttp(timeout);
        var config = new GameConfig { ContentHost = contentHost.AbsoluteUri, ConnectivityUrl = host.Url("/connectivity").AbsoluteUri, RequestTimeout = timeout };
        try
        {
            using var game = new GameLaunch(data.Path, http: http, config: config);
            game.Start("Boot");
            // Only the beginning of the line is compared, because the rest can vary; the redirect
            // message, for one, goes on with a port number the table cannot know.
            RealTime.StepUntil(game, () => game.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith(line, StringComparison.Ordinal)), TimeSpan.FromSeconds(10));
            game.StepSeconds(3.1);

            Assert.Equal("Shop", game.Scene.Name);
            Assert.False(JSONreader.IsEventsLoadedOnce);
            // Holds for each fault, but matters for the redirect, where a followed link would
            // leave a request here.
            Assert.Empty(elsewhere.RequestHeaders);
        }
        finally
        {
            await host.DisposeAsync();
            await elsewhere.DisposeAsync();
        }
    }

    /// <summary>
    /// Gives an address that refuses connections: port 0 lets the system pick a free port, and once
    /// the listener stops nothing answers there.
    /// </summary>
    private static Uri ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // Read while the listener is running, since the endpoint holds the port actually assigned
        // only between Start and Stop.
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }
}
