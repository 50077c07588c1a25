using System.Collections.Concurrent;

namespace Frostwing.Engine;

/// <summary>
/// Work finished off the main loop (a request answered, a file written) hands its result back here; the
/// frame runs what was posted at one fixed point, so nothing calls a behaviour from another thread.
/// </summary>
internal sealed class MainLoopQueue
{
    private readonly ConcurrentQueue<Action> _posted = new();

    /// <summary>Callbacks waiting for the next frame.</summary>
    public int Pending => _posted.Count;

    /// <summary>Runs the callback on the main loop at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _posted.Enqueue(callback);
    }

    /// <summary>Once the task has finished (in any way), runs the callback on the main loop with it.</summary>
    public void PostWhenDone<TTask>(TTask task, Action<TTask> callback)
        where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(callback);
        _ = task.ContinueWith(
            done => Post(() => callback((TTask)done)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    // Only what was posted before the drain began runs now: a callback that posts again waits a frame,
    // so a chain of posts cannot hold the frame.
    public void Drain()
    {
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var callback); n--)
        {
            callback();
        }
    }
}
