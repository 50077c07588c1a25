using System.Globalization;
using Frostwing.Game.Art;

namespace Frostwing.Bench;

/// <summary>
/// The peak-load run of <see cref="RunLoadBench"/> in the default skin and in each skin with a particle
/// trail, side by side: alternating rounds on fresh runtimes, so the machine's load moves all of them alike.
/// Reports the median of the rounds' median and 99th-percentile frame times, as ratios to the default
/// skin, and the bytes allocated by the quiet frames after the first 10 s (connectivity checks apart).
/// </summary>
internal static class RunSkinsBench
{
    private static readonly int[] Skins = [0, 2, 3, 4];

    public static int Command(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        int seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        const int seed = 3;

        foreach (var skin in Skins)
        {
            RunLoadBench.Measure(seed, 30, skin);
        }

        var medians = Skins.ToDictionary(s => s, _ => new List<double>());
        var p99s = Skins.ToDictionary(s => s, _ => new List<double>());
        var quietBytes = Skins.ToDictionary(s => s, _ => 0L);
        var quietFrames = Skins.ToDictionary(s => s, _ => 0);
        var particles = Skins.ToDictionary(s => s, _ => 0);
        for (int r = 0; r < rounds; r++)
        {
            // Each round starts with a different skin, so none always runs first.
            for (int i = 0; i < Skins.Length; i++)
            {
                int skin = Skins[(i + r) % Skins.Length];
                var m = RunLoadBench.Measure(seed, seconds, skin);
                var sorted = m.Times.Order().ToList();
                medians[skin].Add(sorted[sorted.Count / 2]);
                p99s[skin].Add(sorted[(int)(sorted.Count * 0.99)]);
                var steady = m.Quiet.Where(q => q.Frame >= 600 && !q.Checked).ToList();
                quietBytes[skin] += steady.Sum(q => q.Bytes);
                foreach (var q in steady.Where(q => q.Bytes > 0).Take(3))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {r + 1}, {SleighSkin.All[skin].Name}: {q.Bytes} B in the quiet frame at {q.Frame / 60.0:0.0} s"));
                }

                quietFrames[skin] += steady.Count;
                particles[skin] = Math.Max(particles[skin], m.PeakParticles);
            }
        }

        double baseMedian = Stats.Median(medians[0]), baseP99 = Stats.Median(p99s[0]);
        Console.WriteLine($"{rounds} rounds of {seconds} s per skin, peak load (bag of 500)");
        Console.WriteLine("skin        median µs  ratio   p99 µs  ratio   steady quiet frames  bytes  peak particles");
        foreach (var skin in Skins)
        {
            double median = Stats.Median(medians[skin]), p99 = Stats.Median(p99s[skin]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{SleighSkin.All[skin].Name,-10} {median,10:0.0} {median / baseMedian,6:0.000} {p99,8:0.0} {p99 / baseP99,6:0.000} {quietFrames[skin],20} {quietBytes[skin],6} {particles[skin],15}"));
        }

        return 0;
    }
}
