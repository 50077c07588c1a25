using System.Diagnostics;
using System.Globalization;

namespace Frostwing.Bench;

// From process start to the shop's first frame, on the embedded content host: starts the real
// executable (headless at real time, and in a window when there is a display), reads its log from
// standard output and stops the clock at the shop's first-frame line. First launches get empty data
// folders (missing save, reset, events fetch, gate); returning launches reuse one (no fetch).
internal static partial class Tools
{
    // The shop writes this line in its first-frame call.
    private const string ShopFirstFrameLine = " is event loaded once";

    static partial void RegisterFlow(Dictionary<string, Func<string[], int>> tools) => tools["startup"] = Startup;

    // startup [runs] [executable] [-- game options]: the build's own executable unless another is named (a
    // published one); options after "--" go to every launch (--consent accept, so the shop is not held by the
    // consent screen of a first launch).
    private static int Startup(string[] args)
    {
        int split = Array.IndexOf(args, "--");
        string[] gameArgs = split < 0 ? [] : args[(split + 1)..];
        args = split < 0 ? args : args[..split];
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        string exe = args.Length > 1
            ? Path.GetFullPath(args[1])
            : Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Frostwing.exe" : "Frostwing");
        var modes = new List<(string Name, string[] Args)> { ("headless", ["--headless", .. gameArgs]) };
        if (OperatingSystem.IsWindows() || Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
        {
            modes.Add(("window", gameArgs));
        }
        else
        {
            Console.WriteLine("no display: the window launch is skipped (run under xvfb-run -a)");
        }

        var root = Directory.CreateTempSubdirectory("frostwing-bench-startup-").FullName;
        try
        {
            foreach (var (name, modeArgs) in modes)
            {
                var first = new List<double>();
                var returning = new List<double>();
                string kept = Path.Combine(root, name + "-kept");
                for (int i = 0; i < runs; i++)
                {
                    string fresh = i == 0 ? kept : Path.Combine(root, name + "-" + i.ToString(CultureInfo.InvariantCulture));
                    first.Add(TimeToShop(exe, modeArgs, fresh));
                }

                for (int i = 0; i < runs; i++)
                {
                    returning.Add(TimeToShop(exe, modeArgs, kept));
                }

                Report(name + ", first launch", first);
                Report(name + ", returning launch", returning);
            }

            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static double TimeToShop(string exe, string[] modeArgs, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        // A first launch waits for the player's consent before the shop; answered as a script, the clock
        // times the game's own work, not a person's reading.
        var start = new ProcessStartInfo(exe, [.. modeArgs, "--data-dir", dataFolder, "--consent", "accept"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginErrorReadLine();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null && !line.EndsWith(ShopFirstFrameLine, StringComparison.Ordinal))
        {
        }

        double ms = clock.Elapsed.TotalMilliseconds;
        if (line is null)
        {
            throw new InvalidOperationException($"Frostwing exited ({child.ExitCode}) before the shop's first frame");
        }

        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        return ms;
    }

    private static void Report(string what, List<double> ms)
    {
        ms.Sort();
        double median = ms[ms.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {median:F0} ms (min {ms[0]:F0}, max {ms[^1]:F0}, {ms.Count} runs); beyond the 1 s wait: {median - 1000:F0} ms"));
    }
}
