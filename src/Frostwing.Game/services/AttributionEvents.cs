using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Game.Services;

/// <summary>
/// The one way the game sends an attribution event: the SDK's instance for the configured API key,
/// obtained anew for every event, then the event. The connection was made earlier by the connectors.
/// </summary>
public static class AttributionEvents
{
    public static IAttributionInstance Instance(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var services = runtime.GameServices;
        return services.Attribution.GetInstance(services.Config.AttributionApiKey);
    }

    public static void Send(Runtime runtime, string eventName) => Instance(runtime).SendEvent(eventName);

    public static void Send(Runtime runtime, string eventName, string eventValue) => Instance(runtime).SendEvent(eventName, eventValue);

    /// <summary>A purchase's event: once per install, so a repeat after a lost save is the same event.</summary>
    public static void SendPurchase(Runtime runtime, string eventName, string? eventValue = null) => Instance(runtime).SendPurchaseEvent(eventName, eventValue);
}
