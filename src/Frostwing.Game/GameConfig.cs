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

    // Shaped as the ad network's real ones are (86 URL-safe Base64 characters, 16 hex digits), so the
    // local ad server takes them.
    public string AdSdkKey { get; init; } = "local-test-ad-sdk-key_0000000000000000000000000000000000000000000000000000000000000000";
    public string BannerAdUnitId { get; init; } = "000000000000b001";
    public string InterstitialAdUnitId { get; init; } = "000000000000a001";
    public string RewardedAdUnitId { get; init; } = "000000000000c001";
    public string ConsentPropertyCode { get; init; } = "p-localtestcode";
    public string AttributionApiKey { get; init; } = "LOCALTESTKEY00000000000000000000";
}
