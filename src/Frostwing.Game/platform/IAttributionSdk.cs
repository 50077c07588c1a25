namespace Frostwing.Game.Platform;

/// <summary>The install-attribution SDK. It hands back the same instance for the same API key.</summary>
public interface IAttributionSdk
{
    IAttributionInstance GetInstance(string apiKey);
}

/// <summary>One API key's side of the attribution SDK. Nothing it does reports back to the game.</summary>
public interface IAttributionInstance
{
    // The SDK's own hook into the ad network's impression notifications, revenue included.
    void SubscribeAdImpressions();

    void SetAppStoreType(AppStoreType store);

    void Connect();

    void SendEvent(string eventName);

    void SendEvent(string eventName, string eventValue);

    // A purchase's event (a skin bought, a bag milestone reached) happens once per install, and is sent
    // before the save that records the purchase: sent again after a crash lost that save, it must be the
    // same event to the collector, not a second one. An SDK that cannot tell sends it as any event.
    void SendPurchaseEvent(string eventName, string? eventValue)
    {
        if (eventValue is null)
            SendEvent(eventName);
        else
            SendEvent(eventName, eventValue);
    }
}

public enum AppStoreType
{
    Unspecified,
    GooglePlay,
    Amazon,
}
