/*
 * Stands in for the ad network with two separate sides. The game's side records calls and, on a
 * load, the time, but never answers by itself. The test's side raises the matching notification
 * whenever a test calls for it, at once and on the calling thread. The two meet in a set of ready
 * adverts: a loaded notification adds an entry, a show removes it, and the readiness queries read
 * it. Subscriber counts let tests detect handlers attached twice or not at all.
 */
using Frostwing.Game.Platform;

namespace Frostwing.Game.Tests.Services;

/// <summary>
/// A scripted ad network: it records every call, and a test decides when each notification arrives and
/// what it says. Readiness follows the network's rule: true only after a loaded notification, gone on show.
/// </summary>
internal sealed class FakeAdNetwork : IAdNetwork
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

    public event Action<AdSdkConfiguration>? SdkInitialized;
    public event Action<string, AdInfo>? BannerLoaded;

    // Notifications the game receives and ignores: nothing here raises them.
#pragma warning disable CS0067
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;
    public event Action<string, AdInfo>? BannerRevenuePaid;
    public event Action<string, AdInfo>? BannerExpanded;
    public event Action<string, AdInfo>? BannerCollapsed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedRevenuePaid;
    public event Action<AdInfo>? ImpressionRecorded;
#pragma warning restore CS0067
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdError, AdInfo>? InterstitialFailedToDisplay;
    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdError, AdInfo>? RewardedFailedToDisplay;
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    /// <summary>
    /// An event without handlers is null, hence the fallback to 0; a handler attached twice counts
    /// as 2.
    /// </summary>
    public int InitializedSubscribers => SdkInitialized?.GetInvocationList().Length ?? 0;
    public int RewardedHiddenSubscribers => RewardedHidden?.GetInvocationList().Length ?? 0;
    public int InterstitialHiddenSubscribers => InterstitialHidden?.GetInvocationList().Length ?? 0;
    public int BannerLoadedSubscribers => BannerLoaded?.GetInvocationList().Length ?? 0;

    public void SetSdkKey(string sdkKey) => Calls.Add("SetSdkKey");

    public void SetUserId(string userId) => Calls.Add("SetUserId " + userId);

    public void Initialize() => Calls.Add("Initialize");

    public void SetConsentString(string consent) => Calls.Add("SetConsentString");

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

    public void ReportInitialized() => SdkInitialized?.Invoke(new AdSdkConfiguration("ZZ", IsTestMode: true));

    /// <summary>
    /// Readiness is set before the event is raised, so a handler that asks IsInterstitialReady gets
    /// true.
    /// </summary>
    public void InterstitialLoads(string unit)
    {
        _ready.Add(Key(AdFormat.Interstitial, unit));
        InterstitialLoaded?.Invoke(unit, Info(unit, AdFormat.Interstitial));
    }

    /// <summary>
    /// Raises the failure only; an advert already marked ready stays ready.
    /// </summary>
    public void InterstitialFailsToLoad(string unit) => InterstitialLoadFailed?.Invoke(unit, new AdError(AdErrorCode.NoFill, "no fill"));

    public void InterstitialCloses(string unit) => InterstitialHidden?.Invoke(unit, Info(unit, AdFormat.Interstitial));

    public void InterstitialFailsToDisplay(string unit) =>
        InterstitialFailedToDisplay?.Invoke(unit, new AdError(AdErrorCode.NotReady, "not ready"), Info(unit, AdFormat.Interstitial));

    /// <summary>
    /// Marks the advert ready first, because handlers may open offers according to
    /// IsRewardedAdReady.
    /// </summary>
    public void RewardedLoads(string unit)
    {
        _ready.Add(Key(AdFormat.Rewarded, unit));
        RewardedLoaded?.Invoke(unit, Info(unit, AdFormat.Rewarded));
    }

    public void RewardedFailsToLoad(string unit) => RewardedLoadFailed?.Invoke(unit, new AdError(AdErrorCode.NoFill, "no fill"));

    /// <summary>
    /// Reward and close are separate calls, so a test can close an advert that was never rewarded.
    /// </summary>
    public void RewardedRewards(string unit) => RewardedReceivedReward?.Invoke(unit, new AdReward("Reward", 1), Info(unit, AdFormat.Rewarded));

    public void RewardedCloses(string unit) => RewardedHidden?.Invoke(unit, Info(unit, AdFormat.Rewarded));

    public void RewardedFailsToDisplay(string unit) =>
        RewardedFailedToDisplay?.Invoke(unit, new AdError(AdErrorCode.NotReady, "not ready"), Info(unit, AdFormat.Rewarded));

    private static AdInfo Info(string unit, AdFormat format) => new(unit, format, "house-test", "Frostwing", 0);

    /// <summary>
    /// The format is part of the key, so the same unit id used for both formats would still give
    /// two entries, such as "Interstitial/u1" and "Rewarded/u1".
    /// </summary>
    private static string Key(AdFormat format, string unit) => $"{format}/{unit}";
}
