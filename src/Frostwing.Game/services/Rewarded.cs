using Frostwing.Engine;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;

namespace Frostwing.Game.Services;

/// <summary>
/// Rewarded adverts: keeps one loaded, shows the revive button and the X3 blockers by readiness every
/// frame, and turns the network's notifications into the revive and triple-points flags.
/// </summary>
public class Rewarded : Behaviour
{
    public const string RevivePurpose = "Revive";
    public const string TriplePurpose = "X3";

    private static bool isAdShownThisRound;
    private static bool isX3;
    public static bool isRevive;
    public static bool isReviveD;
    private static bool rewardedInitialized;

    // A revive is granted once per request: when its advert closes or fails to display, the flag comes
    // down as soon as the revive has begun, reward or not. Left up, the run would revive every 1.55 s
    // with chimneys that never leave, and could never end.
    private static bool isReviveShowingOver;

    private static readonly RetryHandover PendingRetry = new();

    private string adUnitId = "";
    private int retryAttempt;
    private IAdNetwork? subscribedTo;

    public SceneObject? GoRvBlocker;
    public SceneObject? ReviveButton;
    public SceneObject? AdRvBlocker;
    public SceneObject? Player;
    public SceneObject? GameManeger;

    internal static void ResetProcessValues()
    {
        isAdShownThisRound = false;
        isX3 = false;
        isRevive = false;
        isReviveD = false;
        rewardedInitialized = false;
        isReviveShowingOver = false;
        PendingRetry.Reset();
    }

    protected override void Awake()
    {
        adUnitId = Runtime.GameServices.Config.RewardedAdUnitId;
        Player = Scene.FindWithTag("Player");
        isRevive = false;
        isAdShownThisRound = false;
        isX3 = false;
        isReviveShowingOver = false;

        // The set-up was made by an earlier scene's ads object: this one takes the handlers and any
        // waiting retry over, so loads go on after that scene is gone.
        if (rewardedInitialized)
        {
            Subscribe();
            if (PendingRetry.Remaining(Time) is { } wait)
            {
                Invoke(nameof(LoadRewardedAd), wait);
            }
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void Update()
    {
        if (isReviveShowingOver && ReviveHasBegun())
        {
            isReviveShowingOver = false;
            isRevive = false;
        }

        if (rewardedInitialized && Runtime.GameServices.Ads.IsRewardedAdReady(adUnitId))
        {
            if (!isAdShownThisRound)
            {
                GoRvBlocker?.SetActive(false);
                AdRvBlocker?.SetActive(false);
            }

            ReviveButton?.SetActive(true);
        }
        else
        {
            GoRvBlocker?.SetActive(true);
            AdRvBlocker?.SetActive(true);
            ReviveButton?.SetActive(false);
        }
    }

    public void InitializeRewarded()
    {
        Subscribe();
        Runtime.GameServices.Ads.SetSdkKey(Runtime.GameServices.Config.AdSdkKey);
        LoadRewardedAd();
        rewardedInitialized = true;
    }

    public void LoadRewardedAd()
    {
        PendingRetry.Ran();
        Runtime.GameServices.Ads.LoadRewardedAd(adUnitId);
    }

    /// <summary>The revive button ("Revive") and the X3 offers ("X3") ask for an advert here.</summary>
    public void ShowRewaredAdd(string purpose)
    {
        Shop.totalRv += 1;
        if (purpose == TriplePurpose)
        {
            Runtime.GameServices.Ads.ShowRewardedAd(adUnitId);
            isX3 = true;
        }

        if (purpose == RevivePurpose)
        {
            Runtime.GameServices.Ads.ShowRewardedAd(adUnitId);
            GameManeger?.RequireComponent<ReviveEngine>().CloseRevivePanel();
            isRevive = true;
            isReviveShowingOver = false;
        }
    }

    private bool ReviveHasBegun() => GameManeger?.GetComponent<ReviveEngine>() is not { } revive || revive.IsReviving;

    private void EndReviveShowing()
    {
        if (!isRevive)
        {
            return;
        }

        if (ReviveHasBegun())
        {
            isRevive = false;
        }
        else
        {
            isReviveShowingOver = true;
        }
    }

    private void Subscribe()
    {
        if (subscribedTo is not null)
        {
            return;
        }

        var ads = subscribedTo = Runtime.GameServices.Ads;
        ads.RewardedLoaded += OnRewardedAdLoadedEvent;
        ads.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        ads.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        ads.RewardedClicked += OnRewardedAdClickedEvent;
        ads.RewardedRevenuePaid += OnRewardedAdRevenuePaidEvent;
        ads.RewardedHidden += OnRewardedAdHiddenEvent;
        ads.RewardedFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
        ads.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
    }

    private void Unsubscribe()
    {
        if (subscribedTo is not { } ads)
        {
            return;
        }

        ads.RewardedLoaded -= OnRewardedAdLoadedEvent;
        ads.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent;
        ads.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        ads.RewardedClicked -= OnRewardedAdClickedEvent;
        ads.RewardedRevenuePaid -= OnRewardedAdRevenuePaidEvent;
        ads.RewardedHidden -= OnRewardedAdHiddenEvent;
        ads.RewardedFailedToDisplay -= OnRewardedAdFailedToDisplayEvent;
        ads.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
        subscribedTo = null;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!isAdShownThisRound)
        {
            GoRvBlocker?.SetActive(false);
            AdRvBlocker?.SetActive(false);
        }

        ReviveButton?.SetActive(true);
        retryAttempt = 0;
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError errorInfo)
    {
        GoRvBlocker?.SetActive(true);
        AdRvBlocker?.SetActive(true);
        ReviveButton?.SetActive(false);
        retryAttempt++;
        float retryDelay = RetryHandover.DelayAfter(retryAttempt);
        Invoke(nameof(LoadRewardedAd), retryDelay);
        PendingRetry.Scheduled(Time, retryDelay);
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

        if (isRevive)
        {
            isRevive = false;
            isReviveD = true;
        }
    }
}
