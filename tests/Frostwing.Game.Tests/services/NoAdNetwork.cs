/*
 * Answers the ad network's calls by doing nothing: no method raises a notification, so code
 * waiting for initialisation or a load waits on, and both readiness checks stay false to match.
 */
using Frostwing.Game.Platform;

namespace Frostwing.Game.Tests.Services;

/// <summary>A network that never finishes starting: no format is set up and every offer stays blocked.</summary>
internal sealed class NoAdNetwork : AdNetworkEvents, IAdNetwork
{
    /// <summary>
    /// The private constructor makes this the one instance for all users; handlers subscribed to
    /// its inherited events stay on it until they are removed.
    /// </summary>
    public static readonly NoAdNetwork Instance = new();

    private NoAdNetwork()
    {
    }

    public void SetSdkKey(string sdkKey)
    {
    }

    public void SetUserId(string userId)
    {
    }

    public void Initialize()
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

    public void LoadInterstitial(string adUnitId)
    {
    }

    public bool IsInterstitialReady(string adUnitId) => false;

    public void ShowInterstitial(string adUnitId)
    {
    }

    public void LoadRewardedAd(string adUnitId)
    {
    }

    public bool IsRewardedAdReady(string adUnitId) => false;

    public void ShowRewardedAd(string adUnitId)
    {
    }
}
