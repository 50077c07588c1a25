using System.Diagnostics;
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Raylib;
using Frostwing.Game;
using Frostwing.Game.Progression;

namespace Frostwing.Bench;

/// <summary>
/// The shop's frame with its living sky, the twinkling stars and the drifting snow, against the same shop
/// with that sky's object inactive, in alternating rounds in one process on fresh runtimes. Headless (the
/// scene's step and the interface it records for drawing): the medians of the rounds' median and
/// 99th-percentile frame times and the bytes allocated in the steady frames after the first 10 s (those
/// that make no object and run no connectivity check). "window": the same in a real window (run it under
/// Xvfb), fixed 1/60 s steps drawn as fast as they go, and the process's CPU and the draw calls per frame.
/// </summary>
internal static class ShopSkyBench
{
    public static int Command(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 12;
        int seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        using var window = args.Length > 2 && args[2] == "window" ? new RaylibWindow("Frostwing bench", GameScreen.Size, null, frameCap: false) : null;
        using var renderer = window is null ? null : new RaylibRenderer();
        (RaylibWindow, RaylibRenderer)? drawn = window is null ? null : (window, renderer!);

        // Warm-up until the code has settled: a fresh process's first shop minutes run at two to three
        // times the settled frame time, and the roads would be compared while the JIT still works.
        for (int w = 0; w < (drawn is null ? 8 : 1); w++)
        {
            Measure(drawn is null ? 120 : 10, still: w % 2 == 0, drawn);
            Measure(drawn is null ? 120 : 10, still: w % 2 == 1, drawn);
        }
        var roads = new[] { "still sky", "stars and snow" };
        var medians = new[] { new List<double>(), new List<double>() };
        var p99s = new[] { new List<double>(), new List<double>() };
        var cpu = new[] { new List<double>(), new List<double>() };
        var bytes = new long[2];
        var frames = new int[2];
        for (int r = 0; r < rounds; r++)
        {
            // Each round starts with the other road, so neither always runs first.
            for (int i = 0; i < 2; i++)
            {
                int road = (i + r) % 2;
                var m = Measure(seconds, still: road == 0, drawn);
                var sorted = m.Times.Order().ToList();
                medians[road].Add(sorted[sorted.Count / 2]);
                p99s[road].Add(sorted[(int)(sorted.Count * 0.99)]);
                cpu[road].Add(m.CpuPerFrame);
                bytes[road] += m.Steady.Sum(s => s.Bytes);
                frames[road] += m.Steady.Count;
                foreach (var (frame, b) in m.Steady.Where(s => s.Bytes > 0).Take(3))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {r + 1}, {roads[road]}: {b} B in the steady frame at {frame / 60.0:0.0} s"));
                }
            }
        }

        double baseMedian = Stats.Median(medians[0]), baseP99 = Stats.Median(p99s[0]), baseCpu = Stats.Median(cpu[0]);
        string what = window is null ? "headless step" : $"draw calls, {window.Letterbox.Width:0}×{window.Letterbox.Height:0} window";
        Console.WriteLine($"{rounds} rounds of {seconds} s per road, the shop ({what})");
        Console.WriteLine("road             median µs  ratio   p99 µs  ratio  CPU/frame µs  ratio  steady frames  bytes");
        for (int road = 0; road < 2; road++)
        {
            double median = Stats.Median(medians[road]), p99 = Stats.Median(p99s[road]), c = Stats.Median(cpu[road]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{roads[road],-16} {median,9:0.00} {median / baseMedian,6:0.000} {p99,8:0.00} {p99 / baseP99,6:0.000} {c,13:0.0} {c / baseCpu,6:0.000} {frames[road],14} {bytes[road],6}"));
        }

        for (int road = 0; road < 2; road++)
        {
            Console.WriteLine($"round medians, {roads[road]}: " + string.Join(", ", medians[road].Select(v => v.ToString("0.00", CultureInfo.InvariantCulture))));
        }

        return 0;
    }

    private sealed record Result(List<double> Times, List<(int Frame, long Bytes)> Steady, double CpuPerFrame);

    // Times: the step headless; the draw calls in a window (the step is the headless figure's).
    private static Result Measure(int seconds, bool still, (RaylibWindow Window, RaylibRenderer Renderer)? drawn)
    {
        ProcessValues.ResetAll();
        using var data = new TempDataFolder();
        var runner = new HeadlessRunner(data.Path, seed: 3);
        var http = new RunLoadBench.CountingHttp();
        FrostwingGame.Register(runner.Runtime, BenchServices.For(runner.Runtime, http));
        runner.Runtime.Start("Shop");
        runner.Scene.Find("Shop Sky")!.SetActive(!still);
        var scene = runner.Scene;
        int count = seconds * 60;
        var times = new List<double>(count);
        var steady = new List<(int, long)>(count);
        var clock = new Stopwatch();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuAtStart = process.TotalProcessorTime;
        for (int f = 0; f < count; f++)
        {
            int objects = scene.Objects.Count, requests = http.Requests;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            runner.Step();
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (drawn is var (window, renderer))
            {
                clock.Restart();
                window.BeginScene();
                renderer.Render(runner.Runtime);
                RaylibWindow.EndScene();
                clock.Stop();
                window.Present();
            }

            times.Add(clock.Elapsed.TotalMicroseconds);
            if (f >= 600 && scene.Objects.Count == objects && http.Requests == requests)
            {
                steady.Add((f, allocated));
            }
        }

        process.Refresh();
        return new Result(times, steady, (process.TotalProcessorTime - cpuAtStart).TotalMicroseconds / count);
    }
}
