using Frostwing.Game.Platform;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;

namespace Frostwing.Game.Services;

// The network's rewarded notifications, heard by one ads object at a time, turned into the blockers,
// the revive and the triple-points flags.
public partial class Rewarded
{
    private AdListeners Listeners => _listeners ??= new(
        (a => a.RewardedLoaded += OnRewardedAdLoadedEvent, a => a.RewardedLoaded -= OnRewardedAdLoadedEvent),
        (a => a.RewardedLoadFailed += OnRewardedAdLoadFailedEvent, a => a.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent),
        (a => a.RewardedDisplayed += OnRewardedAdDisplayedEvent, a => a.RewardedDisplayed -= OnRewardedAdDisplayedEvent),
        (a => a.RewardedClicked += OnRewardedAdClickedEvent, a => a.RewardedClicked -= OnRewardedAdClickedEvent),
        (a => a.RewardedRevenuePaid += OnRewardedAdRevenuePaidEvent, a => a.RewardedRevenuePaid -= OnRewardedAdRevenuePaidEvent),
        (a => a.RewardedHidden += OnRewardedAdHiddenEvent, a => a.RewardedHidden -= OnRewardedAdHiddenEvent),
        (a => a.RewardedFailedToDisplay += OnRewardedAdFailedToDisplayEvent, a => a.RewardedFailedToDisplay -= OnRewardedAdFailedToDisplayEvent),
        (a => a.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent, a => a.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent));

    private void Subscribe() => Listeners.Subscribe(Runtime.GameServices.Ads);

    private void Unsubscribe() => _listeners?.Unsubscribe();

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!isAdShownThisRound)
        {
            GoRvBlocker?.SetActive(false);
            AdRvBlocker?.SetActive(false);
        }

        ReviveButton?.SetActive(true);
        retryAttempt = 0;
        PendingRetry.Loaded();
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError errorInfo)
    {
        GoRvBlocker?.SetActive(true);
        AdRvBlocker?.SetActive(true);
        ReviveButton?.SetActive(false);
        retryAttempt = PendingRetry.LoadFailed(this, LoadRewardedAd);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        // Must be tested before isX3 is cleared below. This blocker goes up only after an X3
        // advert, the other one after any advert.
        if (GoRvBlocker is not null && isX3)
        {
            GoRvBlocker.SetActive(true);
        }

        AdRvBlocker?.SetActive(true);
        if (isX3)
        {
            isAdShownThisRound = true;
            isX3 = false;
        }

        // Does nothing unless a revive is still requested. It drops the request if the revive has
        // begun, and otherwise leaves that to Update.
        EndReviveShowing();
        LoadRewardedAd();
    }

    // A display failure also drops an X3 request: left up, the next reward of any purpose (a revive)
    // would triple the run's points too.
    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo)
    {
        isX3 = false;
        EndReviveShowing();
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        if (isX3)
        {
            SceneLoader.TriplePoints = true;
            Rv_maneger.isGOTripplePoints = true;
        }

        // The revive flag comes down as on a close: at once if the revive has begun, else as soon as it
        // begins. Dropped before, a reward that came ahead of the revive's first frame cancelled it.
        if (isRevive)
        {
            isReviveD = true;
            EndReviveShowing();
        }
    }
}
