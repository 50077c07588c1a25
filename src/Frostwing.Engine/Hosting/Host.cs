using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Frostwing.Engine.Hosting;

/// <summary>
/// The one main loop, for the window and for headless runs alike: a frame clock, a window (or none), a
/// renderer. Each frame: the window's events and app states, one runtime step unless minimised, the
/// drawing. The loop ends on a close, a quit, a stop request or a frame count.
/// </summary>
public sealed class Host
{
    private bool _minimised;
    private bool? _focused;

    // When the last stepped frame began (a stopwatch timestamp), and the one the first frame after a move
    // to another window is measured from.
    private long _lastStepAt;
    private long? _handOverFrom;

    public Host(Runtime runtime, IFrameClock clock, IHostWindow window, IRenderer renderer, string appName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        AppName = appName;
        MoveTo(clock, window, renderer);
    }

    public Runtime Runtime { get; }

    public IFrameClock Clock { get; private set; }

    public IHostWindow Window { get; private set; }

    public IRenderer Renderer { get; private set; }

    /// <summary>Names the app in the host's own log lines.</summary>
    public string AppName { get; }

    /// <summary>Frames stepped so far (minimised ones do not count).</summary>
    public int Frames { get; private set; }

    /// <summary>Runs after the window's events, before each step: a test's scripted outside world moves on here.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>True once the loop should end: the window was closed or the game quit.</summary>
    public bool Ended => Window.CloseRequested || Runtime.QuitRequested;

    /// <summary>
    /// Moves the loop to another clock, window and renderer between two runs: a player's launch steps its
    /// first frames paced and drawn nowhere while the window opens, then goes on in the window. The frames go
    /// on; the first one in the new window stands for the time since the last one stepped began, and the new
    /// window's first focus reading is its starting state, as a new host's would be.
    /// </summary>
    [MemberNotNull(nameof(Clock), nameof(Window), nameof(Renderer))]
    public void MoveTo(IFrameClock clock, IHostWindow window, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(renderer);
        Clock = clock;
        Window = window;
        Renderer = renderer;
        _focused = null;
        _handOverFrom = Frames > 0 ? _lastStepAt : null;
    }

    /// <summary>One frame of the loop, standing for <paramref name="realSeconds"/>.</summary>
    public void RunFrame(double realSeconds)
    {
        Window.PollEvents();
        ApplyWindowStates();
        if (!_minimised)
        {
            BeforeFrame?.Invoke();
            _lastStepAt = Stopwatch.GetTimestamp();

            // Async work the game starts in a frame must not come back through the host thread's context,
            // which runs only between frames: it completes on its own threads and hands results back by posting.
            var context = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(null);
            try
            {
                Runtime.Step(realSeconds);
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(context);
            }

            Frames++;
        }

        if (!Runtime.QuitRequested)
        {
            Window.Present(Renderer, Runtime);
        }
    }

    /// <summary>
    /// The loop, until the window closes, the game quits, <paramref name="stop"/> is signalled or
    /// <paramref name="maxFrames"/> frames have been stepped. An exception is logged, then thrown on.
    /// </summary>
    public async Task RunAsync(int? maxFrames, CancellationToken stop)
    {
        var frameTime = Clock.SimulatedTime as FrameTimeProvider;
        double? last = null;
        try
        {
            while (!Ended && !stop.IsCancellationRequested && Frames < (maxFrames ?? int.MaxValue))
            {
                double seconds;
                try
                {
                    if (Clock.WaitsForRequests)
                    {
                        await Runtime.Requests.WhenSettledAsync(stop, frameTime).ConfigureAwait(true);

                        // The last frame's time passes for the simulated waits only once every request it made
                        // has reached its peer, so an answer falls due in the same frame however fast the peer.
                        if (frameTime is not null && last is { } passed)
                        {
                            frameTime.Advance(passed);
                            await Runtime.Requests.WhenSettledAsync(stop, frameTime).ConfigureAwait(true);
                        }
                    }

                    seconds = await Clock.NextFrameAsync(stop).ConfigureAwait(true);
                    if (_handOverFrom is { } from)
                    {
                        _handOverFrom = null;
                        seconds = Stopwatch.GetElapsedTime(from).TotalSeconds;
                    }

                    last = seconds;
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                    break;
                }

                RunFrame(seconds);
            }
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"Unhandled exception: {e}");
            throw;
        }
    }

    /// <summary>The normal end: quit calls, settings written, and the host's last line.</summary>
    public void Shutdown()
    {
        Runtime.Quit();
        Runtime.Log.Info($"{AppName} stopped after {Frames} frames");
    }

    private void ApplyWindowStates()
    {
        bool minimised = Window.IsMinimised;
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Runtime.SetPaused(minimised);
        }

        // Only changes are events: the first reading is the starting state, whatever a window manager says.
        bool focused = Window.IsFocused;
        if (_focused is { } before && before != focused)
        {
            Runtime.SetFocus(focused);
        }

        _focused = focused;
    }
}
