using System.Globalization;
using Frostwing.Engine;
using Frostwing.Game.Run;

namespace Frostwing.Bench;

/// <summary>
/// The peak-load run frame of <see cref="RunLoadBench"/> as it is (every chimney's drop-zone mark, the
/// score pop-ups, the crash feedback) and with all of that switched off (the marks' objects inactive, the
/// receivers' pop-up trigger and the two feedback objects off), in alternating rounds in one process.
/// Reports the medians of the rounds' median and 99th-percentile frame times and the bytes of the quiet
/// frames after the first 10 s (connectivity checks apart).
/// </summary>
internal static class RunFeedbackBench
{
    public static int Command(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        int seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        const int seed = 3;

        RunLoadBench.Measure(seed, 30);
        RunLoadBench.Measure(seed, 30, built: WithoutFeedback);
        var roads = new[] { "without marks and pop-ups", "with marks and pop-ups" };
        var medians = new[] { new List<double>(), new List<double>() };
        var p99s = new[] { new List<double>(), new List<double>() };
        var bytes = new long[2];
        var frames = new int[2];
        var received = new double[2];
        for (int r = 0; r < rounds; r++)
        {
            // Each round starts with the other road, so neither always runs first.
            for (int i = 0; i < 2; i++)
            {
                int road = (i + r) % 2;
                var m = road == 1 ? RunLoadBench.Measure(seed, seconds) : RunLoadBench.Measure(seed, seconds, built: WithoutFeedback);
                var sorted = m.Times.Order().ToList();
                medians[road].Add(sorted[sorted.Count / 2]);
                p99s[road].Add(sorted[(int)(sorted.Count * 0.99)]);
                var steady = m.Quiet.Where(q => q.Frame >= 600 && !q.Checked).ToList();
                bytes[road] += steady.Sum(q => q.Bytes);
                frames[road] += steady.Count;
                received[road] = m.Received;
                foreach (var q in steady.Where(q => q.Bytes > 0).Take(3))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {r + 1}, {roads[road]}: {q.Bytes} B in the quiet frame at {q.Frame / 60.0:0.0} s"));
                }
            }
        }

        double baseMedian = Stats.Median(medians[0]), baseP99 = Stats.Median(p99s[0]);
        Console.WriteLine($"{rounds} rounds of {seconds} s per road, peak load (bag of 500)");
        Console.WriteLine("road                        median µs  ratio   p99 µs  ratio  steady quiet frames  bytes  presents received");
        for (int road = 0; road < 2; road++)
        {
            double median = Stats.Median(medians[road]), p99 = Stats.Median(p99s[road]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{roads[road],-27} {median,9:0.0} {median / baseMedian,6:0.000} {p99,8:0.0} {p99 / baseP99,6:0.000} {frames[road],20} {bytes[road],6} {received[road],17:0}"));
        }

        return 0;
    }

    // The same scene with every piece of the feedback off: the chimney templates' marks are made
    // inactive as each copy is built, so they cost what an inactive object costs.
    private static void WithoutFeedback(Scene scene)
    {
        var spawner = scene.FindComponent<ChimneySpawner>()!;
        spawner.chimny2 = Stripped(spawner.chimny2);
        spawner.chimny3 = Stripped(spawner.chimny3);
        spawner.chimny4 = Stripped(spawner.chimny4);
        spawner.chimny5 = Stripped(spawner.chimny5);
        spawner.chimny6 = Stripped(spawner.chimny6);
        scene.Find("Score Popups")!.SetActive(false);
        scene.Find("Crash Feedback")!.SetActive(false);
    }

    private static ObjectTemplate Stripped(ObjectTemplate template) => new(template.Name, root =>
    {
        template.Build(root);
        foreach (var child in root.Transform.Children.ToArray())
        {
            if (child.Object.Name.StartsWith("Drop Mark", StringComparison.Ordinal))
            {
                child.Object.SetActive(false);
            }

            if (child.Object.GetComponent<DeliveryPopup>() is { } popup)
            {
                popup.Enabled = false;
            }
        }
    })
    {
        Position = template.Position,
        Rotation = template.Rotation,
    };
}
