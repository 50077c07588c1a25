using System.Diagnostics;
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;
using Frostwing.Game.Scenes;

namespace Frostwing.Bench;

/// <summary>
/// The real "MainGame", headless, for 300 s at the heaviest load a run reaches: a bag of 500 presents,
/// the sleigh at a height that drops into every chimney's zone (so a present is in flight from each),
/// and obstacles on their schedule. Obstacles pass through the sleigh so the run never stops.
/// Reports time per frame and bytes allocated per frame, split by whether the frame made or removed objects;
/// of the quiet ones, those that ran the connectivity check (a routine and a request) are told apart.
/// </summary>
internal static class RunLoadBench
{
    public const int Seconds = 300;

    private const int MaxWarmUps = 60;

    // A warm-up run less than 3 % faster than the best before it has gained nothing.
    private const double SettledWithin = 0.97;

    public static int Command(string[] args)
    {
        int seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;

        // "fresh": the one 300 s run a soak makes from a fresh process, JIT and all: its whole compute.
        if (args.Length > 1 && args[1] == "fresh")
        {
            var process = Process.GetCurrentProcess();
            var cpu = process.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            var run = Measure(seed, Seconds);
            process.Refresh();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fresh process ({Tiering()}), {run.Frames} frames: {wall.Elapsed.TotalMilliseconds:0} ms wall, {(process.TotalProcessorTime - cpu).TotalMilliseconds:0} ms CPU (all threads), steps {run.Times.Sum() / 1000:0} ms, median {Median(run.Times):0.0} µs"));
            return 0;
        }

        // Warm-up runs of 30 s for at least 3 s, then until five in a row beat the best so far by less than
        // 3 %: the first runs of a process are mostly tier-0 code, several times slower than the code it
        // settles on, and tiering works in the background on wall-clock delays (slower still on a busy
        // machine), so a run or two without gain proves nothing.
        // The measured run, on a fresh runtime, is then of optimised code: the settled figure.
        var medians = new List<double>();
        double best = double.MaxValue;
        int stale = 0;
        var warming = Stopwatch.StartNew();
        while (medians.Count < MaxWarmUps && (stale < 5 || warming.Elapsed < TimeSpan.FromSeconds(3)))
        {
            double median = Median(Measure(seed, Seconds / 10).Times);
            medians.Add(median);
            stale = median < best * SettledWithin ? 0 : stale + 1;
            best = Math.Min(best, median);
        }

        var m = Measure(seed, Seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm-up: {medians.Count} runs of {Seconds / 10} s in {warming.Elapsed.TotalSeconds:0.0} s, medians {Listed(medians)} µs (the first is a fresh process's); the figures below are the settled code's"));

        Console.WriteLine($"frames {m.Frames}, presents dropped {m.Dropped}, received {m.Received}, chimneys made {m.Chimneys}, obstacles made {m.Obstacles}");
        Console.WriteLine($"peak objects {m.PeakObjects}, peak timed calls {m.PeakTimers}, peak presents in flight {m.PeakPresents}");
        Console.WriteLine($"time per frame: median {Us(m.Times, 0.5)} µs, p99 {Us(m.Times, 0.99)} µs, max {Us(m.Times, 1.0)} µs");
        var allocating = m.Quiet.Where(q => q.Bytes > 0).ToList();
        Console.WriteLine($"quiet frames (nothing made or removed): {m.Quiet.Count}, bytes allocated: total {m.Quiet.Sum(q => q.Bytes)}, max in one frame {allocating.Select(q => q.Bytes).DefaultIfEmpty().Max()}, frames allocating {allocating.Count}");
        var checks = allocating.Where(q => q.Checked).ToList();
        Console.WriteLine($"    with a connectivity check (its routine and request): {checks.Count} frames, {checks.Sum(q => q.Bytes)} B; {Sizes(checks)}");
        var other = allocating.Where(q => !q.Checked).ToList();
        Console.WriteLine($"    other: {other.Count} frames, {other.Sum(q => q.Bytes)} B; {string.Join(", ", other.Take(12).Select(q => $"{q.Bytes} B at {q.Frame / 60.0:0.0} s"))}{(other.Count > 12 ? ", ..." : "")}");
        var late = other.Where(q => q.Frame >= m.Frames / 3).ToList();
        Console.WriteLine($"    other in the last {Seconds * 2 / 3} s: {late.Count} frames, {late.Sum(q => q.Bytes)} B; {Sizes(late)}");
        Console.WriteLine($"frames that made or removed objects: {m.BusyAlloc.Count}, bytes per frame: median {Pct(m.BusyAlloc, 0.5)}, max {Max(m.BusyAlloc)}");
        Console.WriteLine($"GC collections during the run: gen0 {m.Gen0}, gen1 {m.Gen1}, gen2 {m.Gen2}");
        return 0;
    }

    internal readonly record struct QuietFrame(int Frame, long Bytes, bool Checked);

    internal sealed record Result(
        int Frames, List<double> Times, List<QuietFrame> Quiet, List<long> BusyAlloc, int Dropped, float Received,
        int Chimneys, int Obstacles, int PeakObjects, int PeakTimers, int PeakPresents, int PeakParticles, int Gen0, int Gen1, int Gen2);

    // Skin: the sleigh skin the save selects (0, the default, unless a comparison asks for another).
    // A comparison may compose the services itself (over the counted network) and prepare the run once started.
    // Built: a change to the scene as built, before its first frame (a comparison switching a piece off).
    internal static Result Measure(int seed, int seconds, int skin = 0, Func<Runtime, IHttp, GameServices>? compose = null, Action<HeadlessRunner>? prepare = null, Action<Scene>? built = null)
    {
        ProcessValues.ResetAll();
        using var data = new TempDataFolder();
        var runner = new HeadlessRunner(data.Path, seed);
        var http = new CountingHttp();
        FrostwingGame.Register(runner.Runtime, (compose ?? BenchServices.For)(runner.Runtime, http));
        Shop.bagSize = 495;
        SleighSelection.slighSelector = skin;
        SceneLoader.SaveGame(runner.Runtime);
        runner.Runtime.Start("MainGame");
        var scene = runner.Scene;
        built?.Invoke(scene);
        scene.Physics.SetLayerCollision(MainGameScene.SleighLayer, MainGameScene.ObstacleLayer, false);
        runner.Step();
        prepare?.Invoke(runner);
        var santa = scene.Find("Santa")!.RequireComponent<SantaEngine>();
        int frames = seconds * 60;
        var times = new List<double>(frames);
        var quiet = new List<QuietFrame>(frames);
        var busy = new List<long>();
        var chimneys = new HashSet<SceneObject>();
        var obstacles = new HashSet<SceneObject>();
        int peakObjects = 0, peakTimers = 0, peakPresents = 0, peakParticles = 0;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var clock = new Stopwatch();
        bool changedBefore = false;
        for (int f = 0; f < frames; f++)
        {
            int count = scene.Objects.Count;
            var last = scene.Objects[^1];
            int requests = http.Requests;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            runner.Step();
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMicroseconds);

            // A new object's collider joins the physics world in the next step, so the frame after a change counts with it.
            bool changedNow = scene.Objects.Count != count || scene.Objects[^1] != last;
            bool changed = changedNow || changedBefore;
            changedBefore = changedNow;
            if (changed)
            {
                busy.Add(allocated);
            }
            else
            {
                quiet.Add(new QuietFrame(f, allocated, http.Requests != requests));
            }

            if (changed)
            {
                foreach (var o in scene.Objects)
                {
                    if (o.CompareTag("Chimny"))
                    {
                        chimneys.Add(o);
                    }
                    else if (o.CompareTag("Obstacle"))
                    {
                        obstacles.Add(o);
                    }
                }
            }

            peakObjects = Math.Max(peakObjects, scene.Objects.Count);
            peakTimers = Math.Max(peakTimers, scene.PendingTimedCalls);
            int presents = 0, particles = 0;
            foreach (var o in scene.Objects)
            {
                presents += o.GetComponent<PresentEngine>() is null ? 0 : 1;
                particles += o.ActiveInHierarchy && o.GetComponent<ParticleEffect>() is { } effect ? effect.AliveCount : 0;
            }

            peakParticles = Math.Max(peakParticles, particles);

            peakPresents = Math.Max(peakPresents, presents);
        }

        return new Result(
            frames, times, quiet, busy, 500 - santa.presentCount, scene.Find("Score Text")!.RequireComponent<ScoreManeger>().score / 30f,
            chimneys.Count, obstacles.Count, peakObjects, peakTimers, peakPresents, peakParticles,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
    }

    // The runtime settings the figure was made under, as the environment or the runtime config set them.
    private static string Tiering() => string.Join(", ", new[] { "TieredCompilation", "TieredPGO", "TC_QuickJitForLoops", "TC_CallCountingDelayMs" }
        .Select(k => $"{k} {Environment.GetEnvironmentVariable("DOTNET_" + k) ?? AppContext.GetData("System.Runtime." + k.Replace("TC_", "TieredCompilation.", StringComparison.Ordinal))?.ToString() ?? "default"}"));

    private static string Listed(List<double> medians) => medians.Count <= 8
        ? string.Join(", ", medians.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))
        : string.Join(", ", medians.Take(4).Select(v => v.ToString("0.0", CultureInfo.InvariantCulture))) + ", …, "
            + string.Join(", ", medians.TakeLast(4).Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)));

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Us(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(q * sorted.Count))].ToString("0.0", CultureInfo.InvariantCulture);
    }

    private static long Pct(List<long> values, double q)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.OrderBy(v => v).ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(q * sorted.Count))];
    }

    private static long Max(List<long> values) => values.Count == 0 ? 0 : values.Max();

    private static string Sizes(List<QuietFrame> frames) =>
        frames.Count == 0 ? "none" : string.Join(", ", frames.GroupBy(q => q.Bytes).OrderBy(g => g.Key).Select(g => $"{g.Key} B x{g.Count()}"));

    /// <summary>An ad server that fills every request at once with one house advert.</summary>
    private sealed class AdServerStandIn : IHttp
    {
        private const string Fill = """{"fill":true,"creative":{"id":"house-bag","kind":"bag","index":0,"headline":"A bigger bag","body":"More presents every flight.","revenue":0}}""";

        public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null) =>
            HttpRequest.Completed(url, HttpOutcome.Answered(200, "OK", Fill));
    }

    /// <summary>The offline answers, counted, so the frames that ran a connectivity check can be told apart.</summary>
    internal sealed class CountingHttp : IHttp
    {
        private static readonly IHttp FilledAds = new AdServerStandIn();

        public int Requests { get; private set; }

        public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null)
        {
            Requests++;
            return (url.AbsolutePath.EndsWith("/ads/request", StringComparison.Ordinal) ? FilledAds : OnlineHttp.Instance).Get(url, headers);
        }
    }
}
