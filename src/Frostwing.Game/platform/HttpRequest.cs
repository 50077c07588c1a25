using Frostwing.Engine;

namespace Frostwing.Game.Platform;

/// <summary>What a finished request reports: a status (0 when no answer came), the body text and an error text.</summary>
public readonly record struct HttpOutcome(int StatusCode, string Text, string? Error)
{
    public static HttpOutcome Failed(string error) => new(0, "", error);

    public static HttpOutcome Answered(int status, string reason, string text) =>
        new(status, text, status >= 400 ? $"HTTP/1.1 {status} {reason}".TrimEnd() : null);

    /// <summary>A redirect, which is never followed: documents come only from the host asked. Its status stays below 400.</summary>
    public static HttpOutcome Redirected(int status, string reason, Uri target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new(status, "", $"Redirected to {target.AbsoluteUri} ({$"HTTP/1.1 {status} {reason}".TrimEnd()})");
    }
}

/// <summary>
/// One request in flight. Its state is only the task the transfer completes: nothing here is written
/// from the transfer's thread, so a routine on the main loop can read it safely once it is done.
/// </summary>
public sealed class HttpRequest : IWaitCondition
{
    private readonly Task<HttpOutcome> _transfer;
    private readonly Func<bool>? _seenEnded;

    /// <param name="seenEnded">When the client's host says an ended transfer may be seen as done (not in the frame it began).</param>
    public HttpRequest(Uri url, Task<HttpOutcome> transfer, Func<bool>? seenEnded = null)
    {
        Url = url;
        _transfer = transfer;
        _seenEnded = seenEnded;
    }

    public Uri Url { get; }

    public bool IsDone => _transfer.IsCompleted && (_seenEnded?.Invoke() ?? true);

    /// <summary>Completes with the transfer, for services off the main loop that post their follow-up back to it.</summary>
    public Task Finished => _transfer;

    public bool KeepWaiting => !IsDone;

    /// <summary>Finished without a connection failure and with a status below 400.</summary>
    public bool Succeeded => Outcome.Error is null;

    public int StatusCode => Outcome.StatusCode;

    /// <summary>The body text; empty when nothing arrived.</summary>
    public string Text => Outcome.Text;

    /// <summary>Why the request failed, or null when it succeeded.</summary>
    public string? Error => Outcome.Error;

    private HttpOutcome Outcome
    {
        get
        {
            if (!_transfer.IsCompleted)
            {
                throw new InvalidOperationException($"the request for {Url} has not finished");
            }

            // A faulted transfer is a bug in the client, but it still ends the wait as a failed request.
            // The transfer has completed here, so reading its result cannot block.
#pragma warning disable RS0030
            return _transfer.IsCompletedSuccessfully
                ? _transfer.Result
                : HttpOutcome.Failed(_transfer.Exception?.GetBaseException().Message ?? "Request cancelled");
#pragma warning restore RS0030
        }
    }

    public static HttpRequest Completed(Uri url, HttpOutcome outcome) => new(url, Task.FromResult(outcome));
}
