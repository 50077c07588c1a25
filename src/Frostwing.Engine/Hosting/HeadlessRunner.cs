using Frostwing.Engine.Audio;

namespace Frostwing.Engine.Hosting;

/// <summary>
/// The runtime with no window and no raylib call: a fixed 1/60 s frame, scripted input, silent audio and a
/// seeded generator. Tests and the executable's --headless mode both drive the game through it.
/// </summary>
public sealed class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessRunner(string? dataFolder = null, int seed = 1)
    {
        Input = new ScriptedInput();
        Audio = new SilentAudioDevice();
        Runtime = new Runtime(new RuntimeOptions { DataFolder = dataFolder, Seed = seed, Input = Input, Audio = Audio });
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public SilentAudioDevice Audio { get; }

    /// <summary>What the last frame showed of the interface, the overlay's above the scene's.</summary>
    public RecordingRenderer Renderer { get; } = new();
    public Scene Scene => Runtime.Scene;

    /// <summary>Runs before every frame: a test's scripted outside world (a fake network, say) moves on here.</summary>
    public Action? BeforeFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            BeforeFrame?.Invoke();
            Runtime.Step(FrameSeconds);
            Renderer.Render(Runtime);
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
