using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Frostwing.Engine.Hosting;

/// <summary>
/// Runs an async main on the calling thread and keeps it there: every await in it resumes on this thread.
/// A window's graphics context belongs to the thread that opened it, so its host awaits its start-up
/// work and its pacing without ever moving to another thread, and without blocking on a task.
/// </summary>
public static class MainThread
{
    public static T Run<T>(Func<Task<T>> main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var previous = SynchronizationContext.Current;
        using var context = new PumpContext();
        SynchronizationContext.SetSynchronizationContext(context);
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        try
        {
            async Task RunMain()
            {
                try
                {
                    result = await main().ConfigureAwait(true);
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
                finally
                {
                    context.Complete();
                }
            }

            _ = RunMain();
            context.Pump();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        failure?.Throw();
        return result;
    }

    // Continuations queue here and run one after another on the pumping thread, which waits while none is queued.
    private sealed class PumpContext : SynchronizationContext, IDisposable
    {
        private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _queue = [];

        public override void Post(SendOrPostCallback d, object? state)
        {
            try
            {
                _queue.Add((d, state));
            }
            catch (InvalidOperationException)
            {
                // Main has ended: a late continuation that captured this thread runs on the pool instead.
                ThreadPool.QueueUserWorkItem(s => d(s), state, preferLocal: false);
            }
        }

        public override void Send(SendOrPostCallback d, object? state) =>
            throw new NotSupportedException("the main thread's work is posted, never sent");

        public override SynchronizationContext CreateCopy() => this;

        public void Complete() => _queue.CompleteAdding();

        public void Pump()
        {
            foreach (var (callback, state) in _queue.GetConsumingEnumerable())
            {
                callback(state);
            }
        }

        public void Dispose() => _queue.Dispose();
    }
}
