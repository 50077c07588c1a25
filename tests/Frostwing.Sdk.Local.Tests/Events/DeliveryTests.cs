/*
 * Checks how recorded events travel from an outbox file to an HTTP collector that may be down,
 * slow, failing, redirecting or barred by consent. Typically a test scripts a LoopbackCollector's
 * answers, opens an SdkLaunch on a temporary folder and sends events; the uploader posts them in
 * batches, and the outbox empties as they are acknowledged. Uploads run alongside the test, so
 * results are awaited with Eventually, which steps frames, while absences are checked after Idle.
 * The launch is declared after its collector and folder so that it is disposed before them.
 */
using Frostwing.Engine.Hosting;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Sdk.Local.Events;

namespace Frostwing.Sdk.Local.Tests.Events;

public sealed class DeliveryTests
{
    [Fact]
    public async Task Every_event_arrives_once_by_id_after_the_collector_was_down_for_a_while()
    {
        using var data = new TempDataFolder();
        await using var collector = new LoopbackCollector();
        // The collector is created first, to have an address, and goes down before the launch
        // starts, so no early upload can succeed and leave fewer than 120 events on disk.
        await collector.DownAsync();
        await using var launch = new SdkLaunch(data.Path, collectorUrl: collector.Url);
        var instance = launch.Sdks.Attribution.GetInstance(SdkLaunch.Key);
        for (int i = 0; i < 120; i++)
        {
            instance.SendEvent("event", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // The first three waits of QuickRetries, 40, 80 and 160 ms, come to at most 350 ms with
        // the extra quarter, so this leaves time for repeated failures. That gives the single
        // failure line expected below its meaning.
        launch.Idle(TimeSpan.FromMilliseconds(400));
        Assert.Equal(120, launch.OnDisk(LocalServiceSdks.AttributionOutbox).Count);
        collector.Up();

        launch.Eventually(() => launch.Sdks.AttributionChannel.Outbox!.Count == 0, "the outbox emptied");
        var sent = launch.OnDisk(LocalServiceSdks.AttributionOutbox);
        Assert.Empty(sent);
        // Counted by distinct id, because a batch whose answer got lost may rightly be
        // acknowledged twice.
        Assert.Equal(120, collector.Acknowledged.Distinct().Count());
        // 120 events need at least 50 + 50 + 20, three requests; failed attempts or smaller
        // batches only add to that.
        Assert.True(collector.Requests >= 3, "120 events go in batches of at most 50");
        var log = launch.Runtime.Log;
        // An outage is logged as one line when it begins and one when delivery works again,
        // however many attempts failed in between.
        Assert.Equal(1, log.Count("Attribution upload failed (collector not reachable); retrying with back-off"));
        Assert.Equal(1, log.Entries.Count(e => e.Message.StartsWith("Attribution upload delivered again after ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(LoopbackCollector.Answer.ServerError, 3)]
    [InlineData(LoopbackCollector.Answer.Hang, 2)]
    public async Task A_batch_the_collector_did_not_acknowledge_is_sent_again_until_it_does(LoopbackCollector.Answer answer, int times)
    {
        using var data = new TempDataFolder();
        await using var collector = new LoopbackCollector();
        collector.Then(answer, times);
        // The short time-out makes a hanging request fail quickly, and it appears in the expected
        // log line as 0.4 s.
        var upload = SdkLaunch.QuickRetries with { RequestTimeout = TimeSpan.FromMilliseconds(400) };
        await using var launch = new SdkLaunch(data.Path, collectorUrl: collector.Url, upload: upload);
        var instance = launch.Sdks.Attribution.GetInstance(SdkLaunch.Key);
        for (int i = 0; i < 10; i++)
        {
            instance.SendEvent("event" + i);
        }

        // Two waits, as they watch different ends: the collector's acknowledgements, then the
        // outbox, which empties only once the uploader has dealt with the answer.
        launch.Eventually(() => collector.Acknowledged.Distinct().Count() == 10, "all ten acknowledged");
        launch.Eventually(() => launch.Sdks.AttributionChannel.Outbox!.Count == 0, "the outbox emptied");
        // Each scripted failure uses up one request, so three server errors mean at least a fourth
        // request before anything is delivered.
        Assert.True(collector.Requests > times);

        // Events the collector saw but never acknowledged come again with the same ids.
        Assert.Subset(collector.Acknowledged.ToHashSet(), collector.Received.ToHashSet());
        Assert.Equal(10, collector.Acknowledged.Distinct().Count());
        string problem = answer == LoopbackCollector.Answer.ServerError ? "HTTP 500" : "no answer within 0.4 s";
        Assert.Equal(1, launch.Runtime.Log.Count($"Attribution upload failed ({problem}); retrying with back-off"));
    }

    // A redirect is not the collector's acknowledgement: it is never followed (not to another host, not
    // as a GET that some server answers 200), so the batch stays and goes again to the configured address.
    [Theory]
    [InlineData(LoopbackCollector.Answer.Redirect301)]
    [InlineData(LoopbackCollector.Answer.Redirect302)]
    [InlineData(LoopbackCollector.Answer.Redirect303)]
    [InlineData(LoopbackCollector.Answer.Redirect307)]
    [InlineData(LoopbackCollector.Answer.Redirect308)]
    public async Task A_redirect_is_a_failed_upload_retried_at_the_collector_and_never_followed(LoopbackCollector.Answer redirect)
    {
        using var data = new TempDataFolder();
        await using var elsewhere = new LoopbackCollector();
        // The second collector stands in for the redirect's target and answers normally, so a
        // followed redirect would show up in its request count.
        await using var collector = new LoopbackCollector { RedirectTo = elsewhere.Url };
        collector.Then(redirect, 2);
        await using var launch = new SdkLaunch(data.Path, collectorUrl: collector.Url);
        var instance = launch.Sdks.Attribution.GetInstance(SdkLaunch.Key);
        for (int i = 0; i < 14; i++)
        {
            instance.SendEvent("event" + i);
        }

        launch.Eventually(() => launch.Sdks.AttributionChannel.Outbox!.Count == 0, "the outbox emptied");

        Assert.Equal(0, elsewhere.Requests);
        Assert.Equal(14, collector.Acknowledged.Distinct().Count());
        // The last three characters of the enum name are the status, so Redirect307 expects "HTTP
        // 307" in the log; two redirects in a row still make one line.
        Assert.Equal(1, launch.Runtime.Log.Count($"Attribution upload failed (HTTP {redirect.ToString()[^3..]}); retrying with back-off"));
    }

    // The answer's body is not needed: an endless one is neither read nor waited for, and the batch is
    // acknowledged by the status alone, once.
    [Fact]
    public async Task An_answer_with_an_endless_body_acknowledges_by_its_status_and_the_body_is_left_unread()
    {
        using var data = new TempDataFolder();
        await using var collector = new LoopbackCollector();
        collector.Then(LoopbackCollector.Answer.OkEndlessBody);
        // Waiting for the body to end would run into this time-out and count as a failure, which
        // the request count and the log check below would reveal.
        var upload = SdkLaunch.QuickRetries with { RequestTimeout = TimeSpan.FromSeconds(2) };
        await using var launch = new SdkLaunch(data.Path, collectorUrl: collector.Url, upload: upload);
        var instance = launch.Sdks.Attribution.GetInstance(SdkLaunch.Key);
        for (int i = 0; i < 10; i++)
        {
            instance.SendEvent("event" + i);
        }

        launch.Eventually(() => launch.Sdks.AttributionChannel.Outbox!.Count == 0, "the outbox emptied");

        // Count is taken without Distinct here, so a batch sent twice would fail the test even
        // though its ids were the same.
        Assert.Equal((1, 10), (collector.Requests, collector.Acknowledged.Count));
        Assert.DoesNotContain(launch.Runtime.Log.Entries, e => e.Message.StartsWith("Attribution upload failed", StringComparison.Ordinal));

        // What loopback's socket buffers took before the client closed, not the gigabytes of a body read whole.
        Assert.InRange(collector.BodyBytesSent, 0, 64L << 20);
    }

    // Retries back off, and the back-off stops at its cap: each wait doubles the last up to the cap, and is
    // up to a quarter longer, on a clock the test moves on to each wait's end in turn. Between two requests
    // the soonest timer is the wait: the request's own time-out is gone once the collector has answered, and
    // the idle check is minutes away.
    [Theory]
    [InlineData(40, 200, new[] { 40, 80, 160, 200, 200 })]
    [InlineData(5, 10, new[] { 5, 10, 10, 10, 10, 10 })]
    public async Task A_failing_collector_is_retried_with_growing_waits_up_to_the_cap_not_hammered(int first, int cap, int[] waits)
    {
        using var data = new TempDataFolder();
        await using var collector = new LoopbackCollector();
        // Far more failures than the test makes requests, so the collector never recovers and
        // resets the back-off.
        collector.Then(LoopbackCollector.Answer.ServerError, 100_000);
        var time = new FrameTimeProvider();
        var upload = SdkLaunch.QuickRetries with { FirstRetry = TimeSpan.FromMilliseconds(first), MaxRetry = TimeSpan.FromMilliseconds(cap), Time = time };
        await using var launch = new SdkLaunch(data.Path, collectorUrl: collector.Url, upload: upload);
        launch.Sdks.Attribution.GetInstance(SdkLaunch.Key).SendEvent("retried");

        for (int i = 0; i < waits.Length; i++)
        {
            int asked = i + 1;
            // The request count can rise while the request's own timer is still the next one due.
            // That timer is 10 s and the longest wait 250 ms, so the one-second limit tells them
            // apart; with no timer at all, NextDue is null and the comparison is false.
            launch.Eventually(() => collector.Requests == asked && time.NextDue < TimeSpan.FromSeconds(1), $"request {asked} failed and its wait began");
            var wait = time.NextDue!.Value;
            // The extra quarter comes on top of the cap too: a wait of 40 may last 40 to 50 ms,
            // and one of 200 may last 200 to 250 ms.
            Assert.InRange(wait.TotalMilliseconds, waits[i], waits[i] * 1.25);
            // One millisecond past the due time, so that rounding in the conversion to seconds
            // can't leave the timer just short of firing.
            time.Advance((wait + TimeSpan.FromMilliseconds(1)).TotalSeconds);
        }

        // The first request precedes any wait, so five waits make six requests.
        launch.Eventually(() => collector.Requests == waits.Length + 1, "the last retry asked");
    }

    // With nothing to send, the uploader sleeps until the idle check or a nudge: it looks at the outbox
    // once at its start and once for each nudge, never in a loop that keeps a core busy.
    [Fact]
    public async Task An_idle_uploader_looks_at_the_outbox_once_per_nudge_and_otherwise_sleeps()
    {
        using var data = new TempDataFolder();
        using var outbox = new EventOutbox(Path.Combine(data.Path, "idle.jsonl"), 10, _ => { });
        using var client = new HttpClient();
        int looks = 0;
        // The callback counts the looks and returns true. It may run on another thread than the
        // test's, hence the interlocked increment and the volatile reads. The outbox stays empty,
        // so the address is never posted to.
        await using var uploader = new CollectorUploader(outbox, "Idle", new Uri("http://127.0.0.1:9/"), client, SdkLaunch.QuickRetries, () =>
        {
            Interlocked.Increment(ref looks);
            return true;
        }, _ => { });

        for (int nudges = 0; nudges <= 2; nudges++)
        {
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref looks) >= nudges + 1, TimeSpan.FromSeconds(10)), $"looked after {nudges} nudge(s)");
            // The spin above returns as soon as the count is reached; this pause gives a looping
            // uploader time to overshoot it. The expected counts are 1 at the start, 2 after one
            // nudge and 3 after two.
            Thread.Sleep(200);
            Assert.Equal(nudges + 1, Volatile.Read(ref looks));
            uploader.Nudge();
        }
    }

    [Fact]
    public async Task Events_left_by_an_earlier_launch_go_out_at_the_next_and_not_while_consent_is_withdrawn()
    {
        using var data = new TempDataFolder();
        // The inner block disposes the first launch before the second opens the same outbox file.
        await using (var offline = new SdkLaunch(data.Path))
        {
            offline.Sdks.Attribution.GetInstance(SdkLaunch.Key).SendEvent("kept");
        }

        await using var collector = new LoopbackCollector();
        // Flag 2 is '0', so attribution has no consent although the folder holds its event.
        await using var launch = new SdkLaunch(data.Path, vendorConsents: "101", collectorUrl: collector.Url);
        launch.Idle(TimeSpan.FromMilliseconds(300));
        Assert.Equal(0, collector.Requests);

        // Give without flags allows all three vendors. No new event is sent afterwards, so what
        // arrives must come from the file.
        StoredConsent.Give(launch.Runtime.Settings);
        launch.Runtime.LoadScene("Shop");
        launch.Eventually(() => collector.Acknowledged.Count >= 1, "the kept event delivered");
        Assert.All(collector.AcknowledgedEvents, e => Assert.Equal("kept", e.GetProperty("name").GetString()));
    }

    /// <summary>
    /// The flag at position n is for vendor n: attribution is 2 and analytics 3, so "010" allows
    /// only the former and "1" neither. With null no answer is stored at all, which must count as a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("", false, false)]
    [InlineData("1", false, false)]
    [InlineData("010", true, false)]
    [InlineData("101", false, true)]
    [InlineData("111", true, true)]
    public async Task A_vendor_without_the_players_consent_records_and_uploads_nothing_and_says_so_once(string? consents, bool attribution, bool analytics)
    {
        using var data = new TempDataFolder();
        await using var collector = new LoopbackCollector();
        await using var launch = new SdkLaunch(data.Path, consents, collector.Url);
        launch.UseBothServices();

        // UseBothServices yields an install and an event for attribution, and a session and two
        // screens for analytics, so "111" expects five.
        int expected = (attribution ? 2 : 0) + (analytics ? 3 : 0);
        launch.Eventually(() => collector.Acknowledged.Distinct().Count() == expected, $"{expected} events delivered");
        // When nothing is expected the wait above ends at once, so this idle time is what lets an
        // unwanted upload show itself.
        launch.Idle(TimeSpan.FromMilliseconds(200));
        Assert.Equal(expected, collector.Acknowledged.Distinct().Count());
        Assert.Equal(attribution ? 0 : 1, launch.Runtime.Log.Count("Attribution: the player's answer allows vendor 2 nothing; nothing is recorded or uploaded without it"));
        Assert.Equal(analytics ? 0 : 1, launch.Runtime.Log.Count("Analytics: the player's answer allows vendor 3 nothing; nothing is recorded or uploaded without it"));
        // An outbox file outlives its delivered events, so its absence shows that nothing was ever
        // recorded.
        Assert.Equal(attribution, File.Exists(launch.OutboxPath(LocalServiceSdks.AttributionOutbox)));
        Assert.Equal(analytics, File.Exists(launch.OutboxPath(LocalServiceSdks.AnalyticsOutbox)));
    }

    /// <summary>
    /// The first address has an allowed scheme only for loopback but another host; the second is
    /// loopback with the wrong scheme.
    /// </summary>
    [Theory]
    [InlineData("http://collector.example/events")]
    [InlineData("ftp://127.0.0.1/events")]
    public async Task A_collector_that_is_neither_https_nor_loopback_gets_nothing(string url)
    {
        using var data = new TempDataFolder();
        await using var launch = new SdkLaunch(data.Path, collectorUrl: url);
        launch.Sdks.Attribution.GetInstance(SdkLaunch.Key).SendEvent("local only");

        Assert.Equal(1, launch.Runtime.Log.Count("Attribution: the collector address must be https (or http on loopback); nothing is uploaded"));
        // Consent is given by default, so the event is still recorded locally; only its upload is
        // refused.
        Assert.Single(launch.OnDisk(LocalServiceSdks.AttributionOutbox));
    }
}
