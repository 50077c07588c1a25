using Frostwing.Desktop.Autopilot;
using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Hosting;

namespace Frostwing.Desktop;

// The game with no window, no sound and no raylib call: the host with fixed 1/60 s frames, as fast as the
// requests in flight allow when a frame count is given (scripts, CI), otherwise paced at real time.
internal static class HeadlessHost
{
    public static async Task<int> RunAsync(LaunchConfiguration launch)
    {
        if (launch.Options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("Frostwing: --screenshot: screenshots need the window; run without --headless");
            return ExitCodes.BadCommandLineOrSettings;
        }

        CodeWarmup.Begin();
        IFrameClock clock = launch.Options.Frames is null ? new PacedClock() : new FixedClock();
        var contentHost = GameSession.StartContentHost(launch.Settings, launch.Options.Seed, clock.SimulatedTime);
        await using var session = GameSession.Open(launch);
        var runner = new HeadlessRunner(session.Runtime, clock, GameSession.AppName);
        if (!await session.StartAsync(contentHost, Console.Error))
        {
            return ExitCodes.BadCommandLineOrSettings;
        }

        if (launch.Options.Autopilot)
        {
            session.Runtime.InputSource = new AutopilotPlayer(session.Runtime, launch.Options.Seed ?? Environment.TickCount, runner.Input);
        }

        using var quit = new QuitSignal();
        await runner.Host.RunAsync(launch.Options.Frames, quit.Token);
        session.SavePreferences();
        runner.Host.Shutdown();
        return ExitCodes.Success;
    }
}
