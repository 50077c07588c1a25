/*
 * Plays the run scene through RunHarness while FakeAdNetwork stands in for the adverts. Each test
 * begins with StartedRun, brings the run to a crash or an empty bag, then reports loads, rewards
 * and closes by hand between button clicks. The scene picks up a change of readiness on a later
 * step, so a Step follows a load before a button or blocker is checked. Shop, SceneLoader and
 * Rewarded hold static state that the game changes and the tests read back.
 */
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;
using Frostwing.Game.Services;
using Frostwing.Game.Tests.Run;

namespace Frostwing.Game.Tests.Services;

// The adverts in the real run scene, on the scripted network.
public sealed class RunAdvertTests
{
    [Fact]
    public void The_revive_button_follows_readiness_while_the_world_is_frozen()
    {
        var (run, ads) = StartedRun();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the harness when the test ends.
        using var _ = run;
        run.StepSeconds(3);
        run.HitByBird();
        run.Step();
        // No rewarded advert has loaded yet, so the crash alone does not bring up the button.
        Assert.False(run.Named("Revive Button").ActiveSelf);

        ads.RewardedLoads(Unit(run));
        run.Step();
        // Scaled time stands still here, so the button must be refreshed by the step itself and
        // not by a timer that runs on game time.
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Assert.True(run.Named("Revive Button").ActiveSelf);
    }

    // The advert may close after the revive has begun (the scene ran on while it showed) or before (a
    // network that holds the scene while its advert is up): either way the sleigh comes back once.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Revive_closes_the_panel_and_restores_time_before_the_advert_and_revives_reward_or_not(bool rewarded, bool closesBeforeTheReviveBegins)
    {
        var (run, ads) = StartedRun();
        using var _ = run;
        run.StepSeconds(3);
        run.HitByBird();
        ads.RewardedLoads(Unit(run));
        run.Step();

        Click(run, "Revive Button");
        Assert.False(run.RevivePanel.ActiveSelf);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Equal(1, ads.Count("ShowRewardedAd"));
        // The view is counted at the click, before any reward or close has been reported.
        Assert.Equal(1, Shop.totalRv);

        // One step lets the revive begin while the advert is still up; without it, the close below
        // arrives first.
        if (!closesBeforeTheReviveBegins)
        {
            run.Step();
            Assert.True(run.Revive.IsReviving);
        }

        // When a reward comes it is reported before the close; the checks after it are the same
        // for both cases.
        if (rewarded)
        {
            ads.RewardedRewards(Unit(run));
        }

        ads.RewardedCloses(Unit(run));
        run.StepSeconds(1.6);
        Assert.True(run.SleighVisible);
        Assert.True(run.SantaCollider.Enabled);
        // One revive logs this line twice, so a second revive would push the count past 2.
        Assert.Equal(2, run.Runtime.Log.Count("Santa true"));
        // Time enough for a late second revive to show itself.
        run.StepSeconds(5);
        Assert.Equal(2, run.Runtime.Log.Count("Santa true"));
        Assert.False(Rewarded.isRevive);
    }

    [Fact]
    public void A_revive_advert_closed_without_its_reward_revives_once_and_the_run_can_still_end()
    {
        var (run, ads) = StartedRun();
        using var _ = run;
        run.StepSeconds(3);
        run.HitByBird();
        ads.RewardedLoads(Unit(run));
        run.Step();
        Click(run, "Revive Button");
        run.Step();
        ads.RewardedCloses(Unit(run));

        // One revive (its effect runs twice in step), then flying on: no second round.
        run.StepSeconds(5);
        Assert.Equal(2, run.Runtime.Log.Count("Santa true"));
        Assert.True(run.SantaCollider.Enabled);
        Assert.False(Rewarded.isRevive);

        // Chimneys leave again, and an empty bag still ends the run.
        run.Santa.presentCount = 0;
        run.StepUntil(() => run.OutOfPresentsPanel.ActiveSelf, 120);
    }

    [Fact]
    public void X3_watched_to_the_end_banks_three_times_the_score_once_and_blocks_the_offers_for_the_rest_of_the_run()
    {
        var (run, ads) = StartedRun();
        using var _ = run;
        // A crash would bring up the revive panel, and this test needs the run to end on an empty
        // bag.
        run.IgnoreObstacles();
        run.StepSeconds(3);
        run.ScoreKeeper.score = 100f;
        run.Santa.presentCount = 0;
        run.StepUntil(() => run.OutOfPresentsPanel.ActiveSelf, 120);
        ads.RewardedLoads(Unit(run));
        run.Step();
        var blocker = run.Named("Out Of Presents Panel X3 Blocker");
        Assert.False(blocker.ActiveSelf);

        Click(run, "Out Of Presents Panel X3");
        ads.RewardedRewards(Unit(run));
        // Counted after the reward and before the close, so the extra load checked below belongs
        // to the close.
        int loads = ads.Count("LoadRewardedAd");
        ads.RewardedCloses(Unit(run));
        run.Step();
        // The score of 100 set above, tripled.
        Assert.Equal("300", run.Named("Out Of Presents Panel Score").RequireComponent<TextLabel>().Text);

        // The closed advert's place is taken at once: the revive stays on offer.
        Assert.Equal(loads + 1, ads.Count("LoadRewardedAd"));

        // With another advert ready, a blocker that stays up can only mean the offer is spent, not
        // that a video is missing.
        ads.RewardedLoads(Unit(run));
        run.StepSeconds(3.5);
        Assert.True(blocker.ActiveSelf);
        Assert.True(run.Named("Game Over Panel X3 Blocker").ActiveSelf);
        Assert.Equal("Offer used", BlockerLine(run, "Out Of Presents Panel"));
        Assert.True(run.Named("Revive Button").ActiveSelf);

        Click(run, "Out Of Presents Panel Play Again");
        run.Step(2);
        // 300 means tripled once: a lost reward would bank 100 and a second tripling 900.
        Assert.Equal(300f, Shop.allPoints);
        Assert.False(SceneLoader.TriplePoints);

        // The new run's offers are open again.
        run.Step();
        // The advert loaded after the close was never shown, so it is still ready for the new run.
        Assert.False(run.Named("Out Of Presents Panel X3 Blocker").ActiveSelf);
    }

    // Either run end counts once towards the interstitial, however long its panel stays up: the fourth
    // end of a small bag plays one, and its close loads the next.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fourth_run_end_of_a_small_bag_plays_the_interstitial_once_and_its_close_loads_the_next(bool giveUp)
    {
        var (run, ads) = StartedRun();
        using var _ = run;
        var unit = run.Runtime.GameServices.Config.InterstitialAdUnitId;
        // Three ends already counted: this one makes 4, the threshold of a small bag.
        SceneLoader.interstialCounter = 3;
        ads.InterstitialLoads(unit);
        run.StepSeconds(3);
        if (giveUp)
        {
            run.HitByBird();
            Click(run, "Give Up Button");
        }
        else
        {
            run.IgnoreObstacles();
            run.Santa.presentCount = 0;
            run.StepUntil(() => run.OutOfPresentsPanel.ActiveSelf, 120);
        }

        Assert.Equal(1, ads.Count("ShowInterstitial"));
        // A fresh advert makes a second show possible, so the unchanged count below proves the end
        // was not counted again while its panel stayed up.
        ads.InterstitialLoads(unit);
        run.StepSeconds(3);
        Assert.Equal(1, ads.Count("ShowInterstitial"));
        Assert.Equal(0, SceneLoader.interstialCounter);
        Assert.Equal(1, run.Runtime.Log.Count("inter counter = 4"));
        // The exact line above could hide decisions logged at other counts; this allows just one
        // decision of any count.
        Assert.Single(run.Runtime.Log.Entries, e => e.Message.StartsWith("inter counter = ", StringComparison.Ordinal));

        int loads = ads.Count("LoadInterstitial");
        ads.InterstitialCloses(unit);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Equal(loads + 1, ads.Count("LoadInterstitial"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_blocked_X3_offer_says_why_no_video_before_one_loads_and_offer_used_after_its_advert_closes(bool watchedToTheEnd)
    {
        var (run, ads) = StartedRun();
        using var _ = run;
        run.IgnoreObstacles();
        run.StepSeconds(3);
        run.Santa.presentCount = 0;
        run.StepUntil(() => run.OutOfPresentsPanel.ActiveSelf, 120);
        run.Step();
        Assert.Equal("No video ready just now", BlockerLine(run, "Out Of Presents Panel"));

        ads.RewardedLoads(Unit(run));
        run.Step();
        Click(run, "Out Of Presents Panel X3");
        if (watchedToTheEnd)
        {
            ads.RewardedRewards(Unit(run));
        }

        ads.RewardedCloses(Unit(run));
        // Reloaded at once, so the reason shown cannot be a missing video. The close spends the
        // offer, whether or not a reward came first.
        ads.RewardedLoads(Unit(run));
        run.Step(2);
        Assert.True(run.Named("Out Of Presents Panel X3 Blocker").ActiveSelf);
        Assert.Equal("Offer used", BlockerLine(run, "Out Of Presents Panel"));
    }

    private static string BlockerLine(RunHarness run, string panel) => run.Named(panel + " X3 Blocker Text").RequireComponent<TextLabel>().Text;

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The fake never reports
    /// initialisation by itself, so it is done here, after the game has asked for it; until then no
    /// advert format is set up.
    /// </summary>
    private static (RunHarness Run, FakeAdNetwork Ads) StartedRun()
    {
        var ads = new FakeAdNetwork();
        var run = new RunHarness(ads: ads);
        run.Named("ADS").RequireComponent<ApplovinInitialize>().InitializeApplovin();
        ads.ReportInitialized();
        return (run, ads);
    }

    /// <summary>
    /// The fake keeps readiness by format and unit, so a load reported for a unit other than the
    /// configured one would leave the game's own unit not ready.
    /// </summary>
    private static string Unit(RunHarness run) => run.Runtime.GameServices.Config.RewardedAdUnitId;

    /// <summary>
    /// Calls the button's Click directly, with no pointer or focus involved; a missing name or
    /// component fails the test here.
    /// </summary>
    private static void Click(RunHarness run, string button) => run.Named(button).RequireComponent<Button>().Click();
}
