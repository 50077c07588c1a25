using System.Diagnostics;
using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Hosting;

namespace Frostwing.Desktop;

// The game with no window, no sound and no raylib call: fixed 1/60 s frames, as fast as possible when a
// frame count is given (scripts, CI), otherwise paced at real time.
internal static class HeadlessHost
{
    private static readonly TimeSpan MaxLag = TimeSpan.FromSeconds(0.25);

    public static async Task<int> RunAsync(LaunchConfiguration launch)
    {
        if (launch.Options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("Frostwing: --screenshot: screenshots need the window; run without --headless");
            return ExitCodes.BadCommandLineOrSettings;
        }

        var contentHost = GameSession.StartContentHost(launch.Settings);
        var runner = new HeadlessRunner(launch.DataFolderPath, launch.Options.Seed ?? Environment.TickCount);
        using var session = GameSession.Open(launch, runner.Runtime);
        if (!session.Start(contentHost, Console.Error))
        {
            return ExitCodes.BadCommandLineOrSettings;
        }

        var runtime = runner.Runtime;
        using var quit = new QuitSignal();
        try
        {
            if (launch.Options.Frames is { } frames)
            {
                for (int i = 0; i < frames && !runtime.QuitRequested && !quit.Requested; i++)
                {
                    runner.Step();
                }
            }
            else
            {
                var clock = Stopwatch.StartNew();
                double due = 0;
                while (!runtime.QuitRequested && !quit.Requested)
                {
                    runner.Step();
                    due += HeadlessRunner.FrameSeconds;
                    var ahead = TimeSpan.FromSeconds(due) - clock.Elapsed;
                    if (ahead > TimeSpan.Zero)
                    {
                        await Task.Delay(ahead);
                    }
                    else if (ahead < -MaxLag)
                    {
                        // After a stall, carry on from now rather than racing to catch up.
                        due = clock.Elapsed.TotalSeconds;
                    }
                }
            }
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Unhandled exception: {e}");
            throw;
        }

        runtime.Quit();
        runtime.Log.Info($"Frostwing stopped after {runtime.Time.FrameCount} frames");
        return ExitCodes.Success;
    }
}
