namespace Frostwing.Game.Platform;

/// <summary>
/// The phone's advertising-identifier service, reached through the platform bridge. It throws
/// <see cref="PlatformUnavailableException"/> where the service or the app's activity is missing.
/// </summary>
public interface IAdvertisingIdClient
{
    string GetAdvertisingId();
}

/// <summary>A platform service the game asked for is not there (a desktop has no phone services).</summary>
public sealed class PlatformUnavailableException : Exception
{
    public PlatformUnavailableException()
    {
    }

    public PlatformUnavailableException(string message)
        : base(message)
    {
    }

    public PlatformUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
