using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Game.Services;

/// <summary>The banner: created at the bottom centre and shown once the network has started; never hidden.</summary>
public class ADS : Behaviour
{
    private string bannerAdUnitId = "";

    private IAdNetwork? _followUpsOn;

    // The unit comes from the launch's configuration, which the object reaches once it is created.
    protected override void Awake() => bannerAdUnitId = Runtime.GameServices.Config.BannerAdUnitId;

    public void InitializeBanner()
    {
        var ads = Runtime.GameServices.Ads;
        _followUpsOn = ads;
        ads.SdkInitialized += BannerFollowUpA;
        InitializeBannerAds();
        ads.SdkInitialized += BannerFollowUpB;
        ads.ShowBanner(bannerAdUnitId);
    }

    public void InitializeBannerAds()
    {
        var ads = Runtime.GameServices.Ads;
        ads.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        ads.BannerLoaded += OnBannerAdLoadedEvent;
        ads.BannerLoadFailed += OnBannerAdLoadFailedEvent;
        ads.BannerClicked += OnBannerAdClickedEvent;
        ads.BannerRevenuePaid += OnBannerAdRevenuePaidEvent;
        ads.BannerExpanded += OnBannerAdExpandedEvent;
        ads.BannerCollapsed += OnBannerAdCollapsedEvent;
    }

    // The banner belongs to the network for the rest of the process; only this object's handlers go.
    protected override void OnDestroy()
    {
        if (_followUpsOn is not { } ads)
        {
            return;
        }

        ads.SdkInitialized -= BannerFollowUpA;
        ads.SdkInitialized -= BannerFollowUpB;
        ads.BannerLoaded -= OnBannerAdLoadedEvent;
        ads.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
        ads.BannerClicked -= OnBannerAdClickedEvent;
        ads.BannerRevenuePaid -= OnBannerAdRevenuePaidEvent;
        ads.BannerExpanded -= OnBannerAdExpandedEvent;
        ads.BannerCollapsed -= OnBannerAdCollapsedEvent;
        _followUpsOn = null;
    }

    // Subscribed while the initialised notification is handled, so they run only on a later one, if the
    // network ever sends a second.
    private void BannerFollowUpA(AdSdkConfiguration configuration)
    {
        var ads = Runtime.GameServices.Ads;
        ads.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        ads.SetBannerBackgroundColor(bannerAdUnitId, 0f, 0f, 0f, 1f);
        ads.ShowBanner(bannerAdUnitId);
    }

    private void BannerFollowUpB(AdSdkConfiguration configuration)
    {
        var ads = Runtime.GameServices.Ads;
        ads.SetBannerExtraParameter(bannerAdUnitId, "adaptive_banner", "true");
        ads.SetBannerBackgroundColor(bannerAdUnitId, 0f, 0f, 0f, 0f);
    }

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdError error)
    {
    }

    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdExpandedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdCollapsedEvent(string adUnitId, AdInfo adInfo)
    {
    }
}
