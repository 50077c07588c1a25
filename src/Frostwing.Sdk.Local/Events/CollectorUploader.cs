using System.Text;

namespace Frostwing.Sdk.Local.Events;

/// <summary>
/// Sends an outbox to the collector in batches, off the main loop. A batch leaves the outbox only on a
/// 2xx answer from the configured address itself; anything else (no connection, an error status, a
/// redirect, no answer in time) is retried with back-off, so delivery is at least once and the events'
/// ids let the collector drop repeats. Only the answer's status and headers are read: its body is never
/// needed, so whatever the collector sends after them costs nothing.
/// </summary>
public sealed class CollectorUploader : IAsyncDisposable, IDisposable
{
    // What the connection may read of an unread body to be reused; past it the connection is closed.
    private const int MaxDrainBytes = 16 * 1024;

    private readonly EventOutbox _outbox;
    private readonly string _vendor;
    private readonly Uri _collector;
    private readonly HttpClient _client;
    private readonly UploadPolicy _policy;
    private readonly Func<bool> _mayUpload;
    private readonly Action<string> _report;
    private readonly SemaphoreSlim _work = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    /// <param name="mayUpload">Whether the player's consent allows an upload now; asked before every batch.</param>
    /// <param name="report">A line for the game's log; called from the uploader's thread.</param>
    public CollectorUploader(EventOutbox outbox, string vendor, Uri collector, HttpClient client, UploadPolicy policy, Func<bool> mayUpload, Action<string> report)
    {
        _outbox = outbox;
        _vendor = vendor;
        _collector = collector;
        _client = client;
        _policy = policy;
        _mayUpload = mayUpload;
        _report = report;
        _loop = Task.Run(RunAsync);
    }

    /// <summary>
    /// The connection handler uploads need: no redirect is followed (the https-or-loopback rule holds for
    /// the configured address, and a batch is acknowledged by that address or not at all), and an answer's
    /// body is left unread but for a small drain, within the request's time-out.
    /// </summary>
    public static SocketsHttpHandler Handler(UploadPolicy policy)
    {
        ArgumentNullException.ThrowIfNull(policy);
        return new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            MaxResponseDrainSize = MaxDrainBytes,
            ResponseDrainTimeout = policy.RequestTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
    }

    /// <summary>Something new is in the outbox (or consent changed): look now instead of at the next idle check.</summary>
    public void Nudge()
    {
        if (_work.CurrentCount == 0)
        {
            _work.Release();
        }
    }

    /// <summary>Stops at once without waiting for a request in flight (the process is ending).</summary>
    public void Dispose() => _stop.Cancel();

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        try
        {
            await _loop.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }

        _stop.Dispose();
        _work.Dispose();
    }

    private async Task RunAsync()
    {
        var token = _stop.Token;
        var retry = _policy.FirstRetry;
        int failures = 0;
        while (!token.IsCancellationRequested)
        {
            if (!_mayUpload() || _outbox.Count == 0)
            {
                await IdleAsync(token).ConfigureAwait(false);
                continue;
            }

            var batch = _outbox.Peek(_policy.BatchSize);
            string? problem = await SendAsync(batch, token).ConfigureAwait(false);
            if (problem is null)
            {
                if (_outbox.Remove(batch.Select(e => e.Id).ToList()) is { } kept)
                {
                    _report($"{_vendor} outbox could not be rewritten after an upload ({kept}); its events may be sent again");
                }

                if (failures > 0)
                {
                    _report($"{_vendor} upload delivered again after {failures} failed attempt(s)");
                }

                failures = 0;
                retry = _policy.FirstRetry;
                continue;
            }

            failures++;
            if (failures == 1)
            {
                _report($"{_vendor} upload failed ({problem}); retrying with back-off");
            }

            await Task.Delay(WithJitter(retry), _policy.Time, token).ConfigureAwait(false);
            retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, _policy.MaxRetry.Ticks));
        }
    }

    // Until nudged or the idle check is due, whichever comes first.
    private async Task IdleAsync(CancellationToken token)
    {
        using var due = new CancellationTokenSource(_policy.IdleCheck, _policy.Time);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(token, due.Token);
        try
        {
            await _work.WaitAsync(either.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
        }
    }

    // Null when the collector acknowledged the batch; otherwise what went wrong, for the log.
    private async Task<string?> SendAsync(IReadOnlyList<PendingEvent> batch, CancellationToken token)
    {
        var body = new StringBuilder("{\"vendor\":\"").Append(_vendor.ToLowerInvariant()).Append("\",\"events\":[");
        for (int i = 0; i < batch.Count; i++)
        {
            body.Append(i == 0 ? "" : ",").Append(batch[i].Json);
        }

        body.Append("]}");
        using var expiry = new CancellationTokenSource(_policy.RequestTimeout, _policy.Time);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token, expiry.Token);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, _collector)
            {
                Content = new StringContent(body.ToString(), Encoding.UTF8, "application/json"),
            };

            // Headers only: the status is the whole answer, and a body is not waited for or kept.
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? null
                : $"HTTP {(int)response.StatusCode}";
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return $"no answer within {_policy.RequestTimeout.TotalSeconds:0.#} s";
        }
        catch (ObjectDisposedException) when (token.IsCancellationRequested)
        {
            return "stopped";
        }
        catch (HttpRequestException e)
        {
            return e.HttpRequestError == HttpRequestError.ConnectionError ? "collector not reachable" : e.Message;
        }
    }

    private static TimeSpan WithJitter(TimeSpan wait) =>
        wait + TimeSpan.FromTicks((long)(wait.Ticks * 0.25 * Random.Shared.NextDouble()));
}
