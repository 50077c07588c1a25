using System.Diagnostics;

namespace Frostwing.Engine.Hosting;

/// <summary>What a frame stands for in real time, and when the next one may start.</summary>
public interface IFrameClock
{
    /// <summary>
    /// A clock that is not real time: a frame in which a platform request is in flight does not start
    /// until the request has ended, so scripted runs see real peers answer in the same frames as a real run.
    /// </summary>
    bool WaitsForRequests { get; }

    /// <summary>Waits until the next frame is due; returns the real seconds it stands for.</summary>
    ValueTask<double> NextFrameAsync(CancellationToken cancel);

    /// <summary>
    /// The time a stand-in peer's simulated waits (an ad server's latency) pass in: real time, or for a
    /// clock that is not real time, its frames (a <see cref="FrameTimeProvider"/> the host moves on).
    /// </summary>
    TimeProvider SimulatedTime => TimeProvider.System;
}

/// <summary>A fixed 1/60 s per frame, as fast as the machine goes (tests, scripted runs).</summary>
public sealed class FixedClock : IFrameClock
{
    public const double FrameSeconds = 1.0 / 60.0;

    public bool WaitsForRequests => true;

    /// <summary>Moved on by the host a frame at a time, once the frame's requests have reached their peers.</summary>
    public FrameTimeProvider FrameTime { get; } = new();

    public TimeProvider SimulatedTime => FrameTime;

    public ValueTask<double> NextFrameAsync(CancellationToken cancel) => ValueTask.FromResult(FrameSeconds);
}

/// <summary>A fixed 1/60 s per frame, each started when it is due in real time (a headless run without a frame count).</summary>
public sealed class PacedClock : IFrameClock
{
    // After a stall, carry on from now rather than racing to catch up.
    private static readonly TimeSpan MaxLag = TimeSpan.FromSeconds(0.25);

    private readonly Stopwatch _clock = new();
    private double _due;

    public bool WaitsForRequests => false;

    public async ValueTask<double> NextFrameAsync(CancellationToken cancel)
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
            return FixedClock.FrameSeconds;
        }

        _due += FixedClock.FrameSeconds;
        var ahead = TimeSpan.FromSeconds(_due) - _clock.Elapsed;
        if (ahead > TimeSpan.Zero)
        {
            await Task.Delay(ahead, cancel).ConfigureAwait(true);
        }
        else if (ahead < -MaxLag)
        {
            _due = _clock.Elapsed.TotalSeconds;
        }

        return FixedClock.FrameSeconds;
    }
}

/// <summary>The real time the last frame took, as the window measures it (its vsync paces the frames); the runtime caps it.</summary>
public sealed class RealClock(Func<double> lastFrameSeconds) : IFrameClock
{
    public bool WaitsForRequests => false;

    public ValueTask<double> NextFrameAsync(CancellationToken cancel) => ValueTask.FromResult(lastFrameSeconds());
}
