namespace Frostwing.Sdk.Local.Ads;

/// <summary>Where the local network asks for adverts, and its timings.</summary>
public sealed record LocalAdNetworkOptions
{
    /// <summary>The ad server's base address; requests go to its "ads/request".</summary>
    public required Uri AdServer { get; init; }

    /// <summary>How long a rewarded advert must be watched before the reward.</summary>
    public double RewardedCountdownSeconds { get; init; } = 15;

    public double BannerRefreshSeconds { get; init; } = 30;

    public double BannerRetrySeconds { get; init; } = 10;
}
