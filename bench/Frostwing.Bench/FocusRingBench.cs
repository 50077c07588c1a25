using System.Diagnostics;
using System.Globalization;
using Frostwing.Desktop;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.Raylib;
using Frostwing.Game;
using Frostwing.Game.Art;

namespace Frostwing.Bench;

/// <summary>
/// The shop's focus ring in a real window (run it under Xvfb), three roads in alternating rounds in one
/// process, each on a fresh runtime and a fresh set of ring pictures: the plain bars, the shaped ring
/// painted ahead on the window host's worker as the shop is built, and the shaped ring painted when it is
/// first drawn. Each round waits a second (a player's first key comes later than that), presses Tab and
/// times the frame of that key (step and draw) and the worst of the next ten, then 600 steady frames with
/// the ring up on "Fly!" and moved along the bottom row every 30 frames: their median, and the bytes the
/// steps allocate.
/// </summary>
internal static class FocusRingBench
{
    private static readonly string[] Roads = ["bars", "painted ahead", "painted when drawn"];

    public static int Command(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        using var window = new RaylibWindow("Frostwing bench", GameScreen.Size, null, frameCap: false);
        using var renderer = new RaylibRenderer();
        for (int road = 0; road < Roads.Length; road++)
        {
            Measure(road, window, renderer);
        }

        var first = Roads.Select(_ => new List<double>()).ToArray();
        var next = Roads.Select(_ => new List<double>()).ToArray();
        var steady = Roads.Select(_ => new List<double>()).ToArray();
        var bytes = new long[Roads.Length];
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < Roads.Length; i++)
            {
                int road = (i + r) % Roads.Length;
                var m = Measure(road, window, renderer);
                first[road].Add(m.FirstKey);
                next[road].Add(m.WorstAfter);
                steady[road].Add(m.SteadyMedian);
                bytes[road] += m.SteadyBytes;
            }
        }

        Console.WriteLine($"{rounds} rounds per road, the shop's focus ring, {window.Letterbox.Width:0}×{window.Letterbox.Height:0} window");
        Console.WriteLine("road                 first key ms  ratio  next 10 worst ms  ratio  steady median µs  ratio  steady bytes");
        for (int road = 0; road < Roads.Length; road++)
        {
            double f = Stats.Median(first[road]), n = Stats.Median(next[road]), s = Stats.Median(steady[road]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Roads[road],-20} {f,12:0.00} {f / Stats.Median(first[0]),6:0.00} {n,17:0.00} {n / Stats.Median(next[0]),6:0.00} {s,17:0.0} {s / Stats.Median(steady[0]),6:0.000} {bytes[road],13}"));
        }

        for (int road = 0; road < Roads.Length; road++)
        {
            Console.WriteLine($"first key per round, {Roads[road]}: " + string.Join(", ", first[road].Select(v => v.ToString("0.00", CultureInfo.InvariantCulture))) + " ms");
        }

        return 0;
    }

    private sealed record Result(double FirstKey, double WorstAfter, double SteadyMedian, long SteadyBytes);

    private static Result Measure(int road, RaylibWindow window, RaylibRenderer renderer)
    {
        ProcessValues.ResetAll();
        using var data = new TempDataFolder();
        var runner = new HeadlessRunner(data.Path, seed: 3);
        FrostwingGame.Register(runner.Runtime, BenchServices.For(runner.Runtime, new RunLoadBench.CountingHttp()));
        runner.Runtime.Start("Shop");
        var art = road == 0 ? null : new FocusRingArt { Painter = road == 1 ? new AheadPainter().Paint : null };
        runner.Scene.Focus.RingArt = art;
        art?.PaintAhead(runner.Scene);
        var clock = new Stopwatch();
        double Frame()
        {
            clock.Restart();
            runner.Step();
            window.BeginScene();
            renderer.Render(runner.Runtime);
            RaylibWindow.EndScene();
            clock.Stop();
            window.Present();
            return clock.Elapsed.TotalMilliseconds;
        }

        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(1))
        {
            Frame();
        }

        runner.Input.Tap(Key.Tab);
        double firstKey = Frame();
        double worst = 0;
        for (int f = 0; f < 10; f++)
        {
            worst = Math.Max(worst, Frame());
        }

        var times = new List<double>(600);
        long allocated = 0;
        Key[] moves = [Key.Left, Key.Right, Key.Right, Key.Left];
        for (int f = 0; f < 600; f++)
        {
            if (f % 30 == 0)
            {
                runner.Input.Tap(moves[(f / 30) % moves.Length]);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            runner.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            window.BeginScene();
            renderer.Render(runner.Runtime);
            RaylibWindow.EndScene();
            clock.Stop();
            window.Present();
            times.Add(clock.Elapsed.TotalMicroseconds);
        }

        return new Result(firstKey, worst, Stats.Median(times), allocated);
    }
}
