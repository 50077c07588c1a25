using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Phone;

/// <summary>A desktop has no phone services, so there is no advertising identifier to read.</summary>
public sealed class DesktopAdvertisingId : IAdvertisingIdClient
{
    public string GetAdvertisingId() => throw new PlatformUnavailableException("Google Play services are not available on a desktop");
}
