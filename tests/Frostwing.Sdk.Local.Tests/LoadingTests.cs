/*
 * Exercises how the local ad network loads adverts, from start-up through the request to the
 * notification, with the HTTP answers scripted by the test. A typical test starts a NetworkProbe,
 * asks for an advert, scripts the answer, steps frames and then compares the probe's Heard list
 * with the exact messages expected. Frames matter: an answer is noticed in one frame and its
 * notification is delivered in the next, so checks placed between two frames pin down that order.
 * Started clears Heard, which is why the expected lists leave out the start-up message.
 */
using Frostwing.Game.Platform;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.Sdk.Local.Tests;

public sealed class LoadingTests
{
    [Fact]
    public void An_advert_is_ready_only_once_its_loaded_notification_is_delivered_on_a_frame()
    {
        var probe = new NetworkProbe().Started();
        probe.Network.LoadRewardedAd(NetworkProbe.Unit);
        Assert.False(probe.Network.IsRewardedAdReady(NetworkProbe.Unit));

        // The first frame only lets the network notice the answer and post its notification.
        // Readiness is still false here, so the game cannot find an advert ready before it has
        // been told.
        probe.Http.Fill();
        probe.Frame();
        Assert.False(probe.Network.IsRewardedAdReady(NetworkProbe.Unit));
        Assert.Empty(probe.Heard);

        probe.Frame();
        Assert.True(probe.Network.IsRewardedAdReady(NetworkProbe.Unit));
        Assert.Equal(["rewarded loaded"], probe.Heard);

        // Other formats and units are not ready because this one is.
        Assert.False(probe.Network.IsInterstitialReady(NetworkProbe.Unit));
        // The same network holds a ready advert, but readiness is looked up by format and unit
        // together: the right unit with the wrong format fails, and so does the right format with
        // another unit.
        Assert.False(probe.Network.IsRewardedAdReady(NetworkProbe.InterUnit));
    }

    /// <summary>
    /// No fill, a server error status and a failed connection have codes of their own; a 200 answer
    /// that cannot be used is BadCreative. Several rows sit just past a limit: 16 is the first
    /// index refused, and the long headline is one character over MaxTextLength. The value 1e999 is
    /// well-formed JSON but beyond the largest double, about 1.8e308. Bent replaces text, so a
    /// piece missing from the scripted creative would leave a good answer, and its row would fail
    /// by loading.
    /// </summary>
    public static TheoryData<string, HttpOutcome, string> FailedLoads => new()
    {
        { "no fill", HttpOutcome.Answered(200, "OK", """{"fill":false}"""), "NoFill" },
        { "server error", HttpOutcome.Answered(503, "Service Unavailable", ""), "ServerError" },
        { "server down", HttpOutcome.Failed("Connection refused"), "NetworkError" },
        { "not JSON", HttpOutcome.Answered(200, "OK", "<html>"), "BadCreative" },
        { "fill without creative", HttpOutcome.Answered(200, "OK", """{"fill":true}"""), "BadCreative" },
        { "unknown kind", HttpOutcome.Answered(200, "OK", ScriptedHttp.Creative("car", 1)), "BadCreative" },
        { "index out of range", HttpOutcome.Answered(200, "OK", ScriptedHttp.Creative("skin", 99)), "BadCreative" },
        { "negative revenue", Bent("\"revenue\":0", "\"revenue\":-1"), "BadCreative" },
        { "revenue past a double", Bent("\"revenue\":0", "\"revenue\":1e999"), "BadCreative" },
        { "revenue as text", Bent("\"revenue\":0", "\"revenue\":\"0\""), "BadCreative" },
        { "negative index", HttpOutcome.Answered(200, "OK", ScriptedHttp.Creative("skin", -1)), "BadCreative" },
        { "index one past the last", HttpOutcome.Answered(200, "OK", ScriptedHttp.Creative("skin", 16)), "BadCreative" },
        { "index as text", Bent("\"index\":1", "\"index\":\"1\""), "BadCreative" },
        { "empty headline", Bent("\"The Snow sleigh\"", "\"\""), "BadCreative" },
        { "headline too long", Bent("The Snow sleigh", new string('h', AdServerResponse.MaxTextLength + 1)), "BadCreative" },
        { "fill flag as text", Bent("\"fill\":true", "\"fill\":\"yes\""), "BadCreative" },
        { "creative not an object", HttpOutcome.Answered(200, "OK", """{"fill":true,"creative":"house-skin-1"}"""), "BadCreative" },
        { "answer not an object", HttpOutcome.Answered(200, "OK", "[" + ScriptedHttp.Creative("skin", 1) + "]"), "BadCreative" },
        { "nested past four levels", Bent("\"revenue\":0", "\"revenue\":0,\"extra\":[[[0]]]"), "BadCreative" },
    };

    // A good creative with one piece of its answer replaced.
    private static HttpOutcome Bent(string piece, string with) =>
        HttpOutcome.Answered(200, "OK", ScriptedHttp.Creative("skin", 1).Replace(piece, with, StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_load_the_server_cannot_fill_fails_and_leaves_nothing_ready(string why, HttpOutcome answer, string code)
    {
        // The text only labels the row in the test report. The discard counts as a use of the
        // parameter, which xUnit's analyzers ask for in a theory.
        _ = why;
        var probe = new NetworkProbe().Started();
        probe.Network.LoadInterstitial(NetworkProbe.InterUnit);
        probe.Http.Answer(answer);
        probe.Deliver();
        // Comparing the whole list also shows that the failure is told once and that no loaded
        // message comes with it.
        Assert.Equal([$"inter load failed {code}"], probe.Heard);
        Assert.False(probe.Network.IsInterstitialReady(NetworkProbe.InterUnit));

        // The unit can be asked again.
        probe.Network.LoadInterstitial(NetworkProbe.InterUnit);
        // The second request leaves within the load call, with no frame in between, so the failed
        // one no longer holds the unit or the queue.
        Assert.Equal(2, probe.Http.Requests.Count);
    }

    [Fact]
    public void Requests_go_to_the_server_one_at_a_time_in_the_order_asked()
    {
        var probe = new NetworkProbe().Started();
        probe.Network.LoadRewardedAd(NetworkProbe.Unit);
        probe.Network.LoadInterstitial(NetworkProbe.InterUnit);
        // The first load is sent at once. The second, for another format, is held back until the
        // first is answered.
        Assert.Single(probe.Http.Requests);
        Assert.True(probe.Network.IsWaitingOnServer);

        // The wait ends as soon as the answer arrives, but the queued interstitial request goes
        // out in the frame that follows.
        probe.Http.Fill();
        Assert.False(probe.Network.IsWaitingOnServer);
        probe.Frame();
        Assert.Equal(2, probe.Http.Requests.Count);
        Assert.Contains("format=interstitial", probe.Http.LastUrl.Query, StringComparison.Ordinal);
    }

    [Fact]
    public void Nothing_loads_before_the_network_has_started()
    {
        // Started is left out on purpose, so the network has neither a key nor a start.
        var probe = new NetworkProbe();
        probe.Network.LoadRewardedAd(NetworkProbe.Unit);
        // Even a refusal that needs no server is posted, not raised inside the load call. One
        // frame is enough to deliver it, as there is no answer to notice first.
        Assert.Empty(probe.Heard);
        probe.Frame();
        Assert.Equal(["rewarded load failed NotInitialized"], probe.Heard);
        Assert.Empty(probe.Http.Requests);
    }

    [Fact]
    public void The_start_is_reported_once_on_the_next_frame()
    {
        // A bare probe is needed, because Started would clear the very message under test. The
        // second frame would bring out a repeat caused by the second Initialize.
        var probe = new NetworkProbe();
        probe.Network.Initialize();
        probe.Network.Initialize();
        Assert.Empty(probe.Heard);
        probe.Frame();
        probe.Frame();
        Assert.Equal(["initialised"], probe.Heard);
    }

    [Fact]
    public void A_request_names_format_unit_and_consent_and_carries_the_key_in_a_header_only()
    {
        // The consent text holds a space, an ampersand and an equals sign, which unescaped would
        // split or alter the query. They must come out as %20, %26 and %3D. Matching the whole
        // query also proves that the key is not in it.
        var probe = new NetworkProbe(consent: () => "CQ abc&=").Started();
        probe.Network.LoadRewardedAd(NetworkProbe.Unit);
        var (url, headers, _) = probe.Http.Requests[0];
        Assert.Equal("/ads/request", url.AbsolutePath);
        Assert.Equal("?format=rewarded&unit=000000000000c001&consent=CQ%20abc%26%3D", url.Query);
        Assert.Contains(new KeyValuePair<string, string>(AdServerResponse.SdkKeyHeader, "key"), headers);

        // A second ask while one is on its way sends nothing.
        probe.Network.LoadRewardedAd(NetworkProbe.Unit);
        Assert.Single(probe.Http.Requests);
    }

    // While the player has opted out of sale and sharing, every request says so; read at each request.
    [Fact]
    public void A_request_carries_the_players_us_privacy_string_when_there_is_one()
    {
        string usPrivacy = "1YYN";
        // The lambda captures the variable, not its value, so reassigning it later changes what
        // the next request reads.
        var probe = new NetworkProbe(usPrivacy: () => usPrivacy, consent: () => "CQ").Started();
        probe.Network.LoadRewardedAd(NetworkProbe.Unit);
        // Answering and stepping a frame clears the first request, so the interstitial one is sent
        // straight away and not queued.
        probe.Http.Answer(HttpOutcome.Answered(200, "OK", """{"fill":false}"""));
        probe.Frame();
        usPrivacy = "";
        probe.Network.LoadInterstitial(NetworkProbe.InterUnit);

        Assert.Equal(
            ["?format=rewarded&unit=000000000000c001&consent=CQ&us_privacy=1YYN", "?format=interstitial&unit=000000000000a001&consent=CQ"],
            probe.Http.Requests.Select(r => r.Url.Query));
    }

    /// <summary>
    /// The row without a trailing slash is the delicate one: plain relative Uri resolution would
    /// replace the last segment, v2, where the path must become /v2/ads/request.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000/", "http://127.0.0.1:5000/ads/request")]
    [InlineData("https://ads.example.com/v2", "https://ads.example.com/v2/ads/request")]
    [InlineData("https://ads.example.com/v2/", "https://ads.example.com/v2/ads/request")]
    public void Requests_go_below_the_ad_servers_base_address_path_included(string server, string request)
    {
        var url = AdServerResponse.RequestUri(new Uri(server), AdFormat.Banner, NetworkProbe.BannerUnit, "");
        // Taking the left part up to the path drops the query, which other tests cover.
        Assert.Equal(request, url.GetLeftPart(UriPartial.Path));
    }

    [Fact]
    public void The_log_never_names_the_key_or_the_ad_units()
    {
        var probe = new NetworkProbe();
        // Set by hand and not through Started, whose key is an ordinary word that could turn up in
        // a harmless log message.
        probe.Network.SetSdkKey("sekrit-key");
        probe.Network.Initialize();
        probe.Frame();
        // The steps from here pass through a filled banner, a refused rewarded load and a show
        // with nothing ready, so that success and failure messages are both in the log.
        probe.Network.CreateBanner(NetworkProbe.BannerUnit, BannerPosition.BottomCenter);
        probe.Http.Fill("bag", 0);
        probe.Network.LoadRewardedAd(NetworkProbe.Unit);
        probe.Frame();
        probe.Http.Answer(HttpOutcome.Failed("refused"));
        probe.Deliver();
        probe.Network.ShowInterstitial(NetworkProbe.InterUnit);
        probe.Frame();

        // Without this check an empty log would let the next assertion pass while proving nothing.
        Assert.NotEmpty(probe.Runtime.Log.Entries);
        // Only the first part of the key is searched for, so a message that cuts the key short is
        // caught as well.
        Assert.DoesNotContain(probe.Runtime.Log.Entries, e => e.Message.Contains("sekrit", StringComparison.Ordinal)
            || e.Message.Contains(NetworkProbe.Unit, StringComparison.Ordinal)
            || e.Message.Contains(NetworkProbe.BannerUnit, StringComparison.Ordinal)
            || e.Message.Contains(NetworkProbe.InterUnit, StringComparison.Ordinal));
    }
}
