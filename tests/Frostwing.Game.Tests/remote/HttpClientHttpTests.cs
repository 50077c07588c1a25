/*
 * Runs the real HTTP client against a loopback host and checks how each kind of answer turns into
 * a finished request: success, an error status, a redirect, a refusal, a time-out, an oversized
 * body or a reset. A test scripts a path on the host, calls Get and lets Finished poll the request
 * until its result may be read. xUnit creates a new instance for each test case, so the host, its
 * recorded headers and the client are not shared between cases.
 */
using System.Net;
using System.Net.Sockets;
using Frostwing.Game.Platform;
using Frostwing.Infrastructure;

namespace Frostwing.Game.Tests.Remote;

public sealed class HttpClientHttpTests : IAsyncLifetime
{
    private readonly LoopbackHost _host = new();
    private readonly HttpClientHttp _http = new(TimeSpan.FromSeconds(5));

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _host.DisposeAsync();
    }

    [Fact]
    public async Task A_document_arrives_with_its_body_and_the_request_names_its_content_type()
    {
        _host.Answer("/doc.json", 200, "OK", """{"CustomEvents":[]}""");

        // HttpClient treats Content-Type as a content header and refuses it among the plain
        // request headers, so a GET needs special care to send it. The assertion therefore reads
        // what the host received.
        var request = await Finished(_http.Get(_host.Url("/doc.json"), [new("Content-Type", "application/json")]));

        Assert.True(request.Succeeded);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("""{"CustomEvents":[]}""", request.Text);
        Assert.Equal("application/json", Assert.Single(_host.RequestHeaders)["Content-Type"]);
    }

    [Theory]
    [InlineData(204, "No Content", true)]
    [InlineData(399, "Odd", true)]
    [InlineData(400, "Bad Request", false)]
    [InlineData(404, "Not Found", false)]
    [InlineData(503, "Service Unavailable", false)]
    public async Task A_status_below_400_is_success_and_400_or_more_is_a_failure_named_by_its_status_line(int status, string reason, bool succeeds)
    {
        // A 204 answer may not carry a body, so that row sends none. The rows 399 and 400 sit on
        // the two sides of the limit.
        _host.Answer("/page", status, reason, status == 204 ? "" : "<html>page</html>", "text/html");

        var request = await Finished(_http.Get(_host.Url("/page")));

        Assert.Equal(succeeds, request.Succeeded);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(succeeds ? null : $"HTTP/1.1 {status} {reason}", request.Error);
    }

    // A document comes only from the host asked: a redirect is not followed, and fails naming its target.
    [Theory]
    [InlineData(302, "Found", true)]
    [InlineData(301, "Moved Permanently", false)]
    public async Task A_redirect_is_not_followed_and_fails_naming_its_target(int status, string reason, bool elsewhere)
    {
        await using var other = new LoopbackHost();
        var target = (elsewhere ? other : _host).Url("/moved.json");
        other.Answer("/moved.json", 200, "OK", "{}");
        // Both hosts would answer /moved.json with 200, so a client that followed the redirect
        // would succeed and be caught. The request counts below also show that no second request
        // went out, to either host.
        _host.Answer("/moved.json", 200, "OK", "{}").Redirect("/doc.json", status, reason, target);

        var request = await Finished(_http.Get(_host.Url("/doc.json")));

        Assert.False(request.Succeeded);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal($"Redirected to {target.AbsoluteUri} (HTTP/1.1 {status} {reason})", request.Error);
        Assert.Empty(other.RequestHeaders);
        Assert.Single(_host.RequestHeaders);
    }

    [Fact]
    public async Task A_refused_connection_fails_with_the_reason()
    {
        // Binding to port 0 makes the system pick a free port; once the listener stops, nothing
        // listens there and a connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var request = await Finished(_http.Get(new Uri($"http://127.0.0.1:{port}/")));

        Assert.False(request.Succeeded);
        // With no response there is no status to report, so the code is 0 and the text is empty
        // rather than null.
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
    }

    [Fact]
    public async Task A_host_that_never_answers_times_out_after_the_configured_time()
    {
        _host.Hang("/hang");
        using var http = new HttpClientHttp(TimeSpan.FromMilliseconds(300));
        var started = DateTime.UtcNow;

        var request = await Finished(http.Get(_host.Url("/hang")));

        Assert.Equal("Request timeout", request.Error);
        // The lower bound lies a little under the 300 ms limit to allow for clock and timer
        // precision; the upper one leaves room for a slow machine.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.25, 5);
    }

    [Fact]
    public async Task The_time_out_also_covers_a_body_that_never_ends()
    {
        _host.Endless("/endless");
        // The size cap is raised as far as it goes so that the time-out, not the cap, ends the
        // endless body.
        using var http = new HttpClientHttp(TimeSpan.FromMilliseconds(300), maxBodyBytes: int.MaxValue);

        var request = await Finished(http.Get(_host.Url("/endless")));

        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public async Task A_body_over_the_size_cap_fails_instead_of_filling_memory()
    {
        _host.Endless("/endless");
        // The host sends chunks of 16384 bytes: four reach the cap of 65536 exactly and the next
        // byte exceeds it, long before the 5 s time-out.
        using var http = new HttpClientHttp(TimeSpan.FromSeconds(5), maxBodyBytes: 64 * 1024);

        var request = await Finished(http.Get(_host.Url("/endless")));

        Assert.False(request.Succeeded);
        Assert.Equal("Response body larger than 65536 bytes", request.Error);
    }

    [Fact]
    public async Task A_connection_reset_in_the_middle_of_the_body_fails()
    {
        _host.ResetMidBody("/reset");

        var request = await Finished(_http.Get(_host.Url("/reset")));

        Assert.False(request.Succeeded);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
    }

    [Fact]
    public void Reading_a_request_before_it_has_finished_is_a_bug_and_says_so()
    {
        _host.Hang("/hang");

        var request = _http.Get(_host.Url("/hang"));

        // The path hangs, so the request cannot have finished yet, and reading its text must throw
        // instead of returning an empty string.
        Assert.True(request.KeepWaiting);
        Assert.Throws<InvalidOperationException>(() => request.Text);
    }

    /// <summary>
    /// Polls as a game routine would, 1000 times 10 ms or about 10 s. That is longer than the
    /// longest client time-out used here, 5 s, so a request that is still waiting afterwards is
    /// stuck, and the assertion says so.
    /// </summary>
    private static async Task<HttpRequest> Finished(HttpRequest request)
    {
        for (int i = 0; i < 1000 && request.KeepWaiting; i++)
        {
            await Task.Delay(10);
        }

        Assert.True(request.IsDone, "the request did not finish within 10 s");
        return request;
    }
}
