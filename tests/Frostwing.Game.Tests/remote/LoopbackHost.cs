/*
 * Accepts TCP connections on a free loopback port and answers each with the handler registered for
 * its path, or with 404. The constructor starts the accept loop, which gives each connection its
 * own task; that task reads the request head, records the headers, runs the handler and closes the
 * connection. Handlers are stored by the chainable setup methods, which tests call before sending
 * the request. One cancellation source ends the accept loop, hanging answers and endless bodies
 * when the host is disposed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Frostwing.Game.Tests.Remote;

// A bare HTTP/1.1 host on 127.0.0.1 for the real client: each path answers in its own way, including
// the ways real hosts go wrong (a status page, a hang, a reset in the middle of the body, a body that
// never ends). It records the request headers it saw.
internal sealed class LoopbackHost : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keys are compared exactly with the request target as sent, leading slash included.
    /// Registering a path again replaces its handler.
    /// </summary>
    private readonly Dictionary<string, Func<NetworkStream, CancellationToken, Task>> _routes = new(StringComparer.Ordinal);
    private readonly Task _accepting;

    public LoopbackHost()
    {
        // The listener has to start first, because with port 0 the real port is known only once it
        // is bound.
        _listener.Start();
        BaseUri = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _accepting = Task.Run(AcceptLoop);
    }

    public Uri BaseUri { get; }

    public List<Dictionary<string, string>> RequestHeaders { get; } = [];

    /// <summary>
    /// Gives an address whose path on the wire is again "/doc.json" for "/doc.json", matching the
    /// route key.
    /// </summary>
    public Uri Url(string path) => new(BaseUri, path.TrimStart('/'));

    public LoopbackHost Answer(string path, int status, string reason, string body, string contentType = "application/json")
    {
        _routes[path] = (stream, token) => Write(stream, Response(status, reason, Encoding.UTF8.GetBytes(body), contentType), token);
        return this;
    }

    public LoopbackHost Redirect(string path, int status, string reason, Uri location)
    {
        var head = $"HTTP/1.1 {status} {reason}\r\nLocation: {location.AbsoluteUri}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
        _routes[path] = (stream, token) => Write(stream, Encoding.ASCII.GetBytes(head), token);
        return this;
    }

    public LoopbackHost Hang(string path)
    {
        // Writes nothing and ends only when the host stops; Serve swallows the cancellation that
        // results.
        _routes[path] = (_, token) => Task.Delay(Timeout.Infinite, token);
        return this;
    }

    public LoopbackHost ResetMidBody(string path)
    {
        _routes[path] = async (stream, token) =>
        {
            // Promises 1000 bytes but sends 10, so the client is still waiting for the body when
            // the connection breaks.
            var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n{\"CustomEv");
            await stream.WriteAsync(head, token);
            await stream.FlushAsync(token);
            // Lingering for zero seconds makes the close in Serve send a reset instead of an
            // orderly end of stream.
            stream.Socket.LingerState = new LingerOption(true, 0);
        };
        return this;
    }

    // A chunked body that keeps coming, faster than any time-out.
    public LoopbackHost Endless(string path)
    {
        _routes[path] = async (stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"), token);
            // Chunk sizes are written in hexadecimal: 4000 stands for the 16384 characters that
            // follow. The closing chunk of size 0 is never sent, so the body has no end.
            var chunk = Encoding.ASCII.GetBytes("4000\r\n" + new string('x', 0x4000) + "\r\n");
            while (!token.IsCancellationRequested)
            {
                await stream.WriteAsync(chunk, token);
            }
        };
        return this;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling makes the pending accept throw, which ends the loop awaited below; the
        // exceptions filtered there are the normal ways for it to stop.
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            await _accepting;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        _stop.Dispose();
    }

    /// <summary>
    /// Content-Length counts encoded bytes, not characters, so the body comes in already encoded:
    /// "é" counts as 2.
    /// </summary>
    private static byte[] Response(int status, string reason, byte[] body, string contentType) =>
        [.. Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), .. body];

    private static async Task Write(NetworkStream stream, byte[] bytes, CancellationToken token)
    {
        await stream.WriteAsync(bytes, token);
        await stream.FlushAsync(token);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            // Not awaited, so a path that hangs does not keep other connections from being served.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            try
            {
                var (path, headers) = await ReadHead(stream, _stop.Token);
                // Connections are served in parallel, so additions to the list are locked. They
                // happen before the answer is written, so a client that has its response can
                // already find its headers here.
                lock (RequestHeaders)
                {
                    RequestHeaders.Add(headers);
                }

                if (_routes.TryGetValue(path, out var route))
                {
                    await route(stream, _stop.Token);
                }
                else
                {
                    await Write(stream, Response(404, "Not Found", [], "text/plain"), _stop.Token);
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away or the host is stopping.
            }
        }
    }

    private static async Task<(string Path, Dictionary<string, string> Headers)> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte up to the blank line that ends the head; a request body would be left
        // unread.
        while (!EndsWithBlankLine(bytes))
        {
            if (await stream.ReadAsync(one, token) == 0)
            {
                throw new IOException("connection closed before the request ended");
            }

            bytes.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString([.. bytes]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        // The request line "GET /doc.json HTTP/1.1" yields "/doc.json".
        return (lines[0].Split(' ')[1], headers);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
