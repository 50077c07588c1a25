using System.Globalization;
using System.Text;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Desktop.Configuration;

// Every value the game needs to find the outside world. The defaults run the game offline against
// the embedded content host and the local service stand-ins; none of them is a real secret.
public sealed record GameSettings
{
    public static GameSettings Defaults { get; } = new();

    // Base address of the static file host; "" or "embedded" = the built-in loopback host.
    public string ContentHost { get; init; } = "";

    // The connectivity test page; "" or "embedded" = the built-in host's page.
    public string ConnectivityUrl { get; init; } = "";

    public double RequestTimeoutSeconds { get; init; } = 15;

    public bool DeveloperMode { get; init; }

    public string AdSdkKey { get; init; } =
        "local-test-ad-sdk-key_0000000000000000000000000000000000000000000000000000000000000000";

    public string BannerAdUnitId { get; init; } = "000000000000b001";

    public string InterstitialAdUnitId { get; init; } = "000000000000a001";

    public string RewardedAdUnitId { get; init; } = "000000000000c001";

    public string ConsentPropertyCode { get; init; } = "p-localtestcode";

    // What the consent platform writes into every consent string. The CMP id is a placeholder until the
    // game registers its consent platform with the framework; then it and the version are the registered ones.
    public int ConsentCmpId { get; init; } = ConsentOptions.PlaceholderCmpId;

    public int ConsentCmpVersion { get; init; } = 1;

    // The publisher's country; "AA" stands for none given.
    public string ConsentPublisherCountry { get; init; } = "AA";

    public string AttributionApiKey { get; init; } = "LOCALTESTKEY00000000000000000000";

    // Where attribution and analytics events are also posted; "" = only the local event log.
    public string AnalyticsCollectorUrl { get; init; } = "";

    // The ad server the local ad network asks for creatives; "" or "embedded" = the built-in host's.
    public string AdServer { get; init; } = "";

    // The embedded ad server's share of requests it fills, and how long it takes to answer: a tenth
    // unfilled and a short wait, so the no-fill and retry roads are walked in ordinary play.
    public double AdFillRate { get; init; } = 0.9;

    public double AdLatencySeconds { get; init; } = 0.4;

    public double RewardedCountdownSeconds { get; init; } = 15;

    public bool UsesEmbeddedAdServer => EndpointRules.IsEmbedded(AdServer);

    public bool UsesEmbeddedContentHost => EndpointRules.IsEmbedded(ContentHost);

    public bool UsesEmbeddedConnectivityPage => EndpointRules.IsEmbedded(ConnectivityUrl);

    public bool NeedsEmbeddedHost => UsesEmbeddedContentHost || UsesEmbeddedConnectivityPage || UsesEmbeddedAdServer;

    public TimeSpan RequestTimeout => TimeSpan.FromSeconds(RequestTimeoutSeconds);

    // Keys are shown only as "default" or "set", so a log line or crash report never leaks them.
    public override string ToString()
    {
        var d = Defaults;
        var sb = new StringBuilder("GameSettings { ");
        sb.Append("contentHost = ").Append(UsesEmbeddedContentHost ? EndpointRules.Embedded : ContentHost);
        sb.Append(", connectivityUrl = ").Append(UsesEmbeddedConnectivityPage ? EndpointRules.Embedded : ConnectivityUrl);
        sb.Append(", requestTimeoutSeconds = ").Append(RequestTimeoutSeconds.ToString(CultureInfo.InvariantCulture));
        sb.Append(", developerMode = ").Append(DeveloperMode ? "true" : "false");
        sb.Append(", adSdkKey = ").Append(Secret(AdSdkKey, d.AdSdkKey));
        sb.Append(", bannerAdUnitId = ").Append(Secret(BannerAdUnitId, d.BannerAdUnitId));
        sb.Append(", interstitialAdUnitId = ").Append(Secret(InterstitialAdUnitId, d.InterstitialAdUnitId));
        sb.Append(", rewardedAdUnitId = ").Append(Secret(RewardedAdUnitId, d.RewardedAdUnitId));
        sb.Append(", consentPropertyCode = ").Append(Secret(ConsentPropertyCode, d.ConsentPropertyCode));
        sb.Append(", consentCmpId = ").Append(ConsentCmpId.ToString(CultureInfo.InvariantCulture));
        sb.Append(", consentCmpVersion = ").Append(ConsentCmpVersion.ToString(CultureInfo.InvariantCulture));
        sb.Append(", consentPublisherCountry = ").Append(ConsentPublisherCountry);
        sb.Append(", attributionApiKey = ").Append(Secret(AttributionApiKey, d.AttributionApiKey));
        sb.Append(", analyticsCollectorUrl = ").Append(Collector(AnalyticsCollectorUrl));
        sb.Append(", adServer = ").Append(UsesEmbeddedAdServer ? EndpointRules.Embedded : Collector(AdServer));
        sb.Append(", adFillRate = ").Append(AdFillRate.ToString(CultureInfo.InvariantCulture));
        sb.Append(", adLatencySeconds = ").Append(AdLatencySeconds.ToString(CultureInfo.InvariantCulture));
        sb.Append(", rewardedCountdownSeconds = ").Append(RewardedCountdownSeconds.ToString(CultureInfo.InvariantCulture));
        return sb.Append(" }").ToString();
    }

    private static string Secret(string value, string defaultValue) =>
        value == defaultValue ? "(default)" : "(set, redacted)";

    // A collector address may carry a token in its path or query: show scheme, host and port only.
    private static string Collector(string value)
    {
        if (value.Length == 0)
            return "(off)";
        return Uri.TryCreate(value, UriKind.Absolute, out var uri)
            ? uri.GetLeftPart(UriPartial.Authority) + (uri.PathAndQuery.Length > 1 ? "/…" : "")
            : "(invalid)";
    }
}
