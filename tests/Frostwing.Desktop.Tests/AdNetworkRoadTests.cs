using System.Net;
using System.Net.Sockets;
using Frostwing.Desktop.Content;
using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.Platform;
using Frostwing.Game.Services;
using Frostwing.Infrastructure;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.Desktop.Tests;

// The shop on the desktop's own composition, over real loopback HTTP, with an ad server that never
// fills or is not there at all: the offers stay blocked and the rewarded loads retry after 2, 4 and 8 s.
[Collection(GameStaticsCollection.Name)]
public sealed class AdNetworkRoadTests
{
    public static TheoryData<string> Servers => ["no fill", "down"];

    [Theory]
    [MemberData(nameof(Servers))]
    public async Task An_ad_server_that_never_fills_keeps_the_offers_blocked_and_retries_on_schedule(string server)
    {
        var ads = new EmbeddedAdServer(fillRate: 0, TimeSpan.Zero);
        await using var host = await EmbeddedContentHost.StartAsync(ads: ads);
        var adServer = server == "down" ? ClosedPort() : host.BaseUri;

        using var data = new TempFolder();
        ProcessValues.ResetAll();
        try
        {
            var runner = new HeadlessRunner(data.Path);
            using var http = new RecordingHttp(new HttpClientHttp(TimeSpan.FromSeconds(5), inFlight: runner.Runtime.Requests), () => runner.Runtime.Time.Time);
            var config = new GameConfig { ContentHost = host.BaseUri.ToString().TrimEnd('/') };
            using var services = DesktopServices.Compose(runner.Runtime, config, http, ads: new LocalAdNetworkOptions { AdServer = adServer });
            var network = (LocalAdNetwork)services.Services.Ads;

            // Game time stands still while the ad server has not answered, as in a headless run.
            runner.BeforeFrame = () => SpinWait.SpinUntil(() => runner.Runtime.Requests.InFlight == 0, TimeSpan.FromSeconds(5));
            FrostwingGame.Register(runner.Runtime, services.Services);
            runner.Runtime.Start("Shop");
            runner.Scene.Find("ADS")!.RequireComponent<ApplovinInitialize>().InitializeApplovin();

            runner.StepUntil(() => http.RewardedRequests.Count >= 4, 30 * 60);
            var times = http.RewardedRequests;
            double[] waits = [times[1] - times[0], times[2] - times[1], times[3] - times[2]];
            for (int i = 0; i < 3; i++)
            {
                // Two frames after the answer: one to see it, one to deliver the failure.
                Assert.InRange(waits[i], Math.Pow(2, i + 1), Math.Pow(2, i + 1) + 0.1);
            }

            Assert.False(network.IsRewardedAdReady(config.RewardedAdUnitId));
            Assert.Contains(runner.Runtime.Log.Entries, e => e.Message.StartsWith("Ad network: rewarded advert not loaded", StringComparison.Ordinal));
        }
        finally
        {
            ProcessValues.ResetAll();
        }
    }

    private static Uri ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    // Notes the game time of each rewarded ad request as it is sent, on the main loop.
    private sealed class RecordingHttp(HttpClientHttp inner, Func<double> clock) : IHttp, IDisposable
    {
        public List<double> RewardedRequests { get; } = [];

        public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null)
        {
            if (url.Query.Contains("format=rewarded", StringComparison.Ordinal))
            {
                RewardedRequests.Add(clock());
            }

            return inner.Get(url, headers);
        }

        public void Dispose() => inner.Dispose();
    }
}
