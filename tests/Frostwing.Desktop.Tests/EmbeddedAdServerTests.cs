/*
 * Sends real HTTP requests to the embedded ad server, hosted inside an embedded content host, and
 * checks both the answers and the lines it reports. A typical test builds the server with a fill
 * rate and a latency, subscribes through Heard, starts the host with it, then sends a Request
 * through a Client carrying the SDK key. Subscribing comes before the first request, since a line
 * raised earlier would be missed. Tests that depend on long waits pass a FrameTimeProvider, so
 * that time moves only when they advance it.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Frostwing.Desktop.Content;
using Frostwing.Engine.Hosting;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.Desktop.Tests;

public sealed class EmbeddedAdServerTests
{
    /// <summary>
    /// The server accepts this key, while "short-key" or no key at all gets 401.
    /// </summary>
    private const string Key = "AbCdEfGhIjKlMnOpQrStUvWxYz0123456789-_xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx";
    /// <summary>
    /// The refusal cases change its last character to z, which is not a hexadecimal digit, and
    /// expect 400.
    /// </summary>
    private const string Unit = "000000000000c001";

    [Fact]
    public async Task A_full_fill_answers_with_house_adverts_in_turn_after_the_latency()
    {
        var ads = new EmbeddedAdServer(1, TimeSpan.FromMilliseconds(150));
        var heard = Heard(ads);
        await using var host = await EmbeddedContentHost.StartAsync(ads: ads);
        using var http = Client(host);

        var clock = Stopwatch.StartNew();
        using var first = JsonDocument.Parse(await http.GetStringAsync(Request("rewarded", Unit, "CQabc")));
        // The bound sits 10 ms under the 150 ms latency, so a small difference between timer and
        // stopwatch does not fail the test.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(140));
        using var second = JsonDocument.Parse(await http.GetStringAsync(Request("banner", Unit, "")));

        var (creative, error) = AdServerResponse.Read(first.RootElement.GetRawText());
        Assert.Null(error);
        Assert.Equal(0, creative!.Revenue);
        // With a fill rate of 1 both requests are filled, so differing ids show that the server
        // moved on to another house advert.
        Assert.NotEqual(creative.Id, second.RootElement.GetProperty("creative").GetProperty("id").GetString());
        Assert.Equal($"Ad server: rewarded request, consent \"CQabc\": {creative.Id}", heard[0]);
        Assert.StartsWith("Ad server: banner request, consent (none): house-", heard[1], StringComparison.Ordinal);
    }

    // The US privacy string is heard and said in the line; a malformed one is refused like a malformed consent.
    [Theory]
    [InlineData("1YYN", HttpStatusCode.OK, "Ad server: banner request, consent \"CQ\", us_privacy \"1YYN\" (opted out: nothing passed on): house-")]
    [InlineData("1YNN", HttpStatusCode.OK, "Ad server: banner request, consent \"CQ\", us_privacy \"1YNN\": house-")]
    [InlineData("1---", HttpStatusCode.OK, "Ad server: banner request, consent \"CQ\", us_privacy \"1---\": house-")]
    [InlineData("2YYN", HttpStatusCode.BadRequest, "Ad server: request refused, malformed format, ad unit or consent")]
    [InlineData("1YYNN", HttpStatusCode.BadRequest, "Ad server: request refused, malformed format, ad unit or consent")]
    public async Task A_requests_us_privacy_string_is_heard_in_its_line_and_a_malformed_one_refused(string usPrivacy, HttpStatusCode status, string line)
    {
        var ads = new EmbeddedAdServer(1, TimeSpan.Zero);
        var heard = Heard(ads);
        await using var host = await EmbeddedContentHost.StartAsync(ads: ads);
        using var http = Client(host);

        // The value is appended unescaped, which works because the cases hold only letters, digits
        // and dashes.
        var response = await http.GetAsync(new Uri(Request("banner", Unit, "CQ") + "&us_privacy=" + usPrivacy, UriKind.Relative));

        Assert.Equal(status, response.StatusCode);
        // Accepted cases stop at "house-", so the test does not depend on which advert was served.
        Assert.StartsWith(line, Assert.Single(heard), StringComparison.Ordinal);
    }

    [Fact]
    public async Task On_a_frame_clock_the_latency_passes_as_the_frames_move_it_on_not_in_real_time()
    {
        var frames = new FrameTimeProvider();
        var ads = new EmbeddedAdServer(1, TimeSpan.FromHours(1), time: frames);
        await using var host = await EmbeddedContentHost.StartAsync(ads: ads);
        using var http = Client(host);

        // Not awaited here: the answer cannot come until the test itself moves the frame clock.
        var answer = http.GetStringAsync(Request("banner", Unit, ""));
        // Polls for up to about 5 s of real time until the server is waiting on the frame clock.
        // Advancing sooner would move the clock before the hour began, and the later steps would
        // then fall short of its end.
        for (int i = 0; i < 500 && frames.Waiting == 0; i++)
        {
            await Task.Delay(10);
        }

        Assert.Equal(1, frames.Waiting);
        // 3599 s leaves the 3600 s latency one second short; the further 1.5 s brings the total to
        // 3600.5 s and releases the answer.
        frames.Advance(3599);
        Assert.Equal(1, frames.Waiting);
        Assert.False(answer.IsCompleted);
        frames.Advance(1.5);
        Assert.Equal(0, frames.Waiting);
        // The real-time limit turns an answer that never comes into a failure instead of a hang.
        Assert.Contains("\"fill\":true", await answer.WaitAsync(TimeSpan.FromSeconds(10)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_zero_fill_rate_answers_no_fill_to_every_request()
    {
        var ads = new EmbeddedAdServer(0, TimeSpan.Zero);
        await using var host = await EmbeddedContentHost.StartAsync(ads: ads);
        using var http = Client(host);
        for (int i = 0; i < 5; i++)
        {
            // GetStringAsync throws on an error status, so no fill has to arrive as a successful
            // response whose body Read turns into an error.
            var (creative, error) = AdServerResponse.Read(await http.GetStringAsync(Request("interstitial", Unit, "")));
            Assert.Null(creative);
            Assert.Equal(Frostwing.Game.Platform.AdErrorCode.NoFill, error!.Code);
        }
    }

    [Theory]
    [InlineData("rewarded", Unit, "short-key", HttpStatusCode.Unauthorized)]
    [InlineData("rewarded", Unit, null, HttpStatusCode.Unauthorized)]
    [InlineData("video", Unit, Key, HttpStatusCode.BadRequest)]
    [InlineData("rewarded", "000000000000c00z", Key, HttpStatusCode.BadRequest)]
    [InlineData("rewarded", "", Key, HttpStatusCode.BadRequest)]
    public async Task A_request_without_a_valid_key_format_or_ad_unit_is_refused_and_the_log_names_neither(string format, string unit, string? key, HttpStatusCode status)
    {
        var ads = new EmbeddedAdServer(1, TimeSpan.Zero);
        var heard = Heard(ads);
        await using var host = await EmbeddedContentHost.StartAsync(ads: ads);
        // Built by hand because Client would add the valid key, and these cases need a wrong one
        // or none.
        using var http = new HttpClient { BaseAddress = host.BaseUri };
        if (key is not null)
        {
            http.DefaultRequestHeaders.Add(AdServerResponse.SdkKeyHeader, key);
        }

        var response = await http.GetAsync(Request(format, unit, ""));
        Assert.Equal(status, response.StatusCode);
        var line = Assert.Single(heard);
        Assert.DoesNotContain(Key, line, StringComparison.Ordinal);
        Assert.DoesNotContain("short-key", line, StringComparison.Ordinal);
        Assert.DoesNotContain(Unit, line, StringComparison.Ordinal);
    }

    // Anyone on the machine can send requests: a flood of refused ones, each with a long consent value,
    // is one short line and, when the quiet minute ends, one count; then the next refusal is a line again.
    [Theory]
    [InlineData(null, "video", "no valid SDK key")]
    [InlineData(Key, "video", "malformed format, ad unit or consent")]
    public async Task A_flood_of_refused_requests_is_one_short_line_and_a_count(string? key, string format, string why)
    {
        var frames = new FrameTimeProvider();
        var ads = new EmbeddedAdServer(1, TimeSpan.Zero, time: frames);
        var heard = Heard(ads);
        await using var host = await EmbeddedContentHost.StartAsync(ads: ads);
        using var http = new HttpClient { BaseAddress = host.BaseUri };
        if (key is not null)
        {
            http.DefaultRequestHeaders.Add(AdServerResponse.SdkKeyHeader, key);
        }

        // Request escapes the line break, so it reaches the server as part of the consent value.
        // Were it echoed, the log would gain what looks like a separate ERROR line.
        var flood = Request(format, Unit, "x\nERROR Unhandled exception: " + new string('c', 4000));
        await Parallel.ForAsync(0, 2000, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (_, token) =>
        {
            using var response = await http.GetAsync(flood, token);
            Assert.True(response.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.BadRequest, response.StatusCode.ToString());
        });

        string line = $"Ad server: request refused, {why}";
        // The frame clock has stood still, so all 2000 refusals fall within one quiet period and
        // only the first is reported.
        Assert.Equal([line], heard);
        frames.Advance(EmbeddedAdServer.RefusalQuiet.TotalSeconds);
        using (await http.GetAsync(flood))
        {
        }

        // 2000 refusals less the one already reported gives 1999. The request sent after the quiet
        // period gets a line of its own, last in order.
        Assert.Equal([line, $"Ad server: 1999 more request(s) refused, {why}, in the 60 s after that line", line], heard);
    }

    [Fact]
    public async Task Without_an_ad_server_the_host_has_no_ad_address()
    {
        // The request carries a valid key, format and unit, so the 404 can only come from the
        // missing ad server.
        await using var host = await EmbeddedContentHost.StartAsync();
        using var http = Client(host);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(Request("rewarded", Unit, ""))).StatusCode);
    }

    /// <summary>
    /// Without its leading slash the path resolves beneath the client's base address. Only the
    /// consent is escaped; format and unit go in as given.
    /// </summary>
    private static Uri Request(string format, string unit, string consent) =>
        new($"{EmbeddedContentHost.AdRequestPath.TrimStart('/')}?format={format}&unit={unit}&consent={Uri.EscapeDataString(consent)}", UriKind.Relative);

    private static HttpClient Client(EmbeddedContentHost host)
    {
        var http = new HttpClient { BaseAddress = host.BaseUri };
        http.DefaultRequestHeaders.Add(AdServerResponse.SdkKeyHeader, Key);
        return http;
    }

    /// <summary>
    /// Returns a live list that keeps filling as requests arrive.
    /// </summary>
    private static List<string> Heard(EmbeddedAdServer ads)
    {
        var heard = new List<string>();
        ads.RequestReceived += line =>
        {
            // Requests served in parallel can raise the event on several threads at once, and List
            // is not safe for concurrent adds.
            lock (heard)
            {
                heard.Add(line);
            }
        };
        return heard;
    }
}
