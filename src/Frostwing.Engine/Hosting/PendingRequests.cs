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
    public async ValueTask WhenSettledAsync(CancellationToken cancel)
    {
        while (true)
        {
            Task[] waiting;
            lock (_gate)
            {
                _inFlight.RemoveAll(static t => t.IsCompleted);
                if (_inFlight.Count == 0)
                {
                    return;
                }

                waiting = [.. _inFlight];
            }

            // The tasks' own faults belong to whoever made the requests; only their ending matters here.
            await Task.WhenAll(waiting).WaitAsync(cancel)
                .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
            cancel.ThrowIfCancellationRequested();
        }
    }
}
