using Frostwing.Engine;
using Frostwing.Game.Platform;
using Frostwing.Sdk.Local.Events;

namespace Frostwing.Sdk.Local.Analytics;

/// <summary>
/// The analytics SDK on a desktop. Until collection is switched on it records nothing; from then on it
/// records, by itself, the session's start and every scene shown. Its calls may come from any thread;
/// the recording itself is handed to the main loop.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    private readonly Runtime _runtime;
    private readonly EventChannel _channel;
    private bool _collecting;
    private bool _sessionStarted;

    public LocalAnalyticsSdk(Runtime runtime, EventChannel channel)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(channel);
        _runtime = runtime;
        _channel = channel;
        runtime.SceneLoaded += OnSceneLoaded;
    }

    // A desktop has no platform libraries to install or update; the check completes on a worker.
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(static () => DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => _runtime.Post(() => SetCollecting(enabled));

    private void SetCollecting(bool enabled)
    {
        _collecting = enabled;
        if (enabled && !_sessionStarted && _channel.Record("session_start"))
        {
            _sessionStarted = true;
            _channel.Record("scene_view", _runtime.Scene.Name);
        }
    }

    private void OnSceneLoaded(string scene)
    {
        if (_collecting && _sessionStarted)
        {
            _channel.Record("scene_view", scene);
        }
    }
}
