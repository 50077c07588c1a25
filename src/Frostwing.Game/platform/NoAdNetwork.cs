/*
 * Stands in for an advert network where none is available: requests do nothing, both readiness
 * queries answer false and no event is raised. Code that waits for SdkInitialized before setting
 * up its formats gets no further, and code that asks about readiness before a show is told no.
 */
namespace Frostwing.Game.Platform;

/// <summary>A network that never finishes starting: no format is set up and every offer stays blocked.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    /// <summary>
    /// The private constructor leaves this as the one instance, so all its users subscribe to the
    /// same object.
    /// </summary>
    public static readonly NoAdNetwork Instance = new();

    private NoAdNetwork()
    {
    }

    // Nothing is ever raised, so the add and remove accessors keep nothing.
#pragma warning disable CS0067
    public event Action<AdSdkConfiguration>? SdkInitialized;
    public event Action<string, AdInfo>? BannerLoaded;
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;
    public event Action<string, AdInfo>? BannerRevenuePaid;
    public event Action<string, AdInfo>? BannerExpanded;
    public event Action<string, AdInfo>? BannerCollapsed;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdError, AdInfo>? InterstitialFailedToDisplay;
    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedRevenuePaid;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdError, AdInfo>? RewardedFailedToDisplay;
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;
    public event Action<AdInfo>? ImpressionRecorded;
#pragma warning restore CS0067

    public void SetSdkKey(string sdkKey)
    {
    }

    public void SetUserId(string userId)
    {
    }

    /// <summary>
    /// SdkInitialized does not follow, so nothing the game needs may wait on it alone.
    /// </summary>
    public void Initialize()
    {
    }

    public void SetConsentString(string consent)
    {
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
    }

    public void SetBannerBackgroundColor(string adUnitId, float red, float green, float blue, float alpha)
    {
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
    }

    public void ShowBanner(string adUnitId)
    {
    }

    /// <summary>
    /// Neither a loaded nor a load-failed notification follows, so retry logic driven by them never
    /// starts.
    /// </summary>
    public void LoadInterstitial(string adUnitId)
    {
    }

    /// <summary>
    /// Agrees with the interface's rule that readiness turns true only after a loaded notification,
    /// since none is sent.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => false;

    public void ShowInterstitial(string adUnitId)
    {
    }

    public void LoadRewardedAd(string adUnitId)
    {
    }

    public bool IsRewardedAdReady(string adUnitId) => false;

    /// <summary>
    /// No hidden, display-failed or reward notification follows, so a caller that holds the game
    /// until one comes must check readiness first.
    /// </summary>
    public void ShowRewardedAd(string adUnitId)
    {
    }
}
