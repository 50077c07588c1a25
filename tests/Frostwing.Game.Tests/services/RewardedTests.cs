/*
 * Checks what a rewarded advert grants and how the offers on screen follow it. ShowRewaredAdd
 * takes a purpose, "X3" or "Revive", and the test then plays the network's part with a reward, a
 * close or a display failure. The outcome is read from static flags on SceneLoader, Rewarded and
 * Rv_maneger and from the two blockers and the revive button. Since one ad unit serves both
 * purposes, the tests also check that one request does not leak into the next.
 */
using Frostwing.Game.Progression;
using Frostwing.Game.Services;

namespace Frostwing.Game.Tests.Services;

public sealed class RewardedTests
{
    [Fact]
    public void The_offers_follow_readiness_the_first_loaded_notification_opens_them()
    {
        using var ads = new AdsFixture().Started();
        Assert.True(ads.GoBlockerShown);
        Assert.True(ads.AdBlockerShown);
        Assert.False(ads.ReviveButtonShown);

        ads.Network.RewardedLoads(ads.RewardedUnit);
        Assert.False(ads.GoBlockerShown);
        Assert.False(ads.AdBlockerShown);
        Assert.True(ads.ReviveButtonShown);

        // The fake still counts the advert as ready and no frame is run, so the blockers return
        // because of the failure notification itself.
        ads.Network.RewardedFailsToLoad(ads.RewardedUnit);
        Assert.True(ads.GoBlockerShown);
        Assert.False(ads.ReviveButtonShown);
    }

    /// <summary>
    /// Purposes are matched exactly: a different case, a trailing space or an empty text is not
    /// recognised.
    /// </summary>
    [Theory]
    [InlineData("x3")]
    [InlineData("revive")]
    [InlineData("X3 ")]
    [InlineData("")]
    public void Any_other_purpose_only_counts_the_request(string purpose)
    {
        using var ads = new AdsFixture().Started();
        ads.Network.RewardedLoads(ads.RewardedUnit);
        // Starting from 5 makes the single increment visible as 6, though no advert is shown and
        // the later reward and close grant nothing.
        Shop.totalRv = 5;

        ads.Rewarded.ShowRewaredAdd(purpose);
        ads.Network.RewardedRewards(ads.RewardedUnit);
        ads.Network.RewardedCloses(ads.RewardedUnit);

        Assert.Equal(6, Shop.totalRv);
        Assert.Equal(0, ads.Network.Count("ShowRewardedAd"));
        Assert.False(SceneLoader.TriplePoints);
        Assert.False(Rewarded.isRevive);
    }

    [Fact]
    public void X3_watched_to_the_end_triples_once_and_blocks_the_offers_for_the_rest_of_the_scene()
    {
        using var ads = new AdsFixture().Started();
        ads.Network.RewardedLoads(ads.RewardedUnit);
        ads.Step();

        ads.Rewarded.ShowRewaredAdd("X3");
        Assert.Equal(1, Shop.totalRv);
        // Tripling is granted by the reward notification, before the advert closes.
        ads.Network.RewardedRewards(ads.RewardedUnit);
        Assert.True(SceneLoader.TriplePoints);
        Assert.True(Rv_maneger.isGOTripplePoints);
        ads.Network.RewardedCloses(ads.RewardedUnit);

        // The next advert is ready: the blockers stay, the revive button follows readiness.
        ads.Network.RewardedLoads(ads.RewardedUnit);
        // Several frames run with an advert ready, so a per-frame readiness check that reopened
        // the X3 offers would be caught.
        ads.Step(3);
        Assert.True(ads.GoBlockerShown);
        Assert.True(ads.AdBlockerShown);
        Assert.True(ads.ReviveButtonShown);

        // A new scene lifts the block.
        ads.Runtime.LoadScene("Elsewhere");
        // The advert loaded above was never shown, so it is still ready and the new scene's
        // blockers can open.
        ads.Step(2);
        Assert.False(ads.GoBlockerShown);
        Assert.False(ads.AdBlockerShown);
    }

    [Fact]
    public void An_X3_advert_that_fails_to_display_grants_no_tripling_to_the_next_reward()
    {
        using var ads = new AdsFixture().Started();
        ads.Network.RewardedLoads(ads.RewardedUnit);
        ads.Rewarded.ShowRewaredAdd("X3");
        ads.Network.RewardedFailsToDisplay(ads.RewardedUnit);
        // Means two loads so far: one from start-up and one asked for by the display failure.
        Assert.Equal(3, ads.Network.Count("LoadRewardedAd") + 1);

        // The next request is a revive; its reward must not triple the run's points.
        ads.Network.RewardedLoads(ads.RewardedUnit);
        // If the failed X3 request were still pending, the reward below would set TriplePoints.
        ads.Rewarded.ShowRewaredAdd("Revive");
        ads.Network.RewardedRewards(ads.RewardedUnit);
        ads.Network.RewardedCloses(ads.RewardedUnit);
        Assert.False(SceneLoader.TriplePoints);

        // The X3 offers were never used up.
        ads.Network.RewardedLoads(ads.RewardedUnit);
        ads.Step();
        Assert.False(ads.GoBlockerShown);
    }

    /// <summary>
    /// The rows are a rewarded close, a close without reward, and a failure to display.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_revive_request_is_granted_once_reward_or_not(bool rewarded, bool failsToDisplay)
    {
        using var ads = new AdsFixture().Started();
        ads.Network.RewardedLoads(ads.RewardedUnit);
        ads.Rewarded.ShowRewaredAdd("Revive");
        // The flag is raised by the request itself, before the network reports anything.
        Assert.True(Rewarded.isRevive);
        ads.Step();

        if (failsToDisplay)
        {
            ads.Network.RewardedFailsToDisplay(ads.RewardedUnit);
        }
        else
        {
            if (rewarded)
            {
                ads.Network.RewardedRewards(ads.RewardedUnit);
            }

            ads.Network.RewardedCloses(ads.RewardedUnit);
        }

        ads.Step();
        // The request flag is down after each of the three endings, while isReviveD is true only
        // where the reward arrived.
        Assert.False(Rewarded.isRevive);
        Assert.Equal(rewarded, Rewarded.isReviveD);
        Assert.False(SceneLoader.TriplePoints);
    }
}
