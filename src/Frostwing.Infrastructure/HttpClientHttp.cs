using System.Net.Http.Headers;
using System.Text;
using Frostwing.Engine.Hosting;
using Frostwing.Game.Platform;

namespace Frostwing.Infrastructure;

/// <summary>
/// <see cref="IHttp"/> over HttpClient. Every request ends: a time-out (the whole transfer, body
/// included) and a cap on the body size turn a hung or runaway host into a failed request.
/// </summary>
public sealed class HttpClientHttp : IHttp, IDisposable
{
    public const int DefaultMaxBodyBytes = 1 << 20;

    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;
    private readonly int _maxBodyBytes;
    private readonly PendingRequests? _inFlight;

    /// <param name="inFlight">Told of every request until it ends, so a fixed-clock host waits for it.</param>
    public HttpClientHttp(TimeSpan timeout, int maxBodyBytes = DefaultMaxBodyBytes, HttpMessageHandler? handler = null, PendingRequests? inFlight = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        _timeout = timeout;
        _maxBodyBytes = maxBodyBytes;
        _inFlight = inFlight;
        // Redirects are answers, never followed: a host must not hand the game a document from elsewhere.
        _client = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
        {
            // Our own token does the timing, so it also covers reading the body.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        var transfer = Transfer(url, headers);
        if (_inFlight is not { } inFlight)
        {
            return new HttpRequest(url, transfer);
        }

        long startedIn = inFlight.Frame;
        inFlight.Track(transfer);
        return new HttpRequest(url, transfer, () => inFlight.SeenEnded(transfer, startedIn));
    }

    public void Dispose() => _client.Dispose();

    private async Task<HttpOutcome> Transfer(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        using var timeout = new CancellationTokenSource(_timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            AddHeaders(request, headers);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            if ((int)response.StatusCode is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                return HttpOutcome.Redirected((int)response.StatusCode, response.ReasonPhrase ?? "", new Uri(url, location));
            }

            string? text = await ReadBody(response.Content, timeout.Token);
            if (text is null)
            {
                return HttpOutcome.Failed($"Response body larger than {_maxBodyBytes} bytes");
            }

            return HttpOutcome.Answered((int)response.StatusCode, response.ReasonPhrase ?? "", text);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return HttpOutcome.Failed("Request timeout");
        }
        catch (HttpRequestException e)
        {
            return HttpOutcome.Failed(e.Message);
        }
        catch (IOException e)
        {
            return HttpOutcome.Failed(e.Message);
        }
    }

    // Content-Type is a content header to HttpClient, so a GET that names one carries an empty body.
    private static void AddHeaders(HttpRequestMessage request, IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        if (headers is null)
        {
            return;
        }

        foreach (var (name, value) in headers)
        {
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                request.Content ??= new ByteArrayContent([]);
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            }
            else
            {
                request.Headers.TryAddWithoutValidation(name, value);
            }
        }
    }

    private async Task<string?> ReadBody(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > _maxBodyBytes)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync(token);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token)) > 0)
        {
            if (buffer.Length + read > _maxBodyBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return DecodeText(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), content.Headers.ContentType?.CharSet);
    }

    private static string DecodeText(ReadOnlySpan<byte> body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset reads as UTF-8, which every document of ours is.
            }
        }

        // A UTF-8 byte order mark is not part of the text.
        if (encoding.CodePage == Encoding.UTF8.CodePage && body.StartsWith(Encoding.UTF8.Preamble))
        {
            body = body[Encoding.UTF8.Preamble.Length..];
        }

        return encoding.GetString(body);
    }
}
