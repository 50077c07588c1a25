using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Frostwing.Testing;

// A collector on 127.0.0.1 that the test starts, stops and scripts: each request is answered as the
// next scripted answer says (200 by default), and every event id of every body is recorded, whether
// or not the request was acknowledged. A batch that does not name the vendor of each of its events is
// refused with 400, as the real collector refuses it. It can go down and come back on the same port.
public sealed class LoopbackCollector : IAsyncDisposable
{
    public enum Answer
    {
        Ok,
        ServerError,
        Hang,

        // 200 and a chunked body that never ends, written as fast as the client takes it.
        OkEndlessBody,

        // A redirect to RedirectTo, with the status its name ends in.
        Redirect301,
        Redirect302,
        Redirect303,
        Redirect307,
        Redirect308,
    }

    private readonly ConcurrentQueue<Answer> _script = new();
    private readonly ConcurrentQueue<string> _acknowledged = new();
    private readonly ConcurrentQueue<string> _received = new();
    private readonly CancellationTokenSource _stop = new();
    private TcpListener _listener;
    private Task? _accepting;
    private int _requests;
    private long _bodyBytes;

    public LoopbackCollector()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        Url = $"http://127.0.0.1:{Port}/collect?token=t0ps3cret";
        _accepting = Task.Run(() => AcceptLoop(_listener));
    }

    public int Port { get; }

    public string Url { get; }

    public int Requests => Volatile.Read(ref _requests);

    // Where the redirect answers send the client.
    public string RedirectTo { get; set; } = "http://127.0.0.1:9/elsewhere";

    // How much of the answers' bodies the client took before it closed the connection.
    public long BodyBytesSent => Interlocked.Read(ref _bodyBytes);

    // Ids of the events in every acknowledged batch, repeats included.
    public IReadOnlyList<string> Acknowledged => [.. _acknowledged];

    public IReadOnlyList<string> Received => [.. _received];

    public List<JsonElement> AcknowledgedEvents { get; } = [];

    public LoopbackCollector Then(Answer answer, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            _script.Enqueue(answer);
        }

        return this;
    }

    // Nothing listens on the port until Up: uploads meet a refused connection.
    public async Task DownAsync()
    {
        _listener.Stop();
        if (_accepting is not null)
        {
            await _accepting;
        }

        _accepting = null;
    }

    public void Up()
    {
        _listener = new TcpListener(IPAddress.Loopback, Port);
        _listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        _listener.Start();
        var listener = _listener;
        _accepting = Task.Run(() => AcceptLoop(listener));
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await DownAsync();
        _stop.Dispose();
    }

    private async Task AcceptLoop(TcpListener listener)
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string body = await ReadBody(stream);
                Interlocked.Increment(ref _requests);
                var ids = Ids(body, out var events);
                foreach (var id in ids)
                {
                    _received.Enqueue(id);
                }

                var answer = _script.TryDequeue(out var next) ? next : Answer.Ok;
                if (answer == Answer.Ok && !OneVendor(body, events))
                {
                    await Write(stream, "400 Bad Request");
                    return;
                }

                switch (answer)
                {
                    case Answer.Hang:
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        break;
                    case Answer.ServerError:
                        await Write(stream, "500 Internal Server Error");
                        break;
                    case >= Answer.Redirect301:
                        string code = answer.ToString()["Redirect".Length..];
                        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {code} Moved\r\nLocation: {RedirectTo}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                        break;
                    default:
                        lock (AcknowledgedEvents)
                        {
                            AcknowledgedEvents.AddRange(events);
                        }

                        foreach (var id in ids)
                        {
                            _acknowledged.Enqueue(id);
                        }

                        if (answer == Answer.OkEndlessBody)
                        {
                            await WriteEndless(stream);
                        }
                        else
                        {
                            await Write(stream, "200 OK");
                        }

                        break;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
            {
            }
        }
    }

    private static async Task<string> ReadBody(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("closed before the request head ended");
            }

            head.Append((char)one[0]);
        }

        // A request without a body (a redirected upload turned into a GET) is answered like any other.
        var length = head.ToString().Split("\r\n")
            .Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            .Select(l => int.Parse(l["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture))
            .SingleOrDefault();
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        return Encoding.UTF8.GetString(body);
    }

    private static List<string> Ids(string body, out List<JsonElement> events)
    {
        if (body.Length == 0)
        {
            events = [];
            return [];
        }

        using var doc = JsonDocument.Parse(body);
        events = doc.RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone()).ToList();
        return events.Select(e => e.GetProperty("id").GetString()!).ToList();
    }

    private static bool OneVendor(string body, List<JsonElement> events)
    {
        if (body.Length == 0)
        {
            return true;
        }

        using var doc = JsonDocument.Parse(body);
        var vendor = doc.RootElement.TryGetProperty("vendor", out var v) ? v.GetString() : null;
        return !string.IsNullOrEmpty(vendor)
            && events.All(e => e.TryGetProperty("vendor", out var own) && own.GetString() == vendor);
    }

    private async Task WriteEndless(NetworkStream stream)
    {
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray());
        var chunk = Encoding.ASCII.GetBytes("10000\r\n" + new string('x', 0x10000) + "\r\n");
        while (true)
        {
            await stream.WriteAsync(chunk, _stop.Token);
            Interlocked.Add(ref _bodyBytes, 0x10000);
        }
    }

    private static async Task Write(NetworkStream stream, string status)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        await stream.FlushAsync();
    }
}
