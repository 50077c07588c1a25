namespace Frostwing.Engine.Timing;

/// <summary>
/// Frame time and the time scale. Frame time is the real frame time times the scale; at scale 0 nothing
/// that runs on scaled time (timed calls, waits, physics, lifetimes) moves on.
/// </summary>
public sealed class GameTime
{
    // A stall (debugger, dragged window) must not make the world leap: real frame time is capped.
    public const double MaxRealFrameSeconds = 0.1;

    // Sums of 1/60 drift by a few ulps; without a tolerance a 2 s timer could slip a frame.
    internal const double Tolerance = 1e-7;

    private float _timeScale = 1f;

    /// <summary>Seconds of scaled time since the last frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of scaled time since the runtime started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value of 0 or more");
            }

            _timeScale = value;
        }
    }

    internal double ScaledDelta { get; private set; }

    internal void Advance(double realSeconds)
    {
        realSeconds = Math.Clamp(realSeconds, 0, MaxRealFrameSeconds);
        ScaledDelta = realSeconds * _timeScale;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)ScaledDelta;
        Time += ScaledDelta;
        UnscaledTime += realSeconds;
        FrameCount++;
    }
}
