using Frostwing.Engine;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;

namespace Frostwing.Game.Services;

/// <summary>
/// Rewarded adverts: keeps one loaded, shows the revive button and the X3 blockers by readiness every
/// frame, and turns the network's notifications into the revive and triple-points flags.
/// </summary>
public partial class Rewarded : Behaviour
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
    private static bool _isReviveShowingOver;

    private static readonly RetryHandover PendingRetry = new();

    /// <summary>The X3 offer's advert has closed in this run scene: the offer stays blocked until the next run.</summary>
    public static bool OfferTakenThisRun => isAdShownThisRound;

    private string adUnitId = "";
    private int retryAttempt;
    private AdListeners? _listeners;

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
        _isReviveShowingOver = false;
        PendingRetry.Reset();
    }

    protected override void Awake()
    {
        adUnitId = Runtime.GameServices.Config.RewardedAdUnitId;

        // As for the interstitial: the failures in a row are counted since the last success, not per scene.
        retryAttempt = PendingRetry.Failures;
        Player = Scene.FindWithTag("Player");
        isRevive = false;
        isAdShownThisRound = false;
        isX3 = false;
        _isReviveShowingOver = false;

        // The set-up was made by an earlier scene's ads object: this one takes the handlers and any
        // waiting retry over, so loads go on after that scene is gone.
        PendingRetry.TakeOver(this, rewardedInitialized, Subscribe, LoadRewardedAd);
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void Update()
    {
        if (_isReviveShowingOver && ReviveHasBegun())
        {
            _isReviveShowingOver = false;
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
            _isReviveShowingOver = false;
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
            _isReviveShowingOver = true;
        }
    }
}
