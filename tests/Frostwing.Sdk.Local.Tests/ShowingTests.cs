/*
 * Exercises what happens once adverts are shown: countdown, closing, clicks, refused shows, and
 * the banner's refresh and impressions. The tests load an advert through NetworkProbe, show it,
 * then move time with Frame and Seconds and press the overlay's buttons as a player would. They
 * check both sides of the result, the overlay's objects and texts and the ordered messages in
 * Heard. Heard is often cleared midway, so an expected list covers only the steps since the last
 * clear. Full-screen notifications need a frame to arrive, so a frame usually stands between an
 * action and its check.
 */
using Frostwing.Game.Platform;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.Sdk.Local.Tests;

public sealed class ShowingTests
{
    [Fact]
    public void A_rewarded_advert_watched_to_the_end_rewards_at_zero_then_hides_when_closed()
    {
        var probe = new NetworkProbe(countdown: 15).Started().WithRewardedReady();
        probe.Network.ShowRewardedAd(NetworkProbe.Unit);
        var advert = probe.Network.FullScreen!;
        // Showing uses up the ready advert within the call itself, while the notifications wait
        // for the next frame.
        Assert.False(probe.Network.IsRewardedAdReady(NetworkProbe.Unit));
        Assert.Empty(probe.Heard);

        probe.Frame();
        Assert.Equal(["rewarded displayed", "rewarded revenue", "impression Rewarded 0"], probe.Heard);
        Assert.True(probe.Overlay.FullScreenObject.ActiveSelf);
        Assert.Contains("Test Ad", probe.OverlayTexts);
        Assert.Contains("Reward in 15 s", probe.OverlayTexts);
        probe.Heard.Clear();

        // At most 0.1 s of the 15 is left, and the label still says 1, so seconds are rounded up
        // and the text does not reach zero before the reward.
        probe.Seconds(14.9);
        Assert.Equal("Reward in 1 s", probe.Overlay.CountdownLabel.Text);
        Assert.Empty(probe.Heard);
        // This crosses the 15 second mark with frames to spare, so the posted reward is also
        // delivered.
        probe.Seconds(0.2);
        Assert.Equal(["reward"], probe.Heard);

        // With the reward already earned, one press closes the advert and no question is asked.
        // Press takes two frames, and the extra frame delivers the hidden notification.
        probe.Press(probe.Overlay.CloseButton);
        probe.Frame();
        Assert.Equal(["reward", "rewarded hidden"], probe.Heard);
        Assert.Null(probe.Network.FullScreen);
        Assert.False(probe.Overlay.FullScreenObject.ActiveSelf);
    }

    [Fact]
    public void Closing_a_rewarded_advert_early_asks_first_and_ends_without_a_reward()
    {
        var probe = new NetworkProbe(countdown: 15).Started().WithRewardedReady();
        probe.Network.ShowRewardedAd(NetworkProbe.Unit);
        probe.Seconds(5);

        probe.Press(probe.Overlay.CloseButton);
        Assert.True(probe.Overlay.QuestionObject.ActiveSelf);
        Assert.Contains("Close the video? You will lose your reward.", probe.OverlayTexts);

        // The countdown waits while the question is up; keep watching carries on from there.
        probe.Seconds(20);
        // About 10 seconds were left when the question came up, so a countdown still running would
        // have paid the reward during these 20.
        Assert.DoesNotContain("reward", probe.Heard);
        probe.Press(probe.Overlay.KeepWatchingButton);
        Assert.False(probe.Overlay.QuestionObject.ActiveSelf);
        // 15 less 5 less 2.5 leaves 7.5, which rounds up to 8. The half second gives room for the
        // few frames that the presses take.
        probe.Seconds(2.5);
        Assert.Equal("Reward in 8 s", probe.Overlay.CountdownLabel.Text);

        // Keeping watching does not waive the question: closing again brings it back, and only its
        // own button ends the advert.
        probe.Press(probe.Overlay.CloseButton);
        probe.Press(probe.Overlay.CloseVideoButton);
        probe.Frame();
        Assert.DoesNotContain("reward", probe.Heard);
        Assert.Contains("rewarded hidden", probe.Heard);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_five_seconds()
    {
        var probe = new NetworkProbe().Started();
        probe.Network.LoadInterstitial(NetworkProbe.InterUnit);
        probe.Http.Fill("gift", 0);
        probe.Deliver();
        Assert.Equal(["inter loaded"], probe.Heard);
        probe.Network.ShowInterstitial(NetworkProbe.InterUnit);
        probe.Frame();
        // The probe writes down no revenue message for interstitials, so the amount shows only in
        // the impression.
        Assert.Equal(["inter loaded", "inter displayed", "impression Interstitial 0"], probe.Heard);
        var advert = probe.Network.FullScreen!;
        probe.Heard.Clear();

        probe.Seconds(4.8);
        Assert.False(probe.Overlay.CloseButton.Object.ActiveSelf);
        // The close button is hidden, so the test calls the advert directly: the advert itself has
        // to refuse an early close, at roughly 4.8 of its 5 seconds.
        advert.PressClose();
        probe.Frame();
        Assert.Empty(probe.Heard);

        // The total is now about 5.1 seconds, just past the limit.
        probe.Seconds(0.3);
        Assert.True(probe.Overlay.CloseButton.Object.ActiveSelf);
        Assert.Contains("See it in the shop", probe.OverlayTexts);
        probe.Press(probe.Overlay.CallToActionButton);
        probe.Frame();

        // The network records the click, and the advert says where its offer went.
        Assert.True(probe.Runtime.Log.Contains($"Ad network: interstitial advert clicked ({advert.Creative.Id})"));
        Assert.Contains("Waiting in the shop", probe.OverlayTexts);
        // The click left the advert open, and an interstitial has no reward to lose, so a single
        // press closes it. The clicked message therefore comes before the hidden one.
        probe.Press(probe.Overlay.CloseButton);
        probe.Frame();
        Assert.Equal(["inter clicked", "inter hidden"], probe.Heard);
    }

    [Fact]
    public void Showing_with_nothing_ready_or_over_another_advert_fails_to_display_on_the_next_frame()
    {
        var probe = new NetworkProbe().Started().WithRewardedReady();
        // The rewarded advert that is ready does not stand in for the missing interstitial.
        probe.Network.ShowInterstitial(NetworkProbe.InterUnit);
        Assert.Empty(probe.Heard);
        probe.Frame();
        Assert.Equal(["inter display failed NotReady"], probe.Heard);
        Assert.Null(probe.Network.FullScreen);
        // A refused show must not leave the game suspended, since no advert would be there to
        // close and resume it.
        Assert.False(probe.Runtime.IsSuspended);

        probe.Network.ShowRewardedAd(NetworkProbe.Unit);
        // Loading still works while an advert covers the screen. It gives the next show a ready
        // interstitial, so the refusal can only come from the advert already up.
        probe.Network.LoadInterstitial(NetworkProbe.InterUnit);
        probe.Http.Fill();
        probe.Deliver();
        probe.Heard.Clear();
        probe.Network.ShowInterstitial(NetworkProbe.InterUnit);
        probe.Frame();
        Assert.Equal(["inter display failed AlreadyShowing"], probe.Heard);
        Assert.Equal(AdFormat.Rewarded, probe.Network.FullScreen!.Format);
        // The refused show did not use up the interstitial, which can still be shown later.
        Assert.True(probe.Network.IsInterstitialReady(NetworkProbe.InterUnit));

        probe.Heard.Clear();
        // The only rewarded advert was used up by the first show, so nothing is ready here either.
        // Getting AlreadyShowing and not NotReady shows that the advert on screen is checked
        // first.
        probe.Network.ShowRewardedAd(NetworkProbe.Unit);
        probe.Frame();
        Assert.Equal(["rewarded display failed AlreadyShowing"], probe.Heard);
    }

    [Fact]
    public void The_banner_shows_once_loaded_stays_and_refreshes_itself()
    {
        var probe = new NetworkProbe().Started();
        probe.Network.CreateBanner(NetworkProbe.BannerUnit, BannerPosition.BottomCenter);
        // Asking to show before anything has loaded is remembered: the banner stays hidden now and
        // appears by itself once its creative arrives.
        probe.Network.ShowBanner(NetworkProbe.BannerUnit);
        probe.Frame();
        Assert.False(probe.Overlay.BannerObject.ActiveSelf);
        probe.Http.Fill("skin", 3);
        probe.Deliver();
        probe.Frame();
        Assert.True(probe.Overlay.BannerObject.ActiveSelf);
        Assert.Contains("Test Ad", probe.OverlayTexts);
        Assert.Equal(["banner loaded", "banner revenue 0", "impression Banner 0"], probe.Heard);

        // One impression a creative, however often it is shown.
        probe.Network.ShowBanner(NetworkProbe.BannerUnit);
        probe.Frame();
        Assert.Equal(3, probe.Heard.Count);

        // A press on it is a click, recorded by the network and told to the game.
        probe.Press(probe.Overlay.BannerObject.RequireComponent<Frostwing.Engine.UI.Button>());
        probe.Frame();
        Assert.True(probe.Runtime.Log.Contains("Ad network: banner advert clicked (house-skin-3)"));
        Assert.Equal(["banner loaded", "banner revenue 0", "impression Banner 0", "banner clicked"], probe.Heard);

        // Still one request after 28.9 seconds. The next 1.1, with the frames stepped since
        // loading, take the banner just past 30 seconds, when it asks again.
        probe.Seconds(28.9);
        Assert.Single(probe.Http.Requests);
        probe.Seconds(1.1);
        Assert.Equal(2, probe.Http.Requests.Count);

        // A refresh that fails keeps the last picture up.
        probe.Http.Answer(HttpOutcome.Failed("refused"));
        probe.Deliver();
        Assert.True(probe.Overlay.BannerObject.ActiveSelf);
        Assert.Equal("house-skin-3", probe.Network.Banner!.Creative!.Id);

        // One that comes is a new creative on screen: one more impression.
        probe.Heard.Clear();
        // The failed refresh did not stop the cycle: another request is out within 30.1 seconds,
        // ready for the answer scripted next.
        probe.Seconds(30.1);
        probe.Http.Fill("bag", 1);
        probe.Deliver();
        Assert.Equal("house-bag-1", probe.Network.Banner!.Creative!.Id);
        Assert.Equal(["banner loaded", "banner revenue 0", "impression Banner 0"], probe.Heard);

        // A banner loaded before it is shown counts when it comes on screen, not before.
        probe.Heard.Clear();
        probe.Network.CreateBanner("000000000000b002", BannerPosition.BottomCenter);
        probe.Http.Fill("gift", 2);
        probe.Deliver();
        Assert.Equal(["banner loaded"], probe.Heard);
        // No frame is stepped before the check, so revenue and impression are told inside this
        // call, unlike the full-screen notifications.
        probe.Network.ShowBanner("000000000000b002");
        Assert.Equal(["banner loaded", "banner revenue 0", "impression Banner 0"], probe.Heard);

        // Scene loads leave it where it is, drawn above each new scene.
        probe.Runtime.Scenes.Register("One", scene => scene.CreateObject("Thing"));
        probe.Runtime.Scenes.Register("Two", scene => scene.CreateObject("Other"));
        probe.Runtime.Start("One");
        probe.Runtime.LoadScene("Two");
        probe.Frame();
        probe.Frame();
        // Confirms that the change of scene really happened, so the banner checks below are not
        // made against the old scene.
        Assert.Equal("Two", probe.Runtime.Scene.Name);
        Assert.True(probe.Overlay.BannerObject.ActiveSelf);
        Assert.Contains("Test Ad", probe.OverlayTexts);
    }
}
