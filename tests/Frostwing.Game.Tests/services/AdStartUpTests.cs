/*
 * Checks how consent, the ad network's start and the scene's ads object fit together. Consent only
 * sends the key, user id and Initialize; the banner, interstitial and rewarded formats are set up
 * when ReportInitialized raises the network's notification. Each test drives both sides through
 * AdsFixture and reads the result from the call list and handler counts of FakeAdNetwork. The
 * later tests replace the scene between or after those two steps.
 */
namespace Frostwing.Game.Tests.Services;

public sealed class AdStartUpTests
{
    [Fact]
    public void Two_consent_calls_before_the_network_reports_start_it_once_and_set_the_formats_up_once()
    {
        using var ads = new AdsFixture();
        ads.Starter.InitializeApplovin();
        ads.Starter.InitializeApplovin();
        Assert.Equal(["SetSdkKey", "SetUserId USER_ID", "Initialize"], ads.Network.Calls);

        // No frame is run after this, so the formats are set up inside the notification itself.
        ads.Network.ReportInitialized();
        Assert.Equal(
            ["SetSdkKey", "SetUserId USER_ID", "Initialize", "CreateBanner BottomCenter", "ShowBanner", "LoadInterstitial", "SetSdkKey", "LoadRewardedAd"],
            ads.Network.Calls);
        Assert.Equal(1, ads.Network.BannerLoadedSubscribers);
        Assert.Equal(1, ads.Network.InterstitialHiddenSubscribers);
        Assert.Equal(1, ads.Network.RewardedHiddenSubscribers);

        // One handler each: one close loads one next interstitial.
        ads.Network.InterstitialCloses(ads.InterUnit);
        Assert.Equal(2, ads.Network.Count("LoadInterstitial"));
    }

    [Fact]
    public void A_consent_call_after_the_network_started_starts_nothing_and_sets_nothing_up()
    {
        using var ads = new AdsFixture().Started();
        // The count taken after start-up is the baseline; any further network call would raise it.
        int calls = ads.Network.Calls.Count;
        ads.Starter.InitializeApplovin();
        ads.Step();
        Assert.Equal(calls, ads.Network.Calls.Count);
    }

    [Fact]
    public void A_start_asked_for_in_a_scene_that_has_gone_is_set_up_by_the_next_scenes_ads_object()
    {
        using var ads = new AdsFixture();
        ads.Starter.InitializeApplovin();
        // The scene goes after Initialize but before the network answers, so the object that asked
        // is no longer there when the notification arrives.
        ads.Runtime.LoadScene("Elsewhere");
        ads.Step();

        ads.Network.ReportInitialized();
        Assert.Equal(1, ads.Network.Count("CreateBanner BottomCenter"));
        Assert.Equal(1, ads.Network.Count("LoadRewardedAd"));
    }

    [Fact]
    public void A_new_scene_keeps_the_set_up_and_its_offers_follow_readiness_at_once()
    {
        using var ads = new AdsFixture().Started();
        // Readiness is held by the network rather than the scene, so the rebuilt blockers and
        // button can follow an advert loaded before the change.
        ads.Network.RewardedLoads(ads.RewardedUnit);
        ads.Runtime.LoadScene("Elsewhere");
        ads.Step(2);

        Assert.False(ads.GoBlockerShown);
        Assert.False(ads.AdBlockerShown);
        Assert.True(ads.ReviveButtonShown);
        Assert.Equal(1, ads.Network.RewardedHiddenSubscribers);
        Assert.Equal(1, ads.Network.InterstitialHiddenSubscribers);
        Assert.Equal(1, ads.Network.Count("Initialize"));
        Assert.Equal(1, ads.Network.Count("CreateBanner BottomCenter"));
    }
}
