/*
 * Holds the notification half of an advert network: public events that the game subscribes to, and
 * protected calls that fire them. C# lets only the declaring class invoke an event, so a derived
 * network has to go through these calls. Banner calls map one to one to their events, while the
 * steps shared by the two full-screen formats take an AdFormat and pick the event from it. Nothing
 * is queued or checked here, so timing and order are up to the derived network.
 */
namespace Frostwing.Game.Platform;

/// <summary>
/// The network's notifications of <see cref="IAdNetwork"/>, declared once for every network: a network
/// derives from this and raises them through the Raise calls (on the main loop, as the interface says).
/// </summary>
public abstract class AdNetworkEvents
{
    /// <summary>
    /// The class does not name IAdNetwork itself; a derived network that does gets these inherited
    /// public events as its implementation, so names and delegate types must match the interface
    /// exactly.
    /// </summary>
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

    /// <summary>
    /// Handlers run synchronously inside the call, in subscription order, and an exception from one
    /// skips the rest and reaches the network. With no subscriber the event is null and the call
    /// does nothing.
    /// </summary>
    protected void RaiseSdkInitialized(AdSdkConfiguration configuration) => SdkInitialized?.Invoke(configuration);

    protected void RaiseBannerLoaded(string adUnitId, AdInfo info) => BannerLoaded?.Invoke(adUnitId, info);

    protected void RaiseBannerLoadFailed(string adUnitId, AdError error) => BannerLoadFailed?.Invoke(adUnitId, error);

    protected void RaiseBannerClicked(string adUnitId, AdInfo info) => BannerClicked?.Invoke(adUnitId, info);

    protected void RaiseBannerRevenuePaid(string adUnitId, AdInfo info) => BannerRevenuePaid?.Invoke(adUnitId, info);

    protected void RaiseBannerExpanded(string adUnitId, AdInfo info) => BannerExpanded?.Invoke(adUnitId, info);

    protected void RaiseBannerCollapsed(string adUnitId, AdInfo info) => BannerCollapsed?.Invoke(adUnitId, info);

    /// <summary>The loaded notification of a full-screen format.</summary>
    protected void RaiseLoaded(AdFormat format, string adUnitId, AdInfo info) =>
        (format == AdFormat.Interstitial ? InterstitialLoaded : RewardedLoaded)?.Invoke(adUnitId, info);

    /// <summary>
    /// Any format other than Interstitial selects the rewarded event, so a banner failure must go
    /// through RaiseBannerLoadFailed instead.
    /// </summary>
    protected void RaiseLoadFailed(AdFormat format, string adUnitId, AdError error) =>
        (format == AdFormat.Interstitial ? InterstitialLoadFailed : RewardedLoadFailed)?.Invoke(adUnitId, error);

    protected void RaiseDisplayed(AdFormat format, string adUnitId, AdInfo info) =>
        (format == AdFormat.Interstitial ? InterstitialDisplayed : RewardedDisplayed)?.Invoke(adUnitId, info);

    protected void RaiseClicked(AdFormat format, string adUnitId, AdInfo info) =>
        (format == AdFormat.Interstitial ? InterstitialClicked : RewardedClicked)?.Invoke(adUnitId, info);

    /// <summary>
    /// For a rewarded showing, call this after RaiseRewardedReceivedReward, because the interface
    /// promises the reward before the hidden notification.
    /// </summary>
    protected void RaiseHidden(AdFormat format, string adUnitId, AdInfo info) =>
        (format == AdFormat.Interstitial ? InterstitialHidden : RewardedHidden)?.Invoke(adUnitId, info);

    protected void RaiseFailedToDisplay(AdFormat format, string adUnitId, AdError error, AdInfo info) =>
        (format == AdFormat.Interstitial ? InterstitialFailedToDisplay : RewardedFailedToDisplay)?.Invoke(adUnitId, error, info);

    /// <summary>
    /// Takes no format because interstitials have no revenue event of their own; their earnings are
    /// reported through ImpressionRecorded.
    /// </summary>
    protected void RaiseRewardedRevenuePaid(string adUnitId, AdInfo info) => RewardedRevenuePaid?.Invoke(adUnitId, info);

    protected void RaiseRewardedReceivedReward(string adUnitId, AdReward reward, AdInfo info) => RewardedReceivedReward?.Invoke(adUnitId, reward, info);

    protected void RaiseImpressionRecorded(AdInfo info) => ImpressionRecorded?.Invoke(info);
}
