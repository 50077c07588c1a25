using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Game;

/// <summary>
/// The game's reach beyond the engine: its configuration and its clients of the world outside, one
/// per launch, handed to the runtime by <see cref="FrostwingGame.Register"/>. Behaviours read it as
/// <c>Runtime.GameServices</c>; static operations that need it take the runtime.
/// </summary>
/// <remarks>
/// Adding a service: one required property here, typed by its interface in <c>platform/</c>; then fill it
/// in the desktop host's <c>DesktopServices.Compose</c> and in the tests' <c>TestServices.Create</c>.
/// Being required, the compiler points at any composition that forgets it.
/// </remarks>
public sealed class GameServices
{
    public required GameConfig Config { get; init; }

    /// <summary>The client of the remote documents and the connectivity checks.</summary>
    public required IHttp Http { get; init; }

    /// <summary>Where the save file lives.</summary>
    public required ISaveStore Saves { get; init; }

    public required IAttributionSdk Attribution { get; init; }

    public required IAnalyticsSdk Analytics { get; init; }

    /// <summary>The consent-management platform; the ad network reads the consent string from it.</summary>
    public required IConsentPlatform Consent { get; init; }

    /// <summary>The phone's advertising-identifier service; a desktop has none.</summary>
    public required IAdvertisingIdClient AdvertisingId { get; init; }

    /// <summary>The ad network: banner, interstitial and rewarded adverts.</summary>
    public required IAdNetwork Ads { get; init; }

    /// <summary>The window capture switch: the secure flag the screen-capture guard sets and clears.</summary>
    public required IWindowCapture WindowCapture { get; init; }
}

public static class GameServicesAccess
{
    extension(Runtime runtime)
    {
        public GameServices GameServices => runtime.Services.Get<GameServices>();
    }
}
