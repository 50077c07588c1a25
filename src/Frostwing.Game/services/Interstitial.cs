/*
 * Loading runs as a cycle: InitializeInter subscribes and asks for the first ad, and after an ad
 * closes or fails to display, the next is requested at once. A failed load is retried through
 * PendingRetry. That retry state and the set-up flag are static, so they outlive the scene, while
 * the subscriptions belong to one instance and go in OnDestroy. InitializeInter must run once
 * before Awake in a later scene takes over.
 */
using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Game.Services;

/// <summary>Keeps one interstitial loaded, retrying failed loads with a growing wait, and shows it on request.</summary>
public class Interstitial : Behaviour
{
    // Set up once per process; every later ads object takes the handlers over for its scene.
    private static bool _interInitialized;
    private static readonly RetryHandover PendingRetry = new();

    private string adUnitId = "";
    private int retryAttempt;
    private AdListeners? _listeners;

    /// <summary>
    /// Built on first use because the handlers are instance methods, which a field initialiser
    /// cannot reference.
    /// </summary>
    private AdListeners Listeners => _listeners ??= new(
        (a => a.InterstitialLoaded += OnInterstitialLoadedEvent, a => a.InterstitialLoaded -= OnInterstitialLoadedEvent),
        (a => a.InterstitialLoadFailed += OnInterstitialLoadFailedEvent, a => a.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent),
        (a => a.InterstitialDisplayed += OnInterstitialDisplayedEvent, a => a.InterstitialDisplayed -= OnInterstitialDisplayedEvent),
        (a => a.InterstitialClicked += OnInterstitialClickedEvent, a => a.InterstitialClicked -= OnInterstitialClickedEvent),
        (a => a.InterstitialHidden += OnInterstitialHiddenEvent, a => a.InterstitialHidden -= OnInterstitialHiddenEvent),
        (a => a.InterstitialFailedToDisplay += OnInterstitialAdFailedToDisplayEvent, a => a.InterstitialFailedToDisplay -= OnInterstitialAdFailedToDisplayEvent));

    internal static void ResetProcessValues()
    {
        _interInitialized = false;
        PendingRetry.Reset();
    }

    protected override void Awake()
    {
        adUnitId = Runtime.GameServices.Config.InterstitialAdUnitId;
        retryAttempt = PendingRetry.Failures;
        // Does nothing until InitializeInter has run; the ad unit is read first because a
        // taken-over retry loads with it.
        PendingRetry.TakeOver(this, _interInitialized, Subscribe, LoadInterstitial);
    }

    protected override void OnDestroy() => Unsubscribe();

    public void InitializeInter()
    {
        Subscribe();
        LoadInterstitial();
        _interInitialized = true;
    }

    public void LoadInterstitial()
    {
        // Clears the due time before the request, so a failure reported during the call keeps the
        // new one it sets.
        PendingRetry.Ran();
        Runtime.GameServices.Ads.LoadInterstitial(adUnitId);
    }

    public void ShowInter()
    {
        var ads = Runtime.GameServices.Ads;
        // With no ad ready nothing is shown, yet PlayInter still zeroes its counter.
        if (ads.IsInterstitialReady(adUnitId))
        {
            ads.ShowInterstitial(adUnitId);
        }
    }

    private void Subscribe() => Listeners.Subscribe(Runtime.GameServices.Ads);

    private void Unsubscribe() => _listeners?.Unsubscribe();

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        retryAttempt = 0;
        PendingRetry.Loaded();
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError errorInfo)
    {
        // The third failure in a row waits 2^3 = 8 seconds; if a new scene wakes 3 seconds in, it
        // schedules the remaining 5.
        retryAttempt = PendingRetry.LoadFailed(this, LoadInterstitial);
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        Time.TimeScale = 1f;
        LoadInterstitial();
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo) => LoadInterstitial();
}
