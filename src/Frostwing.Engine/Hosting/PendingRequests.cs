namespace Frostwing.Engine.Hosting;

/// <summary>
/// The platform requests in flight (HTTP, say), as the client that makes them reports them. A host whose
/// clock is not real time holds the next frame until they have all ended, so game time never runs ahead
/// of real input and output.
/// </summary>
public sealed class PendingRequests
{
    private readonly Lock _gate = new();
    private readonly List<Task> _inFlight = [];
    private long _frame;

    /// <summary>Frames begun so far; the runtime moves it on at the start of each one.</summary>
    public long Frame => Interlocked.Read(ref _frame);

    /// <summary>
    /// Whether a request that began in frame <paramref name="startedIn"/> may be seen as over: only from a
    /// later frame on. In its own frame a fast peer would answer before or after a check by chance, and a
    /// scripted run would not play the same twice; the fixed clock has it ended before the next frame.
    /// </summary>
    public bool SeenEnded(Task request, long startedIn)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.IsCompleted && Frame > startedIn;
    }

    internal void BeginFrame() => Interlocked.Increment(ref _frame);

    public int InFlight
    {
        get
        {
            lock (_gate)
            {
                _inFlight.RemoveAll(static t => t.IsCompleted);
                return _inFlight.Count;
            }
        }
    }

    /// <summary>Counts the request until its task ends (answered, failed or timed out). Safe from any thread.</summary>
    public void Track(Task request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.IsCompleted)
        {
            return;
        }

        lock (_gate)
        {
            _inFlight.Add(request);
        }
    }

    /// <summary>Completes once no tracked request is in flight (at once when none is).</summary>
    public ValueTask WhenSettledAsync(CancellationToken cancel) => WhenSettledAsync(cancel, heldBy: null);

    /// <summary>
    /// Completes once every tracked request has ended or waits on one of <paramref name="heldBy"/>'s timers
    /// (a stand-in peer's simulated latency, which passes only as frames run).
    /// </summary>
    public async ValueTask WhenSettledAsync(CancellationToken cancel, FrameTimeProvider? heldBy)
    {
        while (true)
        {
            // Taken before the count, so a request that reaches its wait meanwhile still wakes this loop.
            var armed = heldBy?.NextArmed;
            Task[] waiting;
            lock (_gate)
            {
                _inFlight.RemoveAll(static t => t.IsCompleted);
                if (_inFlight.Count == 0 || (heldBy is not null && _inFlight.Count <= heldBy.Waiting))
                {
                    return;
                }

                waiting = armed is null ? [.. _inFlight] : [.. _inFlight, armed];
            }

            // The tasks' own faults belong to whoever made the requests; only their ending matters here.
            Task any = armed is null ? Task.WhenAll(waiting) : Task.WhenAny(waiting);
            await any.WaitAsync(cancel)
                .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
            cancel.ThrowIfCancellationRequested();
        }
    }
}
