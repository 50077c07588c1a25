using System.Reflection;
using Frostwing.Game.Platform;

namespace Frostwing.Game.Tests.Services;

/// <summary>
/// A scripted ad network: it records every call, and a test decides when each notification arrives and
/// what it says. Readiness follows the network's rule: true only after a loaded notification, gone on show.
/// </summary>
internal sealed class FakeAdNetwork : AdNetworkEvents, IAdNetwork
{
    /// <summary>
    /// Holds "format/unit" keys. Only the loaded notifications add to it and only the show calls
    /// remove from it.
    /// </summary>
    private readonly HashSet<string> _ready = [];

    /// <summary>
    /// Calls in the order made. Unit ids, the SDK key and the consent string are left out, so tests
    /// can compare against fixed text.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>Scaled game time at each load call, per format, so tests can read the retry waits.</summary>
    public List<double> InterstitialLoadTimes { get; } = [];
    /// <summary>
    /// Parallel to the interstitial list: one entry per LoadRewardedAd call, so the gap between
    /// neighbours is the wait before a retry.
    /// </summary>
    public List<double> RewardedLoadTimes { get; } = [];

    /// <summary>
    /// Returns 0 until a test supplies a clock, so the fake also works where load times do not
    /// matter.
    /// </summary>
    public Func<double> Clock { get; set; } = static () => 0;

    /// <summary>
    /// Compares the whole text: a banner must be counted as "CreateBanner BottomCenter", not
    /// "CreateBanner".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public int InitializedSubscribers => Subscribers(nameof(SdkInitialized));
    public int RewardedHiddenSubscribers => Subscribers(nameof(RewardedHidden));
    public int InterstitialHiddenSubscribers => Subscribers(nameof(InterstitialHidden));
    public int BannerLoadedSubscribers => Subscribers(nameof(BannerLoaded));

    // The handlers a notification holds, read from the field behind the event: a behaviour that is gone
    // must leave none behind.
    private int Subscribers(string notification) =>
        (typeof(AdNetworkEvents).GetField(notification, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(this) as Delegate)?.GetInvocationList().Length ?? 0;

    public void SetSdkKey(string sdkKey) => Calls.Add("SetSdkKey");

    public void SetUserId(string userId) => Calls.Add("SetUserId " + userId);

    public void Initialize() => Calls.Add("Initialize");

    public void CreateBanner(string adUnitId, BannerPosition position) => Calls.Add($"CreateBanner {position}");

    public void SetBannerBackgroundColor(string adUnitId, float red, float green, float blue, float alpha) => Calls.Add("SetBannerBackgroundColor");

    public void SetBannerExtraParameter(string adUnitId, string key, string value) => Calls.Add("SetBannerExtraParameter");

    public void ShowBanner(string adUnitId) => Calls.Add("ShowBanner");

    /// <summary>
    /// Only records the request. The advert becomes ready when the test calls InterstitialLoads.
    /// </summary>
    public void LoadInterstitial(string adUnitId)
    {
        Calls.Add("LoadInterstitial");
        InterstitialLoadTimes.Add(Clock());
    }

    public bool IsInterstitialReady(string adUnitId) => _ready.Contains(Key(AdFormat.Interstitial, adUnitId));

    /// <summary>
    /// Uses the advert up, so a second show needs another loaded notification. Nothing is raised:
    /// the test decides whether it closes or fails to display.
    /// </summary>
    public void ShowInterstitial(string adUnitId)
    {
        Calls.Add("ShowInterstitial");
        _ready.Remove(Key(AdFormat.Interstitial, adUnitId));
    }

    public void LoadRewardedAd(string adUnitId)
    {
        Calls.Add("LoadRewardedAd");
        RewardedLoadTimes.Add(Clock());
    }

    public bool IsRewardedAdReady(string adUnitId) => _ready.Contains(Key(AdFormat.Rewarded, adUnitId));

    /// <summary>
    /// Follows the interstitial rule: readiness goes at the show, before any reward or close is
    /// reported.
    /// </summary>
    public void ShowRewardedAd(string adUnitId)
    {
        Calls.Add("ShowRewardedAd");
        _ready.Remove(Key(AdFormat.Rewarded, adUnitId));
    }

    // ---- What the network says, when the test says so ----

    public void ReportInitialized() => RaiseSdkInitialized(new AdSdkConfiguration("ZZ", IsTestMode: true));

    public void InterstitialLoads(string unit)
    {
        _ready.Add(Key(AdFormat.Interstitial, unit));
        RaiseLoaded(AdFormat.Interstitial, unit, Info(unit, AdFormat.Interstitial));
    }

    public void InterstitialFailsToLoad(string unit) => RaiseLoadFailed(AdFormat.Interstitial, unit, new AdError(AdErrorCode.NoFill, "no fill"));

    public void InterstitialCloses(string unit) => RaiseHidden(AdFormat.Interstitial, unit, Info(unit, AdFormat.Interstitial));

    public void InterstitialFailsToDisplay(string unit) =>
        RaiseFailedToDisplay(AdFormat.Interstitial, unit, new AdError(AdErrorCode.NotReady, "not ready"), Info(unit, AdFormat.Interstitial));

    public void RewardedLoads(string unit)
    {
        _ready.Add(Key(AdFormat.Rewarded, unit));
        RaiseLoaded(AdFormat.Rewarded, unit, Info(unit, AdFormat.Rewarded));
    }

    public void RewardedFailsToLoad(string unit) => RaiseLoadFailed(AdFormat.Rewarded, unit, new AdError(AdErrorCode.NoFill, "no fill"));

    public void RewardedRewards(string unit) => RaiseRewardedReceivedReward(unit, new AdReward("Reward", 1), Info(unit, AdFormat.Rewarded));

    public void RewardedCloses(string unit) => RaiseHidden(AdFormat.Rewarded, unit, Info(unit, AdFormat.Rewarded));

    public void RewardedFailsToDisplay(string unit) =>
        RaiseFailedToDisplay(AdFormat.Rewarded, unit, new AdError(AdErrorCode.NotReady, "not ready"), Info(unit, AdFormat.Rewarded));

    /// <summary>A click on the advert of that format showing now (the banner, or a full-screen one's call to action).</summary>
    public void Clicks(AdFormat format, string unit, string creativeId)
    {
        var info = new AdInfo(unit, format, creativeId, "Frostwing", 0);
        if (format == AdFormat.Banner)
        {
            RaiseBannerClicked(unit, info);
        }
        else
        {
            RaiseClicked(format, unit, info);
        }
    }

    private static AdInfo Info(string unit, AdFormat format) => new(unit, format, "house-test", "Frostwing", 0);

    /// <summary>
    /// The format is part of the key, so the same unit id used for both formats would still give
    /// two entries, such as "Interstitial/u1" and "Rewarded/u1".
    /// </summary>
    private static string Key(AdFormat format, string unit) => $"{format}/{unit}";
}
