using Frostwing.Engine.Audio;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Input;
using Frostwing.Engine.Storage;
using Frostwing.Engine.Timing;

namespace Frostwing.Engine;

/// <summary>
/// One running game: time, the shared generator, input, log, stored settings, audio, the scene and the
/// overlay above it. What a frame does, in order, is written down once, in docs/engine.md ("Frame order").
/// </summary>
public sealed class Runtime
{
    private readonly InputSnapshot _snapshot = new();
    private readonly MainLoopQueue _mainLoop = new();
    private string? _pendingLoad;
    private int _suspensions;
    private bool _windowFocused = true;
    private bool _sceneFocused = true;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Time = new GameTime();
        Log = new EngineLog();
        Log.BindFrameCounter(() => Time.FrameCount);
        Random = new GameRandom(options.Seed ?? Environment.TickCount);
        Input = new InputState(PlayerOptions);
        InputSource = options.Input;
        Audio = options.Audio ?? new SilentAudioDevice();
        DataFolder = options.DataFolder;
        Screen = options.Screen;
        Settings = options.DataFolder is null ? new SettingsStore(Log) : new SettingsStore(options.DataFolder, Log);
        Scenes = new SceneRegistry();
        Scene = new Scene(this, Time, Input);
        Overlay = new Overlay(this);
    }

    /// <summary>What the player chose on the settings screen; the defaults are the game as designed.</summary>
    public Options.PlayerOptions PlayerOptions { get; } = new();

    /// <summary>The words labels show, in the language chosen.</summary>
    public UI.TextTable Texts { get; } = new();

    public GameTime Time { get; }
    public EngineLog Log { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public IInputSource? InputSource { get; set; }
    public IAudioDevice Audio { get; set; }
    public SettingsStore Settings { get; }
    public SceneRegistry Scenes { get; }
    public Scene Scene { get; }
    public Overlay Overlay { get; }

    /// <summary>Platform requests in flight, as their clients report them; a fixed-clock host waits for them.</summary>
    public Hosting.PendingRequests Requests { get; } = new();
    public string? DataFolder { get; }

    /// <summary>The virtual picture in pixels, as the runtime's maker chose it.</summary>
    public Drawing.ScreenSize Screen { get; }

    /// <summary>The game's own services, set by the host; see <see cref="RuntimeServices"/>.</summary>
    public RuntimeServices Services { get; } = new();

    /// <summary>Minimised: no frame runs at all, overlay included.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>In effect for this frame: the scene does not run, the overlay does.</summary>
    public bool IsSuspended { get; private set; }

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
    /// Hands work back to the main loop from any thread: it runs at the start of the next frame (suspended
    /// or not), so services that finish work elsewhere never call into the game from their own thread.
    /// </summary>
    public void Post(Action action) => _mainLoop.Post(action);

    /// <summary>Once the task has finished (in any way), runs the callback with it on the main loop, as <see cref="Post"/>.</summary>
    public void PostWhenDone<TTask>(TTask task, Action<TTask> callback)
        where TTask : Task => _mainLoop.PostWhenDone(task, callback);

    /// <summary>Callbacks posted and waiting for the next frame.</summary>
    public int PendingPosts => _mainLoop.Pending;

    /// <summary>Loads the first scene straight away, before any frame has run.</summary>
    public void Start(string sceneName) => DoLoad(sceneName);

    public void Step(double realSeconds)
    {
        if (IsPaused || QuitRequested)
        {
            return;
        }

        Requests.BeginFrame();
        _snapshot.Clear();
        InputSource?.Poll(_snapshot);
        ApplySuspension();
        if (!IsSuspended)
        {
            Time.Advance(realSeconds);
        }

        _mainLoop.Drain();

        // The overlay sees input first; what it takes the scene does not see.
        bool overlayHadInput = Overlay.HoldsInput;
        Overlay.Step(realSeconds, _snapshot);
        if (Overlay.HoldsInput)
        {
            Scene.Focus.PointerTakenElsewhere(Overlay.Input);
        }

        if (!IsSuspended)
        {
            if (Overlay.HoldsInput)
            {
                Input.ApplyWithheld(_snapshot);
            }
            else
            {
                Input.Apply(_snapshot, pressesWereTheOverlays: overlayHadInput);
            }

            Scene.RunStarts();
            Scene.DispatchButtons(Input);
            Scene.Focus.Update(Input);
            Scene.Physics.Advance(Time.ScaledDelta);
            Scene.RunUpdates();
            Scene.TickVisuals(Time.DeltaTime);
            Scene.Timers.RunDue();
            Scene.Routines.ResumeDue();
            Scene.QueueDueRemovals();
        }
        else
        {
            Input.MarkWithheld(_snapshot);
        }

        Audio.Update(Overlay.Time.UnscaledTime);
        Scene.ApplyRemovals();

        // A panel in the overlay (a consent or advert screen) takes the keys from the scene beneath,
        // and the scene's ring is not drawn under it, even while the scene's frames are held.
        Scene.Focus.Cover(Overlay.Scene.Focus.HoldsPanel);
        if (!IsSuspended && _pendingLoad is { } next)
        {
            _pendingLoad = null;
            DoLoad(next);
        }
    }

    /// <summary>
    /// Asks for the game to be suspended, as a phone suspends it under a full-screen screen: from the next
    /// frame until the matching <see cref="Resume"/> no scene frame runs and the music pauses, while the
    /// overlay runs on. Suspensions nest; the scene runs again once every one has been resumed.
    /// </summary>
    public void Suspend() => _suspensions++;

    /// <summary>Ends one <see cref="Suspend"/>; the scene runs again from the next frame.</summary>
    public void Resume()
    {
        if (_suspensions == 0)
        {
            throw new InvalidOperationException("Resume without a Suspend");
        }

        _suspensions--;
    }

    /// <summary>The app was minimised (true) or restored (false); while paused no frame runs.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        Overlay.Scene.SendAppEvent(Scene.AppEvent.Pause, paused);
        if (!IsSuspended)
        {
            Scene.SendAppEvent(Scene.AppEvent.Pause, paused);
        }

        Audio.SetSuspended(IsPaused || IsSuspended);
    }

    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    public void SetFocus(bool focused)
    {
        _windowFocused = focused;
        Overlay.Scene.SendAppEvent(Scene.AppEvent.Focus, focused);
        if (!IsSuspended)
        {
            _sceneFocused = focused;
            Scene.SendAppEvent(Scene.AppEvent.Focus, focused);
        }
    }

    /// <summary>The normal way out: quit calls, then the stored settings are written.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        Scene.SendAppEvent(Scene.AppEvent.Quit, true);
        Overlay.Scene.SendAppEvent(Scene.AppEvent.Quit, true);
        Settings.Flush();
    }

    // Runs only in frames, so never while minimised. The scene is told as a phone tells an app: focus lost, then paused; on the way back, resumed, then
    // focus regained (unless the window lost it meanwhile).
    private void ApplySuspension()
    {
        bool suspend = _suspensions > 0;
        if (suspend == IsSuspended)
        {
            return;
        }

        IsSuspended = suspend;
        if (suspend)
        {
            if (_sceneFocused)
            {
                _sceneFocused = false;
                Scene.SendAppEvent(Scene.AppEvent.Focus, false);
            }

            Scene.SendAppEvent(Scene.AppEvent.Pause, true);
        }
        else
        {
            Scene.SendAppEvent(Scene.AppEvent.Pause, false);

            if (_windowFocused)
            {
                _sceneFocused = true;
                Scene.SendAppEvent(Scene.AppEvent.Focus, true);
            }
        }

        Audio.SetSuspended(IsPaused || IsSuspended);
    }

    private void DoLoad(string name)
    {
        var build = Scenes.Get(name);
        Scene.RemoveAllExceptKept();
        Scene.Focus.ForgetScreen();
        Scene.Name = name;
        build(Scene);
        Scene.CheckWiring();
        Scene.FinishCreation();
        Log.Info($"Scene loaded: {name}");
        SceneLoaded?.Invoke(name);
    }
}
