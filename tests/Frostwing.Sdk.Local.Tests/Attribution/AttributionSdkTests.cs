/*
 * Checks the local attribution service from its API down to the lines it leaves on disk. A test
 * opens an SdkLaunch over a temporary data folder, gets an instance by key, drives it, and then
 * reads the outbox back as JSON records in the order they were written. The data folder is the
 * state that carries over from one launch to the next, so tests about later launches open a second
 * SdkLaunch on the same path after the first has been disposed. Launch and return counting also
 * depends on the runtime's pause, focus and suspend signals, and held connects depend on the
 * stored consent, so those tests step the runner to let frames pass.
 */
using Frostwing.Engine.Hosting;
using Frostwing.Game.Platform;
using Frostwing.Sdk.Local.Tests.Events;

namespace Frostwing.Sdk.Local.Tests.Attribution;

public sealed class AttributionSdkTests
{
    /// <summary>
    /// Well formed, with 26 letters and 6 digits making 32 characters, so a test that uses it fails
    /// for its own reason and not because the key is refused.
    /// </summary>
    private const string OtherKey = "ZYXWVUTSRQPONMLKJIHGFEDCBA543210";

    [Fact]
    public async Task The_same_key_gives_the_same_instance_and_another_key_another()
    {
        using var data = new TempDataFolder();
        await using var launch = new SdkLaunch(data.Path);
        var sdk = launch.Sdks.Attribution;

        // Identity matters because an instance holds state such as the store type and the
        // impression subscription; a fresh object for each lookup would lose what an earlier
        // caller had set.
        Assert.Same(sdk.GetInstance(SdkLaunch.Key), sdk.GetInstance(SdkLaunch.Key));
        Assert.NotSame(sdk.GetInstance(SdkLaunch.Key), sdk.GetInstance(OtherKey));
    }

    [Fact]
    public async Task The_first_connect_on_a_machine_records_the_install_and_the_first_of_a_later_launch_an_open()
    {
        using var data = new TempDataFolder();
        // The inner scope disposes the first launch before the second opens the same folder, so
        // the two are never alive together and the second starts from what is on disk.
        await using (var first = new SdkLaunch(data.Path))
        {
            var instance = first.Sdks.Attribution.GetInstance(SdkLaunch.Key);
            instance.SetAppStoreType(AppStoreType.GooglePlay);
            instance.Connect();
            // The second connect of a launch adds no record, which is why the first launch
            // accounts for just one "install" below.
            instance.Connect();
        }

        await using var second = new SdkLaunch(data.Path);
        second.Sdks.Attribution.GetInstance(SdkLaunch.Key).Connect();
        second.Sdks.Attribution.GetInstance(SdkLaunch.Key).Connect();
        // The install is remembered per key, not per machine: this key has not connected in the
        // folder before, so it records an install although the other key is already at its open.
        second.Sdks.Attribution.GetInstance(OtherKey).Connect();

        // The outbox is appended to across launches, so reading it through the second launch also
        // gives the first launch's record, at index 0.
        var records = second.OnDisk(LocalServiceSdks.AttributionOutbox);
        Assert.Equal(["install", "open", "install"], records.Select(r => r.GetProperty("kind").GetString()));
        // The store type lives on the instance for one launch. It was set only in the first, so
        // the later records fall back to "unspecified".
        Assert.Equal(["googleplay", "unspecified", "unspecified"], records.Select(r => r.GetProperty("store").GetString()));
    }

    // What the game does in a launch, step by step: "connect" is a connector's connect; "screen" a full-screen
    // advert or consent screen (a suspension, then the resume's connect); "minimise" the window minimised and
    // restored (then the resume's connect); "away" the focus lost and regained; "focus" the focus gained by a
    // window that started without it; "both" unfocused, minimised, restored (connect), focused again.
    // Opens are a launch and each real return to the game, each counted once.
    [Theory]
    [InlineData("connect connect", "install")]
    [InlineData("connect connect screen screen screen", "install")]
    [InlineData("connect connect minimise", "install open")]
    [InlineData("connect connect away away", "install open open")]
    [InlineData("connect connect focus screen", "install")]
    [InlineData("connect connect both", "install open")]
    [InlineData("minimise connect", "install")]
    public async Task A_launch_counts_once_and_each_return_to_the_game_once(string steps, string kinds)
    {
        // Every row starts with an empty folder, so the first counted connect is an install and
        // whatever follows it in the expected list is an open. In the row "minimise connect" the
        // window returns before anything has been counted, so that return is the launch itself and
        // not an open on top of it.
        using var data = new TempDataFolder();
        await using var launch = new SdkLaunch(data.Path);
        var runtime = launch.Runtime;
        var instance = launch.Sdks.Attribution.GetInstance(SdkLaunch.Key);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "connect":
                    instance.Connect();
                    break;
                case "screen":
                    // A frame passes while the game is suspended and another after it resumes, so
                    // the suspension is really seen. The connect that follows must still add
                    // nothing, because the player never left the game.
                    runtime.Suspend();
                    launch.Runner.Step();
                    runtime.Resume();
                    launch.Runner.Step();
                    instance.Connect();
                    break;
                case "minimise":
                    // Paused and restored within one frame, then the connect that the game makes
                    // on resume. The return and the connect describe the same event, so together
                    // they may add one open.
                    runtime.SetPaused(true);
                    runtime.SetPaused(false);
                    instance.Connect();
                    break;
                case "away":
                    // No connect follows here, so the open has to come from the focus signal
                    // alone.
                    runtime.SetFocus(false);
                    runtime.SetFocus(true);
                    break;
                case "focus":
                    // Focus gained with no loss before it is not a return, so "connect connect
                    // focus screen" stays at a single install.
                    runtime.SetFocus(true);
                    break;
                case "both":
                    // Focus lost, paused, restored, connected and focused again gives three
                    // possible triggers for one return. Counting on each of them would give
                    // "install open open open" where the row expects "install open".
                    runtime.SetFocus(false);
                    runtime.SetPaused(true);
                    runtime.SetPaused(false);
                    instance.Connect();
                    runtime.SetFocus(true);
                    break;
            }

            // Ends the step's frame before the next begins, so that "away away" is two separate
            // returns and not one.
            launch.Runner.Step();
        }

        Assert.Equal(kinds, string.Join(' ', launch.OnDisk(LocalServiceSdks.AttributionOutbox).Select(r => r.GetProperty("kind").GetString())));
    }

    // A crash between a purchase's event and the save that records the purchase: the next launch buys it
    // again and sends the event again. It is the same event, whether the first was delivered meanwhile or
    // still waits (then it is not written twice); the same purchase on another install is another event.
    [Fact]
    public async Task A_purchase_sent_again_after_a_relaunch_is_the_same_event_and_another_installs_is_another()
    {
        using var data = new TempDataFolder();
        using var otherInstall = new TempDataFolder();
        // The spelling is part of the event's name and is compared as it stands; correcting it
        // here would test another purchase.
        const string cherry = "FRW_Cherry_Skin_Purchesed";
        string firstId;
        await using (var first = new SdkLaunch(data.Path))
        {
            first.Sdks.Attribution.GetInstance(SdkLaunch.Key).SendPurchaseEvent(cherry, null);
            // Single also proves that the purchase wrote exactly one record before its id is kept
            // for the later launches.
            firstId = first.OnDisk(LocalServiceSdks.AttributionOutbox).Single().GetProperty("id").GetString()!;
        }

        List<(string?, string?)> again;
        await using (var second = new SdkLaunch(data.Path))
        {
            var instance = second.Sdks.Attribution.GetInstance(SdkLaunch.Key);
            // The first launch's record is still in the outbox, so this repeat must add no line.
            instance.SendPurchaseEvent(cherry, null);
            instance.SendPurchaseEvent("FRW_Player_Reached_25_Presents", "4");
            // A repeat inside the same launch, with another purchase between, so the check cannot
            // be a mere comparison with the last record.
            instance.SendPurchaseEvent(cherry, null);
            again = [.. second.OnDisk(LocalServiceSdks.AttributionOutbox).Select(r => (r.GetProperty("id").GetString(), r.GetProperty("name").GetString()))];
        }

        // Three sends leave two records: the one from the first launch and the new purchase. The
        // second id is taken from the result itself, so for that record only the position and the
        // name are checked.
        Assert.Equal([(firstId, cherry), (again[1].Item1, "FRW_Player_Reached_25_Presents")], again);

        // Delivered meanwhile: the outbox is empty, and the repeat still carries the first id.
        File.Delete(Path.Combine(data.Path, LocalServiceSdks.AttributionOutbox));
        // With the outbox gone, the id cannot be copied from a waiting record; it has to come out
        // the same from what remains in the folder and the purchase itself.
        await using (var third = new SdkLaunch(data.Path))
        {
            third.Sdks.Attribution.GetInstance(SdkLaunch.Key).SendPurchaseEvent(cherry, null);
            Assert.Equal(firstId, third.OnDisk(LocalServiceSdks.AttributionOutbox).Single().GetProperty("id").GetString());
        }

        // A second data folder is a second install. Same key and same purchase, yet the id must
        // differ, or two players' purchases would be merged into one.
        await using var elsewhere = new SdkLaunch(otherInstall.Path);
        elsewhere.Sdks.Attribution.GetInstance(SdkLaunch.Key).SendPurchaseEvent(cherry, null);
        Assert.NotEqual(firstId, elsewhere.OnDisk(LocalServiceSdks.AttributionOutbox).Single().GetProperty("id").GetString());
    }

    [Fact]
    public async Task An_event_is_recorded_with_a_unique_id_the_time_and_its_value_cut_short_and_the_key_never_appears_in_clear()
    {
        using var data = new TempDataFolder();
        await using var launch = new SdkLaunch(data.Path);
        var instance = launch.Sdks.Attribution.GetInstance(SdkLaunch.Key);
        // Taken before the first send, to be the lower bound of the record times.
        var before = DateTimeOffset.UtcNow;

        // Two identical events are two events: unlike a repeated purchase, each gets its own
        // record and its own id.
        instance.SendEvent("FRW_Player_Reached_20_Presents", "3");
        instance.SendEvent("FRW_Player_Reached_20_Presents", "3");
        instance.SendEvent("FRW_Cherry_Skin_Purchesed");

        // A runaway text is cut to its first 500 characters, so one event cannot fill the outbox.
        instance.SendEvent("FRW_" + new string('n', 600), new string('v', 100_000));

        var records = launch.OnDisk(LocalServiceSdks.AttributionOutbox);
        // The purchase-like name changes nothing; what goes through SendEvent is recorded with the
        // kind "event".
        Assert.All(records, r => Assert.Equal("event", r.GetProperty("kind").GetString()));
        Assert.Equal(4, records.Select(r => r.GetProperty("id").GetString()).Distinct().Count());
        // An event sent without a value has no "value" property at all, which TryGetProperty turns
        // into null here. The 100,000 characters of the last one come back as 500.
        Assert.Equal(["3", "3", null, new string('v', 500)], records.Select(r => r.TryGetProperty("value", out var v) ? v.GetString() : null));
        // The limit covers the whole name: the 4 characters of "FRW_" plus 496 of the 600 make
        // 500.
        Assert.Equal("FRW_" + new string('n', 496), records[3].GetProperty("name").GetString());
        // One second of slack at either end keeps rounding of the stored time from failing the
        // test.
        Assert.All(records, r => Assert.InRange(r.GetProperty("time").GetDateTimeOffset(), before.AddSeconds(-1), DateTimeOffset.UtcNow.AddSeconds(1)));
        // Records carry an id derived from the key, so they can still be matched to the key
        // without showing it.
        Assert.All(records, r => Assert.Equal(Frostwing.Sdk.Local.Attribution.LocalAttributionSdk.KeyId(SdkLaunch.Key), r.GetProperty("key").GetString()));
        // Searches the raw file rather than the parsed fields, so the key would be found wherever
        // it stood.
        Assert.DoesNotContain(SdkLaunch.Key, File.ReadAllText(launch.OutboxPath(LocalServiceSdks.AttributionOutbox)), StringComparison.Ordinal);
    }

    /// <summary>
    /// One fault per row: lower-case letters, 31 characters, a trailing space that makes 33, and a
    /// hyphen among 32. The space must not be trimmed away to make the key good.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ01234")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ012345 ")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ01234-")]
    public async Task A_malformed_key_records_nothing_and_its_error_line_does_not_show_it(string key)
    {
        using var data = new TempDataFolder();
        await using var launch = new SdkLaunch(data.Path);

        // A malformed key still gives an instance that can be called, so the game needs no special
        // case; its calls just record nothing.
        var instance = launch.Sdks.Attribution.GetInstance(key);
        instance.Connect();
        instance.SendEvent("e");
        // A second lookup with the same key must not log again, which Assert.Single below relies
        // on.
        launch.Sdks.Attribution.GetInstance(key);

        Assert.Empty(launch.OnDisk(LocalServiceSdks.AttributionOutbox));
        var error = Assert.Single(launch.Runtime.Log.Entries, e => e.Message.Contains("not 32 upper-case letters and digits", StringComparison.Ordinal));
        // Looks for the first 20 characters only, so a line that printed a shortened key would
        // fail too.
        Assert.DoesNotContain(key.Trim()[..20], error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Impression_revenue_is_recorded_for_instances_that_subscribed_and_house_adverts_record_zero()
    {
        using var data = new TempDataFolder();
        await using var launch = new SdkLaunch(data.Path);
        var sdk = launch.Sdks.Attribution;
        sdk.GetInstance(SdkLaunch.Key).SubscribeAdImpressions();
        // Created but not subscribed. If it received impressions as well, there would be four
        // records below and not two.
        sdk.GetInstance(OtherKey);

        sdk.OnAdImpression(new AdInfo("000000000000a001", AdFormat.Interstitial, "house-3", "house", 0));
        // Another network's creative id may be any length; it is cut as the other texts are.
        sdk.OnAdImpression(new AdInfo("000000000000c001", AdFormat.Rewarded, new string('n', 600), "local", 0.0125));

        var records = launch.OnDisk(LocalServiceSdks.AttributionOutbox);
        // A revenue of 0 is written as "0" and not left out, and 0.0125 keeps its digits and its
        // point as text.
        Assert.Equal(["0", "0.0125"], records.Select(r => r.GetProperty("value").GetString()));
        Assert.Equal(["interstitial", "rewarded"], records.Select(r => r.GetProperty("name").GetString()));
        Assert.Equal(["house-3", new string('n', 500)], records.Select(r => r.GetProperty("creative").GetString()));
        Assert.All(records, r => Assert.Equal("ad_revenue", r.GetProperty("kind").GetString()));
    }

    [Fact]
    public async Task A_connect_made_before_consent_is_made_when_consent_comes_and_events_before_it_are_gone()
    {
        using var data = new TempDataFolder();
        // With null for the vendors' consents the launch starts without a stored answer, so
        // nothing may be written yet.
        await using var launch = new SdkLaunch(data.Path, vendorConsents: null);
        var instance = launch.Sdks.Attribution.GetInstance(SdkLaunch.Key);
        instance.SetAppStoreType(AppStoreType.GooglePlay);
        instance.Connect();
        instance.Connect();
        // Connects are held until consent, but events are dropped; this one must not turn up after
        // the answer.
        instance.SendEvent("before consent");
        Assert.Empty(launch.OnDisk(LocalServiceSdks.AttributionOutbox));

        // The consent screen is answered; the next scene sees it.
        StoredConsent.Give(launch.Runtime.Settings);
        // The first scene load after the answer releases the held connects. The second shows that
        // they are released once and not at every scene.
        launch.Runtime.LoadScene("Shop");
        launch.Runner.Step();
        launch.Runtime.LoadScene("MainGame");
        launch.Runner.Step();

        var records = launch.OnDisk(LocalServiceSdks.AttributionOutbox);
        // Two held connects become one install, and the store type set before the consent is still
        // on it.
        Assert.Equal(["install googleplay"], records.Select(r => r.GetProperty("kind").GetString() + " " + r.GetProperty("store").GetString()));
    }

    // Consent answered on the screen: the screen's close resumes the game, whose connect is the first record
    // to find the consent, and the connects held until then are made from inside it.
    [Fact]
    public async Task A_connect_that_finds_consent_first_records_one_install_with_the_held_ones()
    {
        using var data = new TempDataFolder();
        await using var launch = new SdkLaunch(data.Path, vendorConsents: null);
        var instance = launch.Sdks.Attribution.GetInstance(SdkLaunch.Key);
        instance.Connect();
        instance.Connect();

        StoredConsent.Give(launch.Runtime.Settings);
        // No scene is loaded here, so this connect itself discovers the consent. With the two held
        // ones that makes three connects, and a guard set too late would let the nested ones write
        // a second install.
        instance.Connect();
        launch.Runner.Step();

        var records = launch.OnDisk(LocalServiceSdks.AttributionOutbox);
        Assert.Equal(["install"], records.Select(r => r.GetProperty("kind").GetString()));
    }
}
