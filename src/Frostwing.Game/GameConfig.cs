namespace Frostwing.Game;

/// <summary>
/// Configuration the game reads at run time, filled by the host from its settings file and command line.
/// Defaults are safe local values; nothing here is a real secret.
/// </summary>
public sealed record GameConfig
{
    /// <summary>Base address of the static file host that serves the events and capture-switch documents.</summary>
    public string ContentHost { get; init; } = "http://127.0.0.1:0";

    /// <summary>The page the connectivity checks fetch.</summary>
    public string ConnectivityUrl { get; init; } = "http://127.0.0.1:0/connectivity";

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Turns on the debug keys (F resets all progress, C adds points in the shop).</summary>
    public bool DeveloperMode { get; init; }

    public string AdSdkKey { get; init; } = "local-test-key";
    public string BannerAdUnitId { get; init; } = "local-banner";
    public string InterstitialAdUnitId { get; init; } = "local-interstitial";
    public string RewardedAdUnitId { get; init; } = "local-rewarded";
    public string ConsentPropertyCode { get; init; } = "p-localtestcode";
    public string AttributionApiKey { get; init; } = "LOCALTESTKEY00000000000000000000";
}
