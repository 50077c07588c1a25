using System.Diagnostics;
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.progression;
using Frostwing.Game.run;
using Frostwing.Game.scenes;

namespace Frostwing.Bench;

/// <summary>
/// The real "MainGame", headless, for 300 s at the heaviest load a run reaches: a bag of 500 presents,
/// the sleigh at a height that drops into every chimney's zone (so a present is in flight from each),
/// and obstacles on their schedule. Obstacles pass through the sleigh so the run never stops.
/// Reports time per frame and bytes allocated per frame, split by whether the frame made or removed objects.
/// </summary>
internal static class RunLoadBench
{
    public const int Seconds = 300;

    public static int Command(string[] args)
    {
        int seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;

        // One run to warm the JIT and the pools, then the measured one on a fresh runtime.
        Measure(seed, Seconds / 10);
        var m = Measure(seed, Seconds);

        Console.WriteLine($"frames {m.Frames}, presents dropped {m.Dropped}, received {m.Received}, chimneys made {m.Chimneys}, obstacles made {m.Obstacles}");
        Console.WriteLine($"peak objects {m.PeakObjects}, peak timed calls {m.PeakTimers}, peak presents in flight {m.PeakPresents}");
        Console.WriteLine($"time per frame: median {Us(m.Times, 0.5)} µs, p99 {Us(m.Times, 0.99)} µs, max {Us(m.Times, 1.0)} µs");
        Console.WriteLine($"quiet frames (nothing made or removed): {m.QuietAlloc.Count}, bytes allocated: total {m.QuietAlloc.Sum()}, max in one frame {Max(m.QuietAlloc)}, frames allocating {m.QuietAlloc.Count(b => b > 0)}");
        // Aether's overlap test for sensors copies both shapes' vertices: 112 bytes per trigger contact per step.
        var sizes = m.QuietAlloc.Where(b => b > 0).GroupBy(b => b % 112 == 0 && b <= 448 ? $"{b / 112} trigger overlap(s) ({b} B)" : "other").OrderBy(g => g.Key);
        foreach (var g in sizes)
        {
            Console.WriteLine($"    {g.Key}: {g.Count()} frames, {g.Sum()} B");
        }

        var other = m.QuietAlloc.Where(b => b > 0 && !(b % 112 == 0 && b <= 448)).ToList();
        Console.WriteLine($"    other sizes in the last 200 s: {string.Join(", ", m.QuietAllocLate.Where(b => b > 0 && !(b % 112 == 0 && b <= 448)).GroupBy(b => b).Select(g => $"{g.Key} B x{g.Count()}"))}");
        Console.WriteLine($"    other allocating quiet frames: {other.Count}, in the last 200 s: {m.QuietAllocLate.Count(b => b > 0 && !(b % 112 == 0 && b <= 448))}");
        Console.WriteLine($"frames that made or removed objects: {m.BusyAlloc.Count}, bytes per frame: median {Pct(m.BusyAlloc, 0.5)}, max {Max(m.BusyAlloc)}");
        Console.WriteLine($"GC collections during the run: gen0 {m.Gen0}, gen1 {m.Gen1}, gen2 {m.Gen2}");
        return 0;
    }

    private sealed record Result(
        int Frames, List<double> Times, List<long> QuietAlloc, List<long> QuietAllocLate, List<long> BusyAlloc, int Dropped, float Received,
        int Chimneys, int Obstacles, int PeakObjects, int PeakTimers, int PeakPresents, int Gen0, int Gen1, int Gen2);

    private static Result Measure(int seed, int seconds)
    {
        ProcessValues.ResetAll();
        using var data = new TempDataFolder();
        var runner = new HeadlessRunner(data.Path, seed);
        FrostwingGame.Register(runner.Runtime, new GameConfig(), OnlineHttp.Instance);
        Shop.bagSize = 495;
        SceneLoader.SaveGame();
        runner.Runtime.Start("MainGame");
        var scene = runner.Scene;
        scene.Physics.SetLayerCollision(MainGameScene.SleighLayer, MainGameScene.ObstacleLayer, false);
        runner.Step();
        var santa = scene.Find("Santa")!.RequireComponent<SantaEngine>();
        int frames = seconds * 60;
        var times = new List<double>(frames);
        var quiet = new List<long>(frames);
        var quietLate = new List<long>(frames);
        var busy = new List<long>();
        var chimneys = new HashSet<SceneObject>();
        var obstacles = new HashSet<SceneObject>();
        int peakObjects = 0, peakTimers = 0, peakPresents = 0;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var clock = new Stopwatch();
        bool changedBefore = false;
        for (int f = 0; f < frames; f++)
        {
            int count = scene.Objects.Count;
            var last = scene.Objects[^1];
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
            (changed ? busy : quiet).Add(allocated);
            if (!changed && f >= frames / 3)
            {
                quietLate.Add(allocated);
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
            int presents = 0;
            foreach (var o in scene.Objects)
            {
                presents += o.GetComponent<PresentEngine>() is null ? 0 : 1;
            }

            peakPresents = Math.Max(peakPresents, presents);
        }

        return new Result(
            frames, times, quiet, quietLate, busy, 500 - santa.presentCount, scene.Find("Score Text")!.RequireComponent<ScoreManeger>().score / 30f,
            chimneys.Count, obstacles.Count, peakObjects, peakTimers, peakPresents,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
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
}
