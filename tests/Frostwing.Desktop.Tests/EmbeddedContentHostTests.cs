/*
 * Checks the HTTP host that serves the game's JSON documents and a small connectivity page over
 * loopback. Most tests talk to a host started before the test from the default content folder and
 * compare its answers with the same files read from disk. Ordinary requests go through HttpClient,
 * while unusual paths and methods go through a raw socket helper that splits the reply into
 * status, head and body. Tests about stopping, other folders, ports bound early or missing content
 * start a host of their own. The last test needs no requests: it parses the shipped JSON and
 * checks the values the game relies on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Frostwing.Desktop.Content;

namespace Frostwing.Desktop.Tests;

public sealed class EmbeddedContentHostTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case and awaits InitializeAsync
    /// before the test body, so the field is set by the time a test reads it and no host is shared
    /// between cases.
    /// </summary>
    private EmbeddedContentHost _host = null!;

    public async Task InitializeAsync() => _host = await EmbeddedContentHost.StartAsync();

    public async Task DisposeAsync() => await _host.DisposeAsync();

    private static string Shipped(string name) =>
        File.ReadAllText(Path.Combine(EmbeddedContentHost.DefaultContentFolder, "Frostwing", name));

    // HttpClient tidies "../" and escapes away before sending, so the odd targets go over a raw socket.
    private async Task<(int Status, string Head, string Body)> Raw(string method, string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _host.BaseUri.Port);
        var stream = tcp.GetStream();
        // The target goes into the request line untouched. "Connection: close" matters because the
        // reply is read to the end of the stream: on a connection kept alive, that read would go
        // on waiting after the answer had arrived.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"{method} {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var response = await reader.ReadToEndAsync();
        // The first blank line ends the headers, and its four characters are skipped to reach the
        // body. With no blank line the whole reply counts as head and the body is empty.
        var split = response.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var head = split < 0 ? response : response[..split];
        var body = split < 0 ? "" : response[(split + 4)..];
        // The status is the second word of the status line: "HTTP/1.1 404 Not Found" gives 404. An
        // empty reply has no second word, so the helper throws and the test fails.
        return (int.Parse(head.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture), head, body);
    }

    [Fact]
    public async Task Serves_the_documents_and_the_test_page_on_loopback()
    {
        Assert.Equal("127.0.0.1", _host.BaseUri.Host);
        Assert.NotEqual(0, _host.BaseUri.Port);
        using var http = new HttpClient();

        foreach (var (uri, file) in new[] { (_host.EventsDocumentUri, "Frostwing.json"), (_host.CaptureSwitchDocumentUri, "FrostwingUnsecureEvent.json"), (new Uri(_host.BaseUri, Frostwing.Sdk.Local.Consent.VendorList.DocumentPath), "vendor-list.json") })
        {
            using var response = await http.GetAsync(uri);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
            Assert.Equal(Shipped(file), await response.Content.ReadAsStringAsync());
        }

        // The connectivity check counts any status below 400 as connected.
        using var page = await http.GetAsync(_host.ConnectivityPageUri);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("OK\n", await page.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("/")]
    [InlineData("/Frostwing")]
    [InlineData("/Frostwing/")]
    [InlineData("/frostwing/frostwing.json")]
    [InlineData("/Frostwing/Frostwing.json/")]
    [InlineData("/Frostwing/Frostwing.JSON")]
    [InlineData("/Frostwing/Other.json")]
    [InlineData("/content/Frostwing/Frostwing.json")]
    [InlineData("/Frostwing/../x")]
    [InlineData("/Frostwing/../../../../etc/passwd")]
    [InlineData("/Frostwing/%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("/Frostwing/..%2f..%2fetc%2fpasswd")]
    [InlineData("/Frostwing%2fFrostwing.json")]
    [InlineData("/Frostwing/%2E%2E%5CFrostwing.json")]
    [InlineData("/Frostwing/Frostwing.json%00")]
    [InlineData("/generate_204")]
    public async Task Answers_nothing_else(string target)
    {
        var (status, _, body) = await Raw("GET", target);

        // Either refusal will do: 404 for a path that is not served, or 400 for a target rejected
        // as malformed.
        Assert.True(status is 404 or 400, $"{target} answered {status}");
        // The two markers catch leaked content whatever the status: "CustomEvents" is a property
        // of the events document, and "root:" normally begins a Unix passwd file.
        Assert.DoesNotContain("CustomEvents", body, StringComparison.Ordinal);
        Assert.DoesNotContain("root:", body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Is_read_only()
    {
        var (post, head, _) = await Raw("POST", EmbeddedContentHost.EventsDocumentPath);
        var (headStatus, headHead, headBody) = await Raw("HEAD", EmbeddedContentHost.EventsDocumentPath);

        Assert.Equal(405, post);
        Assert.Contains("Allow: GET, HEAD", head, StringComparison.Ordinal);
        Assert.Equal(200, headStatus);
        // A HEAD answer must announce the length GET would send while its body stays empty. The
        // header counts bytes, not characters, hence the UTF-8 byte count.
        Assert.Contains("Content-Length: " + Encoding.UTF8.GetByteCount(Shipped("Frostwing.json")), headHead, StringComparison.Ordinal);
        Assert.Equal("", headBody);
    }

    [Fact]
    public async Task Stops_cleanly_and_frees_the_port()
    {
        // This test stops its host midway, so it starts a separate one and leaves the shared field
        // to DisposeAsync.
        var host = await EmbeddedContentHost.StartAsync();
        using var http = new HttpClient();
        Assert.True((await http.GetAsync(host.ConnectivityPageUri)).IsSuccessStatusCode);

        await host.DisposeAsync();
        // Disposing twice must be harmless; an exception from the second call would fail the test.
        await host.DisposeAsync();

        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(host.ConnectivityPageUri));
    }

    // Files beside the two documents stay private: the host serves a list of names, not a folder.
    [Fact]
    public async Task Serves_the_given_folder_by_name_only()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "Frostwing"));
        content.Write(Path.Combine("Frostwing", "Frostwing.json"), """{"CustomEvents":[{"BagSize":9}]}""");
        content.Write(Path.Combine("Frostwing", "FrostwingUnsecureEvent.json"), """{"CaptureDisabler":[]}""");
        content.Write(Path.Combine("Frostwing", "vendor-list.json"), "{}");
        // This file and outside.json really exist on disk, so the 404s below show names being
        // refused rather than files being absent.
        content.Write(Path.Combine("Frostwing", "extra.json"), "{}");
        content.Write("outside.json", "{}");
        await using var host = await EmbeddedContentHost.StartAsync(content.Path);
        using var http = new HttpClient { BaseAddress = host.BaseUri };

        Assert.Equal("""{"CustomEvents":[{"BagSize":9}]}""", await http.GetStringAsync(EmbeddedContentHost.EventsDocumentPath));
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/Frostwing/extra.json")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/outside.json")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/Frostwing/%2E%2E/outside.json")).StatusCode);
    }

    // The address is handed out before the host runs: a request sent meanwhile waits and is answered.
    [Fact]
    public async Task A_request_to_a_port_taken_ahead_is_answered_once_the_host_runs_there()
    {
        using var bound = EmbeddedContentHost.Bind(out var address);
        using var http = new HttpClient();
        // Deliberately not awaited: nothing answers on the port yet, so awaiting here would block
        // before the host is started.
        var early = http.GetStringAsync(new Uri(address, EmbeddedContentHost.ConnectivityPagePath));
        await Task.Delay(100);
        // A refused connection would also complete the task, as faulted, so a task still pending
        // after the pause shows the request being held.
        Assert.False(early.IsCompleted);

        await using var host = await EmbeddedContentHost.StartAsync(bound);

        Assert.Equal(address, host.BaseUri);
        // The time limit turns a request that got lost into a failure instead of a test that
        // hangs.
        Assert.Equal("OK\n", await early.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    // A host that fails on a port taken ahead closes it: a request there is refused at once rather than
    // left waiting for an answer that never comes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Missing_content_fails_at_start_naming_the_file(bool portTakenAhead)
    {
        using var empty = new TempFolder();
        Uri? address = null;

        // Bind runs only in the true case, inside the lambda, so address stays null in the other
        // case and the port check below is skipped.
        var e = await Assert.ThrowsAsync<FileNotFoundException>(() => portTakenAhead
            ? EmbeddedContentHost.StartAsync(EmbeddedContentHost.Bind(out address), empty.Path)
            : EmbeddedContentHost.StartAsync(empty.Path));

        Assert.Contains(Path.Combine(empty.Path, "Frostwing", "Frostwing.json"), e.Message, StringComparison.Ordinal);
        if (address is not null)
        {
            using var tcp = new TcpClient();
            await Assert.ThrowsAsync<SocketException>(() => tcp.ConnectAsync(IPAddress.Loopback, address.Port));
        }
    }

    // The readers fill plain records by member name, so the shipped files must have exactly these shapes.
    [Fact]
    public void Shipped_documents_have_the_shapes_the_readers_expect()
    {
        // Declared outside the using block because the capture check at the end needs the sizes
        // after the events document is disposed.
        int[] sizes;
        using (var events = JsonDocument.Parse(Shipped("Frostwing.json")))
        {
            sizes = events.RootElement.GetProperty("CustomEvents").EnumerateArray().Select(e => e.GetProperty("BagSize").GetInt32()).ToArray();
            Assert.NotEmpty(sizes);
            Assert.Equal(sizes.Order(), sizes);
            // Together with the sorted check this makes the sizes strictly ascending: 10, 20, 20
            // would pass the first check and fail here.
            Assert.Equal(sizes.Length, sizes.Distinct().Count());
            // The bag already holds 5 presents at level 0: a milestone at or below that could never be reached.
            Assert.All(sizes, s => Assert.True(s > 5));
        }

        using var capture = JsonDocument.Parse(Shipped("FrostwingUnsecureEvent.json"));
        // Property lookup is case-sensitive, so "name" and "Value" must be spelt exactly so, and
        // an empty CaptureDisabler array throws here.
        var first = capture.RootElement.GetProperty("CaptureDisabler")[0];
        Assert.Equal(JsonValueKind.String, first.GetProperty("name").ValueKind);
        // Capture is blocked from this bag level on: beyond the last milestone (in upgrades, 5 fewer than
        // presents), so ordinary players can take screenshots.
        Assert.True(first.GetProperty("Value").GetInt32() > sizes.Max() - 5);
    }
}
