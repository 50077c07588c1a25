using Frostwing.Game.Platform;

namespace Frostwing.Game.Tests.Services;

// The attribution SDK as the game sees it, recording every call in order as "call key [name [value]]".
internal sealed class RecordingAttribution : IAttributionSdk
{
    private readonly Dictionary<string, Instance> _instances = new(StringComparer.Ordinal);

    public List<string> Calls { get; } = [];

    // The events sent, as "name" or "name=value", in order; purchase events among them.
    public IEnumerable<string> Events =>
        Calls.Where(c => c.StartsWith("send ", StringComparison.Ordinal) || c.StartsWith("purchase ", StringComparison.Ordinal)).Select(c => c.Split(' ', 3)[2]);

    // The events sent as purchases (once per install, the same event when repeated).
    public IEnumerable<string> Purchases =>
        Calls.Where(c => c.StartsWith("purchase ", StringComparison.Ordinal)).Select(c => c.Split(' ', 3)[2]);

    public int Count(string call) => Calls.Count(c => c == call);

    public IAttributionInstance GetInstance(string apiKey)
    {
        Calls.Add("get " + apiKey);
        if (!_instances.TryGetValue(apiKey, out var instance))
        {
            instance = new Instance(this, apiKey);
            _instances[apiKey] = instance;
        }

        return instance;
    }

    private sealed class Instance(RecordingAttribution sdk, string key) : IAttributionInstance
    {
        public void SubscribeAdImpressions() => sdk.Calls.Add("subscribe " + key);

        public void SetAppStoreType(AppStoreType store) => sdk.Calls.Add($"store {key} {store}");

        public void Connect() => sdk.Calls.Add("connect " + key);

        public void SendEvent(string eventName) => sdk.Calls.Add($"send {key} {eventName}");

        public void SendEvent(string eventName, string eventValue) => sdk.Calls.Add($"send {key} {eventName}={eventValue}");

        public void SendPurchaseEvent(string eventName, string? eventValue) => sdk.Calls.Add($"purchase {key} {eventName}{(eventValue is null ? "" : "=" + eventValue)}");
    }
}

// The analytics SDK: counts dependency checks and records on which thread collection was switched on.
internal sealed class RecordingAnalytics : IAnalyticsSdk
{
    private int _checks;
    private int _enables;

    public Func<Task<DependencyStatus>> Check { get; set; } = () => Task.Run(() => DependencyStatus.Available);

    public int Checks => Volatile.Read(ref _checks);

    public int Enables => Volatile.Read(ref _enables);

    public System.Collections.Concurrent.ConcurrentBag<int> EnabledOnThreads { get; } = [];

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref _checks);
        return Check();
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        Assert.True(enabled);
        EnabledOnThreads.Add(Environment.CurrentManagedThreadId);
        Interlocked.Increment(ref _enables);
    }
}

// The advertising-identifier bridge: answers with the scripted identifier, or fails as a desktop does.
internal sealed class ScriptedAdvertisingId : IAdvertisingIdClient
{
    public string? Identifier { get; set; }

    public string GetAdvertisingId() =>
        Identifier ?? throw new PlatformUnavailableException("Google Play services are not available");
}
