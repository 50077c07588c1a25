/*
 * Declares the events by which the network reports to its listeners, grouped by advert format.
 * Loading has separate success and failure events, carrying an AdInfo or an AdError; the banner
 * ones lead with the ad unit's id.
 */
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Ads;

public sealed partial class LocalAdNetwork
{
    public event Action<AdSdkConfiguration>? SdkInitialized;

    public event Action<string, AdInfo>? BannerLoaded;
    /// <summary>
    /// Also raised, with NotInitialized, for a load tried before the network has started; a retry
    /// is already scheduled by then.
    /// </summary>
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;
    public event Action<string, AdInfo>? BannerRevenuePaid;

    // Banners here never expand, so nobody is kept to be told.
    public event Action<string, AdInfo>? BannerExpanded { add { } remove { } }
    public event Action<string, AdInfo>? BannerCollapsed { add { } remove { } }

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

    /// <summary>
    /// For a banner this follows BannerRevenuePaid with the same info, once per creative shown.
    /// </summary>
    public event Action<AdInfo>? ImpressionRecorded;
}
