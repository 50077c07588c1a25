using Frostwing.Engine.Audio;

namespace Frostwing.Engine.Hosting;

/// <summary>
/// The host with no window and no raylib call: a fixed 1/60 s frame (or one paced at real time), scripted
/// input, silent audio, the recording renderer and a seeded generator. Tests and the executable's
/// --headless mode both drive the game through it.
/// </summary>
public sealed class HeadlessRunner
{
    public const double FrameSeconds = FixedClock.FrameSeconds;

    public HeadlessRunner(string? dataFolder = null, int seed = 1)
        : this(new Runtime(new RuntimeOptions { DataFolder = dataFolder, Seed = seed }))
    {
    }

    /// <param name="runtime">A runtime composed elsewhere; the runner gives it scripted input and silent audio.</param>
    /// <param name="clock">Fixed by default; a paced clock runs at real time.</param>
    /// <param name="appName">Names the app in the host's log lines.</param>
    public HeadlessRunner(Runtime runtime, IFrameClock? clock = null, string appName = "Headless")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        Input = new ScriptedInput();
        Audio = new SilentAudioDevice();
        runtime.InputSource = Input;
        runtime.Audio = Audio;
        Host = new Host(runtime, clock ?? new FixedClock(), Window, Renderer, appName);
    }

    public Host Host { get; }
    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public SilentAudioDevice Audio { get; }
    public Scene Scene => Runtime.Scene;

    /// <summary>The window that is not there: set its states to script minimise, restore, focus and close.</summary>
    public NoWindow Window { get; } = new();

    /// <summary>What the last frame showed of the interface, the overlay's above the scene's.</summary>
    public RecordingRenderer Renderer { get; } = new();

    /// <summary>Runs before every frame: a test's scripted outside world (a fake network, say) moves on here.</summary>
    public Action? BeforeFrame
    {
        get => Host.BeforeFrame;
        set => Host.BeforeFrame = value;
    }

    /// <summary>Steps frames of 1/60 s at once, whatever the clock (the test's own clock).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Host.Ended; i++)
        {
            Host.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Steps as many whole frames as fit in the given seconds of real time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    /// <summary>Steps until the condition holds, failing after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }
}
