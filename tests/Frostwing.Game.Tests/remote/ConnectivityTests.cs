using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.UI;
using Frostwing.Game.Remote;
using Frostwing.Game.Tests.Progression;

namespace Frostwing.Game.Tests.Remote;

public sealed class ConnectivityTests
{
    private const double Frame = HeadlessRunner.FrameSeconds;

    [Fact]
    public void Online_the_flag_rises_1_s_after_the_first_frame_plus_the_request_time_and_the_panel_never_shows()
    {
        using var game = new GameLaunch();
        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Ok("OK"), frames: 30);
        game.Start("Boot");
        var panel = NoInternetPanel(game);

        // Time is measured from the end of the first frame: 1 s of waiting plus 30 frames of
        // request give 1.5 s, and the range allows two frames on top.
        double firstFrame = game.Seconds + Frame;
        // The panel ends the wait as well, so a panel that shows first leaves the flag down and
        // fails the next assertion.
        int frames = game.StepUntil(() => CheckInternetInit.isInternetConnected || panel.ActiveSelf);

        Assert.True(CheckInternetInit.isInternetConnected);
        Assert.InRange(game.Seconds - firstFrame, 1.5 - 1e-6, 1.5 + (2 * Frame));
        Assert.False(panel.ActiveSelf);
        Assert.True(frames > 0);
    }

    [Fact]
    public void Offline_the_panel_shows_after_the_second_failed_test_then_tests_run_back_to_back_until_one_passes()
    {
        using var game = new GameLaunch();
        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Refused(), frames: 15);
        game.Start("Boot");
        var panel = NoInternetPanel(game);
        double firstFrame = game.Seconds + Frame;

        // 1 s, a failure after 0.25 s, 5 s of waiting, a second failure after 0.25 s.
        game.StepUntil(() => panel.ActiveSelf, maxFrames: 60 * 10);
        Assert.InRange(game.Seconds - firstFrame, 6.5 - 1e-6, 6.5 + (2 * Frame));
        // Two tests have failed and the third has started straight away.
        Assert.Equal(3, game.Http.CountTo(GameLaunch.ConnectivityUrl));
        Assert.False(CheckInternetInit.isInternetConnected);

        // Failures that come at once: about one test per frame.
        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Refused(), frames: 1);
        // The third test is still pending with its 15-frame delay; 20 frames let it finish, so the
        // count that follows sees only one-frame tests.
        game.Step(20);
        int before = game.Http.CountTo(GameLaunch.ConnectivityUrl);
        game.Step(60);
        Assert.InRange(game.Http.CountTo(GameLaunch.ConnectivityUrl) - before, 58, 61);
        Assert.Equal("Boot", game.Scene.Name);

        // The network comes back: the panel goes, the flag rises, the gate opens.
        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Ok("OK"), frames: 1);
        game.StepUntil(() => CheckInternetInit.isInternetConnected, maxFrames: 5);
        Assert.False(panel.ActiveSelf);
        game.Step();
        Assert.Equal("Shop", game.Scene.Name);
    }

    // 15 s offline, then back: the passing test restarts the 10 s schedule (first after 1 s), and the
    // failures before it left nothing else running, so the next 30 s hold exactly three tests.
    [Fact]
    public void After_a_recovery_the_boot_check_runs_every_10_s_again_and_nothing_more()
    {
        using var game = new GameLaunch();
        // The events answer is due after 3600 frames, or 60 s, so it is still outstanding when
        // this test ends at about 45 s.
        game.Http.Route(GameLaunch.EventsUrl, FakeHttp.Ok("""{"CustomEvents":[]}"""), frames: 60 * 60);
        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Refused(), frames: 1);
        game.Start("Boot");
        game.StepSeconds(15);
        Assert.False(CheckInternetInit.isInternetConnected);

        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Ok("OK"), frames: 1);
        // The first frame ends the last refused test, the second ends the passing one that follows
        // it.
        game.Step(2);
        Assert.True(CheckInternetInit.isInternetConnected);
        int before = game.Http.CountTo(GameLaunch.ConnectivityUrl);
        // Tests fall about 1, 11 and 21 s from here; the next would come at 31 s, outside the
        // window.
        game.StepSeconds(30);

        Assert.Equal(3, game.Http.CountTo(GameLaunch.ConnectivityUrl) - before);
    }

    [Fact]
    public void Once_raised_the_flag_stays_up_when_the_connection_is_lost_later_in_the_boot_scene()
    {
        using var game = new GameLaunch();
        game.Http.Route(GameLaunch.EventsUrl, FakeHttp.Ok("""{"CustomEvents":[]}"""), frames: 60 * 60);
        game.Start("Boot");
        var panel = NoInternetPanel(game);
        game.StepUntil(() => CheckInternetInit.isInternetConnected);

        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Refused(), frames: 1);

        // The 10 s test fails, 5 s later the second one fails too and the panel comes back.
        game.StepSeconds(10.1);
        Assert.False(panel.ActiveSelf);
        game.StepSeconds(5.1);
        Assert.True(panel.ActiveSelf);
        Assert.True(CheckInternetInit.isInternetConnected);
    }

    [Fact]
    public void After_boot_the_panel_follows_the_10_s_tests_and_the_retry_control_hides_it_at_once()
    {
        using var game = new GameLaunch();
        game.Start("Shop");
        var panel = NoInternetPanel(game);
        // The first test after a scene start comes at 1 s and the next at 11 s. The steps below
        // stop at 10.9 s and 11.1 s to catch the panel on either side of it. One failure is enough
        // here, while the boot scene waits for a second.
        game.StepSeconds(1.1);
        Assert.Equal(1, game.Http.CountTo(GameLaunch.ConnectivityUrl));
        Assert.False(panel.ActiveSelf);

        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Refused());
        game.StepSeconds(9.8);
        Assert.False(panel.ActiveSelf);
        game.StepSeconds(0.2);
        Assert.True(panel.ActiveSelf);

        // Retry hides it at once; the failing test that retry starts shows it again.
        Retry(panel).Click();
        Assert.False(panel.ActiveSelf);
        game.Step(2);
        Assert.True(panel.ActiveSelf);

        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Ok("OK"));
        // The clock goes from about 11.1 s to 20.9 s, just short of the next scheduled test at 21
        // s, so the panel must still be up although the network already answers.
        game.StepSeconds(9.8);
        Assert.True(panel.ActiveSelf);
        game.StepSeconds(0.2);
        Assert.False(panel.ActiveSelf);
    }

    // An answer below 400 is a connection, redirects included (they are not followed); 400 and above is none.
    [Theory]
    [InlineData(200, true)]
    [InlineData(302, true)]
    [InlineData(399, true)]
    [InlineData(400, false)]
    [InlineData(503, false)]
    public void The_test_page_counts_as_connected_by_its_status(int status, bool connected)
    {
        using var game = new GameLaunch();
        game.Http.Route(GameLaunch.ConnectivityUrl, FakeHttp.Status(status, "Status"));
        game.Start("Shop");
        var panel = NoInternetPanel(game);
        game.StepSeconds(1.1);

        Assert.Equal(1, game.Http.CountTo(GameLaunch.ConnectivityUrl));
        Assert.Equal(!connected, panel.ActiveSelf);
    }

    // The retry's test runs beside the back-to-back ones. Here one of those fails after the retry hid the
    // panel and shows it again, then the connection is back and the retry's test passes first: it hides
    // the panel and raises the flag. The events feed is still on its way, so the boot scene stays.
    [Fact]
    public void The_retry_control_of_the_boot_panel_starts_a_test_whose_pass_hides_the_panel_and_raises_the_flag()
    {
        using var game = new GameLaunch();
        bool online = false;
        game.Http.Route(GameLaunch.EventsUrl, FakeHttp.Ok("""{"CustomEvents":[]}"""), frames: 60 * 60);
        game.Http.Route(GameLaunch.ConnectivityUrl, () => online ? FakeHttp.Ok("OK") : FakeHttp.Refused(), frames: 10);
        game.Start("Boot");
        var panel = NoInternetPanel(game);
        game.StepUntil(() => panel.ActiveSelf, maxFrames: 60 * 10);

        game.Step(5);
        Retry(panel).Click();
        Assert.False(panel.ActiveSelf);
        game.Step(5);
        Assert.True(panel.ActiveSelf);
        Assert.False(CheckInternetInit.isInternetConnected);

        online = true;
        game.Step(5);
        Assert.False(panel.ActiveSelf);
        Assert.True(CheckInternetInit.isInternetConnected);
        Assert.Equal("Boot", game.Scene.Name);
    }

    /// <summary>
    /// The panel is looked up while it is still hidden, so the search goes through the scene's
    /// object list; Single fails the test if the name is missing or occurs twice.
    /// </summary>
    private static SceneObject NoInternetPanel(GameLaunch game) =>
        game.Scene.Objects.Single(o => o.Name == "NoInternetPanel");

    private static Button Retry(SceneObject panel) => panel.FindChild("RetryButton")!.RequireComponent<Button>();
}
