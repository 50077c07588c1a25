namespace Frostwing.Game.Platform;

/// <summary>What the network says it started with; the game ignores its contents.</summary>
public sealed record AdSdkConfiguration(string CountryCode, bool IsTestMode);

/// <summary>The advert a notification is about: its format, ad unit, creative, and what it earned.</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string CreativeId, string NetworkName, double Revenue);

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(AdErrorCode Code, string Message);

/// <summary>The reward of a rewarded advert watched to the end.</summary>
public sealed record AdReward(string Label, int Amount);

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

public enum AdErrorCode
{
    NoFill,
    NetworkError,
    ServerError,
    BadCreative,
    NotInitialized,
    NotReady,
    AlreadyShowing,
}

public enum BannerPosition
{
    BottomCenter,
}

/// <summary>
/// The ad mediation network: start-up, banner, interstitial and rewarded formats. Every notification
/// arrives on the main loop, at one fixed point of the frame, never inside the call that caused it.
/// Readiness turns true only after a loaded notification; a shown full-screen advert ends in hidden or
/// display failed; a reward arrives before the hidden notification of the same showing.
/// </summary>
public interface IAdNetwork
{
    // ---- Start-up ----
    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    /// <summary>Starts the network; <see cref="SdkInitialized"/> follows once, on a later frame.</summary>
    void Initialize();

    event Action<AdSdkConfiguration>? SdkInitialized;

    // ---- Banner ----
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, float red, float green, float blue, float alpha);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void ShowBanner(string adUnitId);

    event Action<string, AdInfo>? BannerLoaded;
    event Action<string, AdError>? BannerLoadFailed;
    event Action<string, AdInfo>? BannerClicked;
    event Action<string, AdInfo>? BannerRevenuePaid;
    event Action<string, AdInfo>? BannerExpanded;
    event Action<string, AdInfo>? BannerCollapsed;

    // ---- Interstitial ----
    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    event Action<string, AdInfo>? InterstitialLoaded;
    event Action<string, AdError>? InterstitialLoadFailed;
    event Action<string, AdInfo>? InterstitialDisplayed;
    event Action<string, AdInfo>? InterstitialClicked;
    event Action<string, AdInfo>? InterstitialHidden;
    event Action<string, AdError, AdInfo>? InterstitialFailedToDisplay;

    // ---- Rewarded ----
    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    event Action<string, AdInfo>? RewardedLoaded;
    event Action<string, AdError>? RewardedLoadFailed;
    event Action<string, AdInfo>? RewardedDisplayed;
    event Action<string, AdInfo>? RewardedClicked;
    event Action<string, AdInfo>? RewardedRevenuePaid;
    event Action<string, AdInfo>? RewardedHidden;
    event Action<string, AdError, AdInfo>? RewardedFailedToDisplay;
    event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    /// <summary>Every advert put on screen, of any format, with what it earned (0 for our own house adverts).</summary>
    event Action<AdInfo>? ImpressionRecorded;
}
