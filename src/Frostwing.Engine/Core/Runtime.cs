using System.Collections.Concurrent;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Input;
using Frostwing.Engine.Storage;
using Frostwing.Engine.Timing;

namespace Frostwing.Engine;

/// <summary>
/// One running game: time, the shared generator, input, log, stored settings, audio and the scene.
///
/// A frame, always in this order:
///   1. input is read; work posted from other threads runs; first-frame calls of behaviours not yet started (whose objects are active);
///   2. button presses; physics steps due for the frame's scaled time, each followed by its contact calls;
///   3. per-frame calls; animations and particles;
///   4. timed calls and routine resumptions that are due, then timed removals;
///   5. end of frame: removals take effect, then a pending scene load.
/// </summary>
public sealed class Runtime
{
    private readonly InputSnapshot _snapshot = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private string? _pendingLoad;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Time = new GameTime();
        Log = new EngineLog();
        Log.BindFrameCounter(() => Time.FrameCount);
        Random = new GameRandom(options.Seed ?? Environment.TickCount);
        Input = new InputState();
        InputSource = options.Input;
        Audio = options.Audio ?? new SilentAudioDevice();
        DataFolder = options.DataFolder;
        Settings = options.DataFolder is null ? new SettingsStore(Log) : new SettingsStore(options.DataFolder, Log);
        Scenes = new SceneRegistry();
        Scene = new Scene(this);
    }

    public GameTime Time { get; }
    public EngineLog Log { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public IInputSource? InputSource { get; set; }
    public IAudioDevice Audio { get; set; }
    public SettingsStore Settings { get; }
    public SceneRegistry Scenes { get; }
    public Scene Scene { get; }
    public string? DataFolder { get; }

    /// <summary>The game's own services, set by the host; see <see cref="RuntimeServices"/>.</summary>
    public RuntimeServices Services { get; } = new();

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>A scene has been built and is about to get its first frame; the argument is its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Name of the scene waiting to load at the end of this frame, if any.</summary>
    public string? PendingScene => _pendingLoad;

    /// <summary>Loads the named scene at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        _ = Scenes.Get(name);
        _pendingLoad = name;
    }

    /// <summary>
    /// Hands work back to the main loop from any thread: it runs at the start of the next frame, after
    /// input, so services that finish work elsewhere never call into the game from their own thread.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>Loads the first scene straight away, before any frame has run.</summary>
    public void Start(string sceneName) => DoLoad(sceneName);

    public void Step(double realSeconds)
    {
        if (IsPaused || QuitRequested)
        {
            return;
        }

        Time.Advance(realSeconds);
        _snapshot.Clear();
        InputSource?.Poll(_snapshot);
        Input.Apply(_snapshot);
        while (_posted.TryDequeue(out var posted))
        {
            posted();
        }

        Scene.RunStarts();
        Scene.DispatchButtons(Input);
        Scene.Physics.Advance(Time.ScaledDelta);
        Scene.RunUpdates();
        Scene.TickVisuals(Time.DeltaTime);
        Scene.Timers.RunDue();
        Scene.Routines.ResumeDue();
        Scene.QueueDueRemovals();
        Audio.Update(Time.UnscaledTime);

        Scene.ApplyRemovals();
        if (_pendingLoad is { } next)
        {
            _pendingLoad = null;
            DoLoad(next);
        }
    }

    /// <summary>The app was minimised (true) or restored (false); while paused no frame runs.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        Scene.SendAppEvent(Scene.AppEvent.Pause, paused);
    }

    public void SetFocus(bool focused) => Scene.SendAppEvent(Scene.AppEvent.Focus, focused);

    /// <summary>The normal way out: quit calls, then the stored settings are written.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        Scene.SendAppEvent(Scene.AppEvent.Quit, true);
        Settings.Flush();
    }

    private void DoLoad(string name)
    {
        var build = Scenes.Get(name);
        Scene.RemoveAllExceptKept();
        Scene.Name = name;
        build(Scene);
        Scene.FinishCreation();
        Log.Info($"Scene loaded: {name}");
        SceneLoaded?.Invoke(name);
    }
}
