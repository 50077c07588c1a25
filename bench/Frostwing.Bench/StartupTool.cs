using System.Diagnostics;
using System.Globalization;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Game;
using Frostwing.Game.progression;

namespace Frostwing.Bench;

// From process start to the shop's first frame, headless, on the embedded content host: the parent
// starts a fresh child process per run and times it to the child's "shop" line. The child runs the
// real boot scene at 60 frames per second of real time, so the boot check's 1 s wait is real too.
internal static partial class Tools
{
    private const double FrameSeconds = 1.0 / 60.0;

    static partial void RegisterFlow(Dictionary<string, Func<string[], int>> tools)
    {
        tools["startup"] = Startup;
        tools["startup-child"] = StartupChild;
    }

    // startup [runs]: first launches on empty data folders, then returning launches on one folder.
    private static int Startup(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var folder = Directory.CreateTempSubdirectory("frostwing-bench-startup-").FullName;
        try
        {
            var first = new List<double>();
            var returning = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                string empty = Path.Combine(folder, "first-" + i.ToString(CultureInfo.InvariantCulture));
                first.Add(TimeChild(empty));
            }

            string kept = Path.Combine(folder, "first-0");
            for (int i = 0; i < runs; i++)
            {
                returning.Add(TimeChild(kept));
            }

            Report("first launch (reset, fetch, gate)", first);
            Report("returning launch (no fetch)", returning);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double TimeChild(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var start = new ProcessStartInfo(Environment.ProcessPath!, ["startup-child", dataFolder])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null && line != "shop")
        {
        }

        double ms = clock.Elapsed.TotalMilliseconds;
        child.WaitForExit();
        if (line != "shop" || child.ExitCode != 0)
        {
            throw new InvalidOperationException($"the child exited with {child.ExitCode} before its shop frame");
        }

        return ms;
    }

    private static void Report(string what, List<double> ms)
    {
        ms.Sort();
        double median = ms[ms.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {median:F0} ms (min {ms[0]:F0}, max {ms[^1]:F0}, {ms.Count} runs); beyond the 1 s wait: {median - 1000:F0} ms"));
    }

    private static int StartupChild(string[] args)
    {
        string dataFolder = args[0];
        Mark("main");
        var host = EmbeddedContentHost.StartAsync().GetAwaiter().GetResult();
        try
        {
            return RunToShop(host, dataFolder);
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static int RunToShop(EmbeddedContentHost host, string dataFolder)
    {
        Mark("content host up");
        var runtime = new Runtime(new RuntimeOptions { DataFolder = dataFolder });
        FrostwingGame.Register(runtime, new GameConfig
        {
            ContentHost = host.BaseUri.AbsoluteUri,
            ConnectivityUrl = host.ConnectivityPageUri.AbsoluteUri,
        });
        runtime.Start(FrostwingGame.BootScene);
        Mark("boot built");
        bool connected = false, fed = false;

        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            double next = (frame + 1) * FrameSeconds;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }

            double now = clock.Elapsed.TotalSeconds;
            bool shopWasLoaded = runtime.Scene.Name == "Shop";
            runtime.Step(now - last);
            last = now;
            if (frame == 0)
            {
                Mark("first frame");
            }

            if (!fed && Game.remote.JSONreader.isJsonDone)
            {
                fed = true;
                Mark("feed done");
            }

            if (!connected && Game.remote.CheckInternetInit.isInternetConnected)
            {
                connected = true;
                Mark("connected");
            }

            // The frame after the load runs the shop's first-frame call.
            if (shopWasLoaded && runtime.Scene.FindComponent<Shop>() is not null)
            {
                Mark("shop first frame");
                Console.WriteLine("shop");
                return 0;
            }
        }

        return 1;
    }
}

internal static partial class Tools
{
    // With FROSTWING_STARTUP_TRACE set, the child writes its milestones, in ms since process start, to stderr.
    private static void Mark(string what)
    {
        if (Environment.GetEnvironmentVariable("FROSTWING_STARTUP_TRACE") is not null)
        {
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms,7:F0} ms  {what}"));
        }
    }
}
