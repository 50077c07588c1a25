namespace Frostwing.Engine.Hosting;

/// <summary>
/// Time for the waits a stand-in peer simulates (an ad server's latency), moved on by a clock that is not
/// real time, a frame at a time. The host's wait for requests in flight does not wait for a request whose
/// answer is held by one of these timers: the latency passes in frames, as it would beside a real-time run.
/// </summary>
public sealed class FrameTimeProvider : TimeProvider
{
    private readonly Lock _gate = new();
    private readonly List<FrameTimer> _armed = [];
    private TimeSpan _now;
    private double _seconds;
    private TaskCompletionSource _armedMore = NewSignal();

    /// <summary>Timers set and not yet due: answers held back by a simulated wait.</summary>
    public int Waiting
    {
        get
        {
            lock (_gate)
            {
                return _armed.Count;
            }
        }
    }

    /// <summary>How long until the soonest timer set falls due, if one is set.</summary>
    public TimeSpan? NextDue
    {
        get
        {
            lock (_gate)
            {
                return _armed.Count == 0 ? null : _armed.Min(t => t.Due) - _now;
            }
        }
    }

    /// <summary>The time moved on so far.</summary>
    public TimeSpan Elapsed
    {
        get
        {
            lock (_gate)
            {
                return _now;
            }
        }
    }

    /// <summary>Completes when a timer is next set (a request has reached its simulated wait).</summary>
    internal Task NextArmed
    {
        get
        {
            lock (_gate)
            {
                return _armedMore.Task;
            }
        }
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Elapsed.Ticks;

    /// <summary>
    /// Moves time on by a frame's seconds. A timer falls due only once time has passed its due time: a
    /// request counts as made just after its frame began, as in a real-time run, so an answer held for a
    /// whole number of frames is seen a frame after that number, not in it. Due timers run on the thread
    /// pool, so their answers travel while the host waits for them, never on the host's thread.
    /// </summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        List<FrameTimer>? due = null;
        lock (_gate)
        {
            // Summed in seconds and rounded once, so sixty frames of 1/60 s are one second to the tick.
            _seconds += seconds;
            _now = TimeSpan.FromTicks((long)Math.Round(_seconds * TimeSpan.TicksPerSecond));
            for (int i = _armed.Count - 1; i >= 0; i--)
            {
                var t = _armed[i];
                if (t.Due < _now)
                {
                    (due ??= []).Add(t);
                    _armed.RemoveAt(i);
                    if (t.Period > TimeSpan.Zero)
                    {
                        t.Due = _now + t.Period;
                        _armed.Add(t);
                    }
                }
            }
        }

        foreach (var t in due ?? [])
        {
            ThreadPool.UnsafeQueueUserWorkItem(static t => t.Fire(), t, preferLocal: false);
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private bool Set(FrameTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        TaskCompletionSource? signal = null;
        lock (_gate)
        {
            _armed.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                return true;
            }

            timer.Due = _now + dueTime;
            timer.Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
            _armed.Add(timer);
            signal = _armedMore;
            _armedMore = NewSignal();
        }

        signal.TrySetResult();
        return true;
    }

    private void Unset(FrameTimer timer)
    {
        lock (_gate)
        {
            _armed.Remove(timer);
        }
    }

    private sealed class FrameTimer(FrameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public TimeSpan Due { get; set; }

        public TimeSpan Period { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(dueTime, Timeout.InfiniteTimeSpan);
            return owner.Set(this, dueTime < TimeSpan.Zero ? Timeout.InfiniteTimeSpan : dueTime, period);
        }

        public void Fire() => callback(state);

        public void Dispose() => owner.Unset(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
