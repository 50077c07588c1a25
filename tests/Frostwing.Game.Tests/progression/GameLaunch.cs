/*
 * Wires a headless runner, a configuration and recording or scripted services into one launch that
 * tests drive frame by frame. The constructor registers the game but starts nothing, so a test can
 * change routes, static values or the save before calling Start. After that the Step methods
 * advance it, and the properties expose what the launch did. Static game state is shared by the
 * whole process, so creating a launch also resets what an earlier one left there.
 */
using Frostwing.Engine;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Hosting;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;
using Frostwing.Game.Tests.Remote;
using Frostwing.Game.Tests.Services;

namespace Frostwing.Game.Tests.Progression;

// One launch of the game, headless, on a data folder that can outlive it (a second launch on the
// same folder is a fresh process with the same files). HTTP goes to a scripted fake unless a real
// client is given.
internal sealed class GameLaunch : IDisposable
{
    public const string ContentHost = "https://content.test/";
    public const string EventsUrl = "https://content.test/Frostwing/Frostwing.json";
    public const string ConnectivityUrl = "http://connectivity.test/";
    public const string ShippedEvents = """{"CustomEvents":[{"BagSize":20},{"BagSize":50},{"BagSize":100}]}""";

    /// <summary>
    /// Set only when the caller passed no folder, and therefore the only folder that Dispose
    /// removes.
    /// </summary>
    private readonly TempDataFolder? _ownFolder;

    public GameLaunch(string? dataFolder = null, bool developerMode = true, IHttp? http = null, GameConfig? config = null)
    {
        // Comes first, so that nothing created below sees static values from an earlier launch in
        // the same test process.
        ProcessValues.ResetAll();
        if (dataFolder is null)
        {
            _ownFolder = new TempDataFolder();
            dataFolder = _ownFolder.Path;
        }

        DataFolder = dataFolder;
        // Http can be used here because property initialisers run before the constructor body. The
        // hook lets the fake follow the runner's frames.
        Runner = new HeadlessRunner(dataFolder, seed: 7) { BeforeFrame = Http.BeginFrame };
        // A given config is used whole, so developerMode has no effect beside it.
        Config = config ?? new GameConfig
        {
            ContentHost = ContentHost,
            ConnectivityUrl = ConnectivityUrl,
            DeveloperMode = developerMode,
        };
        // With a real client the fake gets no routes and is not registered, so Http.Requests says
        // nothing about such a launch.
        if (http is { } real)
        {
            FrostwingGame.Register(Runner.Runtime, TestServices.Create(dataFolder, Config, real, Attribution, Analytics, AdvertisingId, Consent, windowCapture: WindowCapture));
        }
        else
        {
            // Default answers for a healthy boot. Tests route the same address again to replace
            // one.
            Http.Route(EventsUrl, FakeHttp.Ok(ShippedEvents));
            Http.Route(ConnectivityUrl, FakeHttp.Ok("OK"));
            FrostwingGame.Register(Runner.Runtime, TestServices.Create(dataFolder, Config, Http, Attribution, Analytics, AdvertisingId, Consent, windowCapture: WindowCapture));
        }
    }

    public string DataFolder { get; }
    public HeadlessRunner Runner { get; }
    public GameConfig Config { get; }
    public FakeHttp Http { get; } = new();
    public RecordingAttribution Attribution { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public ScriptedAdvertisingId AdvertisingId { get; } = new();
    public ScriptedConsent Consent { get; } = new();
    public RecordingWindowCapture WindowCapture { get; } = new();
    public Runtime Runtime => Runner.Runtime;
    public Scene Scene => Runner.Scene;
    public EngineLog Log => Runner.Runtime.Log;
    public string SavePath => Runtime.GameServices.Saves.PathOf(SaveCopy.Save);
    /// <summary>
    /// Game time, which advances with the stepped frames and not with the wall clock.
    /// </summary>
    public double Seconds => Runtime.Time.Time;

    public void Start(string scene) => Runtime.Start(scene);

    public void Step(int frames = 1) => Runner.Step(frames);

    public void StepSeconds(double seconds) => Runner.StepSeconds(seconds);

    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 60) => Runner.StepUntil(condition, maxFrames);

    /// <summary>
    /// Names the missing object and the current scene, since a wrong scene is a likely reason for a
    /// failed lookup.
    /// </summary>
    public T Find<T>(string name) where T : class =>
        (Scene.Find(name) ?? throw new InvalidOperationException($"no active object \"{name}\" in {Scene.Name}")).RequireComponent<T>();

    public void Dispose() => _ownFolder?.Dispose();
}
