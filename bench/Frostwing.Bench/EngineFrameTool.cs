using System.Diagnostics;
using System.Globalization;

namespace Frostwing.Bench;

internal static partial class Tools
{
    static partial void RegisterEngine(Dictionary<string, Func<string[], int>> tools) => tools["engine-frame"] = EngineFrameTool.Command;
}

/// <summary>
/// <see cref="EngineFrameBenchmark"/>'s two paths in alternating rounds in one process, at each number of
/// behaviours: each round times a block of frames of one path, then the other (the next round starts with
/// the other path), and the ratio is taken round by round, so the machine's load falls on both alike.
/// </summary>
internal static class EngineFrameTool
{
    public static int Command(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        int[] sizes = args.Length > 2 ? [.. args[2].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture))] : [1000, 4000, 16000];

        var benches = sizes.Select(n => new EngineFrameBenchmark { Behaviours = n }).ToArray();
        foreach (var b in benches)
        {
            b.Setup();
        }

        // Warm-up: enough rounds of both paths for the optimising JIT to settle.
        for (int w = 0; w < 3; w++)
        {
            foreach (var b in benches)
            {
                Time(b.EngineFrame, frames);
                Time(b.HandWrittenFrame, frames);
            }
        }

        var engine = sizes.Select(_ => new List<double>()).ToArray();
        var hand = sizes.Select(_ => new List<double>()).ToArray();
        var ratios = sizes.Select(_ => new List<double>()).ToArray();
        var bytes = new long[sizes.Length];
        for (int r = 0; r < rounds; r++)
        {
            for (int s = 0; s < sizes.Length; s++)
            {
                var b = benches[s];
                double e, h;
                if (r % 2 == 0)
                {
                    (e, long eb) = Time(b.EngineFrame, frames);
                    (h, _) = Time(b.HandWrittenFrame, frames);
                    bytes[s] += eb;
                }
                else
                {
                    (h, _) = Time(b.HandWrittenFrame, frames);
                    (e, long eb) = Time(b.EngineFrame, frames);
                    bytes[s] += eb;
                }

                engine[s].Add(e);
                hand[s].Add(h);
                ratios[s].Add(e / h);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rounds} alternating rounds of {frames} frames a path; load {Load()}"));
        Console.WriteLine("behaviours  engine µs  by hand µs  ratio (median of rounds)  quartiles        engine bytes/frame");
        for (int s = 0; s < sizes.Length; s++)
        {
            var sorted = ratios[s].Order().ToList();
            double q1 = sorted[sorted.Count / 4], q3 = sorted[sorted.Count * 3 / 4];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{sizes[s],10} {Stats.Median(engine[s]),10:0.0} {Stats.Median(hand[s]),11:0.0} {Stats.Median(ratios[s]),25:0.000}  {q1:0.000}–{q3:0.000}  {(double)bytes[s] / (rounds * frames),18:0.0}"));
        }

        return 0;
    }

    // Microseconds per frame, and the bytes the thread allocated over the block.
    private static (double Micros, long Bytes) Time(Action frame, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
        return (micros, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
