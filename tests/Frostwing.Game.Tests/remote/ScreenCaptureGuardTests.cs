/*
 * Runs the shop scene over a scripted HTTP client and a recording window, and checks when screen
 * capture is blocked. Each test opens the shop through ShopAtBag with a bag level and an answer
 * for the capture switch, steps game time, then compares the ordered list of posted flag changes.
 * Because that list keeps repeats, it shows needless calls as well as missing ones. The later
 * tests change the bag, the focus, the scene or the guard itself while the game runs.
 */
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;
using Frostwing.Game.Remote;
using Frostwing.Game.Scenes;
using Frostwing.Game.Tests.Progression;
using static Frostwing.Game.Tests.Remote.RecordingWindowCapture;

namespace Frostwing.Game.Tests.Remote;

public sealed class ScreenCaptureGuardTests
{
    /// <summary>
    /// FakeHttp looks routes up by the exact absolute address, so this must equal the one the guard
    /// requests; otherwise the request is answered with 404 and the scripted answer is never used.
    /// </summary>
    private const string CaptureUrl = "https://content.test/Frostwing/FrostwingUnsecureEvent.json";

    /// <summary>
    /// Builds a switch document with one entry per threshold, in order: Switch(10, 2) gives "entry
    /// 0" with Value 10, then "entry 1" with Value 2.
    /// </summary>
    private static string Switch(params int[] values) =>
        """{"CaptureDisabler":[""" + string.Join(",", values.Select((v, i) => $$"""{"name":"entry {{i}}","Value":{{v}}}""")) + "]}";

    /// <summary>
    /// The blocked argument is the guard's own decision, not the state of the window. The two part
    /// at threshold 0: the Add posted at creation still stands, yet debugSecureFlag is false.
    /// </summary>
    [Theory]
    // Below the threshold capture is allowed once the document arrives; at it, and above, it stays blocked.
    [InlineData(10, 3, new[] { Add, Clear }, false)]
    [InlineData(10, 9, new[] { Add, Clear }, false)]
    [InlineData(10, 10, new[] { Add }, true)]
    [InlineData(10, 11, new[] { Add }, true)]
    // 0 or less: the guard never changes the flag, and leaves its decision untouched.
    [InlineData(0, 3, new[] { Add }, false)]
    [InlineData(-4, 3, new[] { Add }, false)]
    public void Capture_is_blocked_at_creation_then_decided_by_the_threshold_against_the_bag(int threshold, int bag, string[] calls, bool blocked)
    {
        using var game = ShopAtBag(bag, FakeHttp.Ok(Switch(threshold)));

        game.StepSeconds(3);

        Assert.Equal(calls, game.WindowCapture.Calls);
        Assert.Equal(blocked, Guard(game).debugSecureFlag);
        // Single fails on a second request as well as on none, so the three seconds must hold
        // exactly one fetch.
        var request = Assert.Single(game.Http.Requests, r => r.Url.AbsoluteUri == CaptureUrl);
        Assert.Equal([new("Content-Type", "application/json")], request.Headers);
        Assert.Equal(1, game.Log.Count("Success: " + Switch(threshold)));
    }

    [Fact]
    public void Only_the_first_entry_counts()
    {
        // Bag 5 lies between the two thresholds, so the calls tell which one was used. Clear here
        // means 10 was taken; a guard using the lowest value would stay blocked.
        using (var game = ShopAtBag(5, FakeHttp.Ok(Switch(10, 2))))
        {
            game.StepSeconds(2);
            Assert.Equal([Add, Clear], game.WindowCapture.Calls);
        }

        // With the order swapped, 2 is taken and 5 is above it, so the block stays. A guard using
        // the highest value would post Clear.
        using (var game = ShopAtBag(5, FakeHttp.Ok(Switch(2, 10))))
        {
            game.StepSeconds(2);
            Assert.Equal([Add], game.WindowCapture.Calls);
        }
    }

    // Only the first entry is read: whatever a later one holds, the first one's threshold counts.
    [Theory]
    [InlineData("5")]
    [InlineData("null")]
    [InlineData("""{"name":"x","Value":"10"}""")]
    [InlineData("""{"name":"x","Value":null}""")]
    [InlineData("""{"name":"x","Value":3000000000}""")]
    [InlineData("""{"name":"x","Value":1.5}""")]
    public void A_malformed_later_entry_leaves_the_first_ones_threshold_in_force(string later)
    {
        // The later entry is spliced in as raw JSON. Bag 5 is under the first threshold of 10, so
        // Clear proves the document was accepted; a refused one would leave only Add.
        using var game = ShopAtBag(5, FakeHttp.Ok("""{"CaptureDisabler":[{"name":"first","Value":10},""" + later + "]}"));

        game.StepSeconds(2);

        Assert.Equal([Add, Clear], game.WindowCapture.Calls);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_shops_report_blocks_when_the_bag_reaches_the_threshold_and_calls_the_window_only_on_a_change()
    {
        using var game = ShopAtBag(3, FakeHttp.Ok(Switch(10)));
        game.StepSeconds(2);
        Assert.Equal([Add, Clear], game.WindowCapture.Calls);

        // 9 is still under 10, so the reports made in these three seconds reach the same decision
        // and post nothing.
        Shop.bagSize = 9;
        game.StepSeconds(3);
        Assert.Equal([Add, Clear], game.WindowCapture.Calls);

        // The report waits in game time: a frozen world reports nothing.
        Shop.bagSize = 10;
        game.Runtime.Time.TimeScale = 0f;
        game.StepSeconds(3);
        Assert.Equal([Add, Clear], game.WindowCapture.Calls);
        game.Runtime.Time.TimeScale = 1f;
        // Just over a second of running time is enough for the next report, which finds the bag at
        // the threshold.
        game.StepSeconds(1.1);
        Assert.Equal([Add, Clear, Add], game.WindowCapture.Calls);
        Assert.True(Guard(game).debugSecureFlag);

        // Further reports repeat the blocked decision, and the count stays at 3.
        game.StepSeconds(5);
        Assert.Equal(3, game.WindowCapture.Calls.Count);
    }

    [Fact]
    public void Regaining_focus_posts_the_current_decision_once_and_losing_it_posts_nothing()
    {
        using var game = ShopAtBag(3, FakeHttp.Ok(Switch(10)));
        game.StepSeconds(2);

        game.Runner.Window.IsFocused = false;
        game.StepSeconds(2);
        Assert.Equal([Add, Clear], game.WindowCapture.Calls);

        // The decision is still "allowed", yet Clear is posted again: regaining focus posts
        // without looking for a change, unlike the shop's report.
        game.Runner.Window.IsFocused = true;
        game.StepSeconds(2);
        Assert.Equal([Add, Clear, Clear], game.WindowCapture.Calls);

        // The report posts the first Add for bag 12, and the return of focus posts the second.
        // Each focus change gets a frame of its own.
        Shop.bagSize = 12;
        game.StepSeconds(1.1);
        game.Runner.Window.IsFocused = false;
        game.Step();
        game.Runner.Window.IsFocused = true;
        game.Step();
        Assert.Equal([Add, Clear, Clear, Add, Add], game.WindowCapture.Calls);
    }

    /// <summary>
    /// The text names the row in the failure message. Rows with a good second entry show that the
    /// guard does not fall back to it when the first is bad.
    /// </summary>
    public static TheoryData<string, HttpOutcome> Failures => new()
    {
        { "refused", FakeHttp.Refused() },
        // An error page is not the switch, even one that reads like it.
        { "server error", FakeHttp.Status(500, "Internal Server Error", Switch(10)) },
        { "empty body", FakeHttp.Ok("") },
        { "not JSON", FakeHttp.Ok("<html>captive portal</html>") },
        { "no list", FakeHttp.Ok("""{"Other":[]}""") },
        { "empty list", FakeHttp.Ok("""{"CaptureDisabler":[]}""") },
        { "value as text", FakeHttp.Ok("""{"CaptureDisabler":[{"name":"x","Value":"10"}]}""") },
        { "value too large", FakeHttp.Ok("""{"CaptureDisabler":[{"name":"x","Value":3000000000}]}""") },
        { "first value null", FakeHttp.Ok("""{"CaptureDisabler":[{"name":"x","Value":null},{"name":"y","Value":10}]}""") },
        { "first entry not an object", FakeHttp.Ok("""{"CaptureDisabler":[10,{"name":"y","Value":10}]}""") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_first_fetch_that_brings_no_switch_keeps_capture_blocked_and_is_not_retried(string why, HttpOutcome answer)
    {
        // Bag 3 would be allowed under a threshold of 10, so a lone Add shows that no threshold
        // was taken from the answer.
        using var game = ShopAtBag(3, answer);

        game.StepSeconds(5);

        Assert.True(game.WindowCapture.Calls is [Add], why + ": " + string.Join(",", game.WindowCapture.Calls));
        Assert.Equal(1, game.Http.CountTo(CaptureUrl));
        // Only an outcome that carries an Error logs "Failed: "; the other rows fail when the body
        // is read. Both kinds must leave an entry at Error level.
        Assert.Equal(answer.Error is null ? 0 : 1, game.Log.Entries.Count(e => e.Message.StartsWith("Failed: ", StringComparison.Ordinal)));
        Assert.Contains(game.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_new_shop_starts_blocked_and_acts_on_the_last_threshold_before_its_own_fetch_ends()
    {
        using var game = ShopAtBag(3, FakeHttp.Ok(Switch(10)));
        game.StepSeconds(2);
        Assert.Equal([Add, Clear], game.WindowCapture.Calls);

        // The second fetch takes two seconds and then fails: the first document's threshold stands.
        game.Http.Route(CaptureUrl, FakeHttp.Refused(), frames: 120);
        game.Runtime.LoadScene(SceneNames.Shop);
        // Three frames are far fewer than the 120 the fetch needs, so the new Clear can only come
        // from the threshold of 10 kept from the first shop.
        game.Step(3);
        Assert.Equal([Add, Clear, Add, Clear], game.WindowCapture.Calls);

        // Four seconds take the game past the failed fetch, which must post nothing.
        game.StepSeconds(4);
        Assert.Equal([Add, Clear, Add, Clear], game.WindowCapture.Calls);
        Assert.Equal(1, game.Log.Count("Failed: " + FakeHttp.Refused().Error));
    }

    [Fact]
    public void The_shop_leaves_a_removed_guard_alone()
    {
        using var game = ShopAtBag(3, FakeHttp.Ok(Switch(10)));
        game.StepSeconds(2);
        var guard = Guard(game);

        // The bag is raised only after the guard is gone; a live guard would answer 10 with Add,
        // as the report test shows.
        game.Scene.Destroy(guard.Object);
        game.Step();
        Shop.bagSize = 10;
        game.StepSeconds(3);

        // Instance still holds the removed guard, so the missing Add is not explained by an empty
        // Instance.
        Assert.Same(guard, PreventScreenCapture.Instance);
        Assert.Equal([Add, Clear], game.WindowCapture.Calls);
    }

    private static PreventScreenCapture Guard(GameLaunch game) => game.Find<PreventScreenCapture>("PreventScreenCapture");

    // The shop over a save with this bag level, the capture switch answering as given.
    private static GameLaunch ShopAtBag(int bag, HttpOutcome answer)
    {
        // The route is set before the shop opens because FakeHttp picks the answer when the
        // request is made. The caller owns the returned launch and disposes it.
        var game = new GameLaunch();
        game.Http.Route(CaptureUrl, answer);
        return ShopFixture.OpenShop(game, () => Shop.bagSize = bag, firstFrame: false);
    }
}
