/*
 * Serves an in-memory dictionary of paths and bodies over real sockets, so a client can be tested
 * against slow answers. The constructor starts the listener and then the accept loop, which gives
 * each connection its own answering task, so delays overlap instead of queueing. One cancellation
 * token, set on disposal, ends the loop and the answers still waiting.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Frostwing.Desktop.Tests;

// A plain static file host on loopback that answers every request only after a delay, the way a far
// server does: each GET gets its file (or a 404) and the connection is closed.
internal sealed class SlowStaticHost : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, string> _files;
    private readonly TimeSpan _delay;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public SlowStaticHost(Dictionary<string, string> files, TimeSpan delay)
    {
        _files = files;
        _delay = delay;
        _listener.Start();
        // Port 0 asks the system for a free port; the real number is known only once the listener
        // has started.
        BaseUri = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _serving = Serve();
    }

    public Uri BaseUri { get; }

    public int Requests { get; private set; }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        // Cancelling makes the pending accept throw, which is the loop's normal end, so the
        // exception is swallowed here.
        await _serving.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        _stop.Dispose();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            _ = Answer(client);
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            var requestLine = await reader.ReadLineAsync(_stop.Token) ?? "";
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token)))
            {
            }

            // Counted before the delay, so a request shows here while its answer is still pending.
            Requests++;
            await Task.Delay(_delay, _stop.Token);
            // "GET /a.json HTTP/1.1" yields "/a.json", so the dictionary's keys need the leading
            // slash.
            var path = requestLine.Split(' ') is [_, var p, ..] ? p : "/";
            var (status, body) = _files.TryGetValue(path, out var file) ? ("200 OK", file) : ("404 Not Found", "");
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(bytes, _stop.Token);
        }
    }
}
