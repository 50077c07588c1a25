using Frostwing.Game.Platform;
using Frostwing.Game.Tests.Remote;
using Frostwing.Game.Tests.Services;
using Frostwing.Infrastructure;

namespace Frostwing.Game.Tests;

// The game's services as the tests compose them: the real save file in the launch's data folder and a
// network that stays quiet unless a test scripts one. A new service gets its test double here, as the
// desktop host composes the real one in DesktopServices.
internal static class TestServices
{
    public static GameServices Create(
        string dataFolder,
        GameConfig? config = null,
        IHttp? http = null,
        IAttributionSdk? attribution = null,
        IAnalyticsSdk? analytics = null,
        IAdvertisingIdClient? advertisingId = null,
        IConsentPlatform? consent = null,
        Func<DateTime>? clock = null,
        IAdNetwork? ads = null,
        IWindowCapture? windowCapture = null) => new()
    {
        Config = config ?? new GameConfig(),
        Http = http ?? QuietHttp.Instance,
        Saves = new FileSaveStore(dataFolder, clock ?? (static () => default)),
        Attribution = attribution ?? new RecordingAttribution(),
        Analytics = analytics ?? new RecordingAnalytics(),
        AdvertisingId = advertisingId ?? new ScriptedAdvertisingId(),
        Consent = consent ?? new ScriptedConsent(),
        Ads = ads ?? NoAdNetwork.Instance,
        WindowCapture = windowCapture ?? new RecordingWindowCapture(),
    };
}
