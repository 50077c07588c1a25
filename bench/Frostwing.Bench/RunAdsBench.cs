using System.Globalization;
using Frostwing.Desktop;
using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.Platform;
using Frostwing.Game.Services;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.Bench;

/// <summary>
/// The peak-load run frame of <see cref="RunLoadBench"/> with the adverts on (the local ad network started,
/// the banner shown, a rewarded video ready, so the revive button's readiness is asked every frame) and
/// off (the same composition, the network never started: no banner, no loads, no readiness query),
/// measured in turns in one process so the machine's load falls on both alike.
/// Reports time per frame and the bytes of quiet frames, with the frames that asked the ad server apart.
/// </summary>
internal static class RunAdsBench
{
    public static int Command(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        int seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;

        // Warm both roads, then alternate which goes first.
        RunLoadBench.Measure(3, 120, compose: WithAds);
        RunLoadBench.Measure(3, 120, compose: WithAds, prepare: StartAds);
        var off = new List<RunLoadBench.Result>();
        var on = new List<RunLoadBench.Result>();
        for (int r = 0; r < rounds; r++)
        {
            if (r % 2 == 0)
            {
                off.Add(RunLoadBench.Measure(3, seconds, compose: WithAds));
                on.Add(RunLoadBench.Measure(3, seconds, compose: WithAds, prepare: StartAds));
            }
            else
            {
                on.Add(RunLoadBench.Measure(3, seconds, compose: WithAds, prepare: StartAds));
                off.Add(RunLoadBench.Measure(3, seconds, compose: WithAds));
            }
        }

        double offMedian = Median(off.SelectMany(m => m.Times));
        double onMedian = Median(on.SelectMany(m => m.Times));
        Console.WriteLine($"{rounds} rounds of {seconds} s at peak load, each road {rounds * seconds * 60} frames");
        Console.WriteLine($"time per frame, median: without adverts {offMedian:0.0} µs, with adverts {onMedian:0.0} µs, ratio {onMedian / offMedian:0.000}");
        for (int r = 0; r < rounds; r++)
        {
            Console.WriteLine($"    round {r + 1}: {Median(off[r].Times):0.0} µs / {Median(on[r].Times):0.0} µs, ratio {Median(on[r].Times) / Median(off[r].Times):0.000}");
        }

        Report("without adverts", off);
        Report("with adverts", on);
        return 0;
    }

    private static void Report(string road, List<RunLoadBench.Result> runs)
    {
        var quiet = runs.SelectMany(m => m.Quiet).ToList();
        var requesting = quiet.Where(q => q.Checked).ToList();
        var still = quiet.Where(q => !q.Checked).ToList();
        var allocating = still.Where(q => q.Bytes > 0).ToList();
        Console.WriteLine($"{road}: quiet frames {quiet.Count}; without a request {still.Count}, of which allocating {allocating.Count} ({allocating.Sum(q => q.Bytes)} B, late ones: {allocating.Count(q => q.Frame >= 600)}); with a request (connectivity check, banner refresh, ad load) {requesting.Count}, {requesting.Sum(q => q.Bytes)} B");
    }

    private static GameServices WithAds(Runtime runtime, IHttp http) =>
        DesktopServices.Compose(runtime, new GameConfig(), http, ads: new LocalAdNetworkOptions { AdServer = new Uri("http://127.0.0.1:9/") }).Services;

    // The network started from the run's ads object, the banner up and a video ready before measuring.
    private static void StartAds(HeadlessRunner runner)
    {
        runner.Scene.Find("ADS")!.RequireComponent<ApplovinInitialize>().InitializeApplovin();
        var ads = (LocalAdNetwork)runner.Runtime.GameServices.Ads;
        var unit = runner.Runtime.GameServices.Config.RewardedAdUnitId;
        runner.StepUntil(() => ads.Banner?.Creative is not null && ads.IsRewardedAdReady(unit), 600);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
