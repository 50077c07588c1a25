/*
 * Loads and shows interstitial and rewarded adverts through one shared path, with a slot per ad
 * unit in a dictionary per format. Load takes a slot from Empty through Loading to Ready; Show
 * empties it again and moves its advert to FullScreen. Only one advert can be on screen across
 * both formats, and the game stays suspended until the posted Closed runs. Results, failures
 * included, reach the game through posted notifications.
 */
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Ads;

public sealed partial class LocalAdNetwork
{
    /// <summary>
    /// Template for a refused show, which has no creative to report: Show fills in the ad unit and
    /// format and leaves the other fields blank and the revenue 0.
    /// </summary>
    private static readonly AdInfo NoAdvert = new("", AdFormat.Interstitial, "", "", 0);

    /// <summary>The interstitial or rewarded advert covering the game, if any.</summary>
    public FullScreenAdvert? FullScreen { get; private set; }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(_interstitials, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(_rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    /// <summary>
    /// Anything but an interstitial falls to the rewarded slots, so banners must not come through
    /// here.
    /// </summary>
    private Dictionary<string, Slot> SlotsOf(AdFormat format) => format == AdFormat.Interstitial ? _interstitials : _rewarded;

    private static bool IsReady(Dictionary<string, Slot> slots, string adUnitId) =>
        slots.TryGetValue(adUnitId, out var slot) && slot.State == SlotState.Ready;

    private void Load(AdFormat format, string adUnitId)
    {
        var slots = SlotsOf(format);
        if (!slots.TryGetValue(adUnitId, out var slot))
        {
            slots[adUnitId] = slot = new Slot();
        }

        // One advert per ad unit: asking again while one is coming or waiting changes nothing.
        if (slot.State != SlotState.Empty)
        {
            return;
        }

        if (!IsInitialized)
        {
            // The slot is still Empty, so the game can ask again once the network has started;
            // nothing here retries by itself.
            Post(() => RaiseLoadFailed(format, adUnitId, new AdError(AdErrorCode.NotInitialized, "the ad network has not started")));
            return;
        }

        slot.State = SlotState.Loading;
        // The callback runs later, from CollectFinishedRequests, and holds on to this same slot
        // object.
        Request(format, adUnitId, (creative, error) =>
        {
            if (creative is null)
            {
                // Back to Empty, or the check above would turn away each later load for this ad
                // unit.
                slot.State = SlotState.Empty;
                Post(() => RaiseLoadFailed(format, adUnitId, error!));
                return;
            }

            // Ready the moment the loaded notification is delivered, never before.
            var info = InfoFor(adUnitId, format, creative);
            Post(() =>
            {
                slot.State = SlotState.Ready;
                slot.Creative = creative;
                slot.Info = info;
                _log.Info($"Ad network: {Describe(format)} advert loaded ({creative.Id})");
                RaiseLoaded(format, adUnitId, info);
            });
        });
    }

    private void Show(AdFormat format, string adUnitId)
    {
        var slots = SlotsOf(format);
        AdError? problem = null;
        // FullScreen stays set until the posted Closed runs, so a show requested between the close
        // press and that delivery is refused too.
        if (FullScreen is not null)
        {
            problem = new AdError(AdErrorCode.AlreadyShowing, "another advert is on screen");
        }
        else if (!slots.TryGetValue(adUnitId, out var ready) || ready.State != SlotState.Ready)
        {
            problem = new AdError(AdErrorCode.NotReady, "no advert is ready for this ad unit");
        }

        if (problem is not null)
        {
            // Returning before Suspend matters: a refused advert never reaches Closed, so nothing
            // would resume the game.
            Post(() => RaiseDisplayFailed(format, adUnitId, problem, NoAdvert with { AdUnitId = adUnitId, Format = format }));
            return;
        }

        var slot = slots[adUnitId];
        var creative = slot.Creative!;
        var info = slot.Info!;
        // Emptied as the advert goes up, so the game can load the next one for this ad unit while
        // this one plays. The locals above keep the creative and info for the notifications.
        slot.State = SlotState.Empty;
        slot.Creative = null;
        slot.Info = null;

        // On screen from now, and the game suspended from its next frame, as a phone's would be.
        _runtime.Suspend();
        // The advert calls these from its own tick and button handling; each posts, so the game's
        // handlers run outside those calls.
        FullScreen = new FullScreenAdvert(format, adUnitId, info, creative, _options.RewardedCountdownSeconds,
            rewarded: () => Post(() => RaiseRewardedReceivedReward(adUnitId, new AdReward("Reward", 1), info)),
            closed: () => Post(() => Closed(format, adUnitId, info)),
            clicked: () => Post(() => Clicked(format, adUnitId, info)));
        _log.Info($"Ad network: {Describe(format)} advert shown ({creative.Id})");
        Post(() =>
        {
            RaiseDisplayed(format, adUnitId, info);
            // Only a rewarded advert reports revenue paid here; both formats record an impression.
            if (format == AdFormat.Rewarded)
            {
                RaiseRewardedRevenuePaid(adUnitId, info);
            }

            RaiseImpressionRecorded(info);
        });
    }

    private void Closed(AdFormat format, string adUnitId, AdInfo info)
    {
        // Cleared, and the game resumed, before the hidden notification, so its handler can show
        // another advert without getting AlreadyShowing, and that advert's Suspend isn't undone by
        // this Resume.
        FullScreen = null;
        _log.Info($"Ad network: {Describe(format)} advert closed");
        _runtime.Resume();
        RaiseHidden(format, adUnitId, info);
    }

    private void Clicked(AdFormat format, string adUnitId, AdInfo info)
    {
        _log.Info($"Ad network: {Describe(format)} advert clicked ({info.CreativeId})");
        RaiseClicked(format, adUnitId, info);
    }

    private void RaiseDisplayFailed(AdFormat format, string adUnitId, AdError error, AdInfo info)
    {
        _log.Info($"Ad network: {Describe(format)} advert not shown ({error.Code})");
        RaiseFailedToDisplay(format, adUnitId, error, info);
    }
}
