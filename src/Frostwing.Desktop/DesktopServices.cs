using Frostwing.Engine;
using Frostwing.Game;
using Frostwing.Game.Platform;
using Frostwing.Infrastructure;
using Frostwing.Sdk.Local;
using Frostwing.Sdk.Local.Capture;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.Desktop;

// The game's services as a desktop launch composes them: real HTTP, the save file in the data folder,
// the local attribution and analytics SDKs with their outboxes there too. Owns what it made, so the
// session ends them with the process.
public sealed class DesktopServices : IDisposable
{
    private readonly HttpClientHttp? _ownHttp;

    private DesktopServices(GameServices services, HttpClientHttp? ownHttp, LocalServiceSdks sdks, DesktopWindowCapture windowCapture)
    {
        Services = services;
        _ownHttp = ownHttp;
        Sdks = sdks;
        WindowCapture = windowCapture;
    }

    public GameServices Services { get; }

    public LocalServiceSdks Sdks { get; }

    /// <summary>The window's secure flag; the window host attaches the window once it is open.</summary>
    public DesktopWindowCapture WindowCapture { get; }

    /// <param name="http">Replaces the real client (benchmarks against a scripted network).</param>
    /// <param name="collectorUrl">Where attribution and analytics events are uploaded; empty keeps them local.</param>
    /// <param name="ads">Where the local ad network asks for adverts; by default the content host.</param>
    /// <param name="consent">What the consent platform writes into its strings, and a scripted answer.</param>
    public static DesktopServices Compose(Runtime runtime, GameConfig config, IHttp? http = null, string collectorUrl = "", ConsentOptions? consent = null,
        LocalAdNetworkOptions? ads = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(config);
        var dataFolder = runtime.DataFolder ?? throw new ArgumentException("the game keeps its save in the runtime's data folder", nameof(runtime));
        var ownHttp = http is null ? new HttpClientHttp(config.RequestTimeout, inFlight: runtime.Requests) : null;
        consent ??= new ConsentOptions();
        var sdks = LocalServiceSdks.Create(runtime, collectorUrl, new() { RequestTimeout = config.RequestTimeout }, cmpId: consent.CmpId);
        var gameHttp = http ?? ownHttp!;
        var windowCapture = new DesktopWindowCapture(runtime, LocalNow);
        var consentPlatform = new LocalConsentPlatform(runtime, gameHttp, VendorList.Address(config.ContentHost), consent, TimeProvider.System.GetUtcNow);
        var adNetwork = new LocalAdNetwork(ads ?? new LocalAdNetworkOptions { AdServer = new Uri(config.ContentHost) }, gameHttp, runtime)
        {
            ConsentSource = consentPlatform.GetTCString,
            UsPrivacySource = consentPlatform.GetUsPrivacyString,
        };
        sdks.Attribution.HookInto(adNetwork);
        var services = new GameServices
        {
            Config = config,
            Http = gameHttp,
            Consent = consentPlatform,
            Saves = new FileSaveStore(dataFolder, LocalNow),
            Attribution = sdks.Attribution,
            Analytics = sdks.Analytics,
            AdvertisingId = sdks.AdvertisingId,
            Ads = adNetwork,
            WindowCapture = windowCapture,
        };
        return new DesktopServices(services, ownHttp, sdks, windowCapture);
    }

    public void Dispose()
    {
        Sdks.Dispose();
        _ownHttp?.Dispose();
    }

    private static DateTime LocalNow() => TimeProvider.System.GetLocalNow().DateTime;
}
