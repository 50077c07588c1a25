/*
 * Keeps one banner record per ad unit and keeps it supplied with creatives. CreateBanner starts
 * the first load, then TickBanners counts NextLoadIn down and loads again. An answer from Request
 * is applied inside a posted notification, so creative, info and impression state change together.
 * An impression needs both a shown banner and a loaded creative, so ShowBanner and the load each
 * try to count it.
 */
using Frostwing.Engine.Drawing;
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Ads;

public sealed partial class LocalAdNetwork
{
    private readonly Dictionary<string, BannerAdvert> _banners = new(StringComparer.Ordinal);

    /// <summary>The banner the overlay draws: the last one shown that has a creative.</summary>
    public BannerAdvert? Banner { get; private set; }

    /// <summary>
    /// A repeated call for a known ad unit keeps its record and asks for a new creative, unless a
    /// request is already out.
    /// </summary>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        _ = position;
        if (!_banners.TryGetValue(adUnitId, out var banner))
        {
            _banners[adUnitId] = banner = new BannerAdvert(adUnitId);
        }

        if (!banner.IsLoading)
        {
            LoadBanner(banner);
        }
    }

    public void SetBannerBackgroundColor(string adUnitId, float red, float green, float blue, float alpha)
    {
        if (_banners.TryGetValue(adUnitId, out var banner))
        {
            banner.Background = new Rgba(Channel(red), Channel(green), Channel(blue), Channel(alpha));
        }
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        // Other keys and unknown ad units are ignored; a value other than exactly "true" turns
        // adaptive off.
        if (_banners.TryGetValue(adUnitId, out var banner) && key == "adaptive_banner")
        {
            banner.Adaptive = value == "true";
        }
    }

    public void ShowBanner(string adUnitId)
    {
        if (_banners.TryGetValue(adUnitId, out var banner))
        {
            banner.IsShown = true;
            Banner = banner;
            CountBannerImpression(banner);
        }
    }

    private void LoadBanner(BannerAdvert banner)
    {
        if (!IsInitialized)
        {
            // IsLoading stays false here, so TickBanners counts this delay down and tries again,
            // after 10 seconds by default.
            banner.NextLoadIn = _options.BannerRetrySeconds;
            Post(() => RaiseBannerLoadFailed(banner.AdUnitId, new AdError(AdErrorCode.NotInitialized, "the ad network has not started")));
            return;
        }

        banner.IsLoading = true;
        Request(AdFormat.Banner, banner.AdUnitId, (creative, error) =>
        {
            banner.IsLoading = false;
            if (creative is null)
            {
                banner.NextLoadIn = _options.BannerRetrySeconds;
                Post(() => RaiseBannerLoadFailed(banner.AdUnitId, error!));
                return;
            }

            var info = InfoFor(banner.AdUnitId, AdFormat.Banner, creative);
            banner.NextLoadIn = _options.BannerRefreshSeconds;
            Post(() =>
            {
                banner.Creative = creative;
                banner.Info = info;
                // Cleared before the count below, so a banner already on screen earns an
                // impression for its refreshed creative.
                banner.ImpressionCounted = false;
                RaiseBannerLoaded(banner.AdUnitId, info);
                CountBannerImpression(banner);
            });
        });
    }

    // One impression per creative that has been on screen.
    private void CountBannerImpression(BannerAdvert banner)
    {
        if (!banner.IsShown || banner.Info is not { } info || banner.ImpressionCounted)
        {
            return;
        }

        // Set before raising, so a handler that shows the banner again can't count the same
        // creative twice.
        banner.ImpressionCounted = true;
        RaiseBannerRevenuePaid(banner.AdUnitId, info);
        RaiseImpressionRecorded(info);
    }

    // The network refreshes its banners itself, and retries a failed one; the game never asks.
    private void TickBanners(double realSeconds)
    {
        // LoadBanner changes the records but adds none to the dictionary, so the enumeration stays
        // valid.
        foreach (var banner in _banners.Values)
        {
            if (banner.IsLoading)
            {
                continue;
            }

            banner.NextLoadIn -= realSeconds;
            if (banner.NextLoadIn <= 0)
            {
                LoadBanner(banner);
            }
        }
    }

    internal void ClickBanner()
    {
        if (Banner is { IsShown: true, Info: { } info } banner)
        {
            _log.Info($"Ad network: banner advert clicked ({info.CreativeId})");
            Post(() => RaiseBannerClicked(banner.AdUnitId, info));
        }
    }

    /// <summary>
    /// Clamping first keeps the cast in range: 1.2 gives 255, and 0.5 gives 127.5, rounded to 128.
    /// </summary>
    private static byte Channel(float value) => (byte)Math.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
