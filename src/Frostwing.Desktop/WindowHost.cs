using Frostwing.Desktop.Autopilot;
using Frostwing.Desktop.Configuration;
using Frostwing.Desktop.Preferences;
using Frostwing.Engine;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.Art;

namespace Frostwing.Desktop;

// The game in a raylib window: the host with real frame time (capped by the engine), letterboxed drawing,
// sound, and the window's minimise, focus and close as app events. It runs on the thread that opened the
// window, which owns the graphics context; its awaits come back to that thread (MainThread).
internal static class WindowHost
{
    // Enough to upload a few pictures a frame; the first upload of a frame goes whatever it costs.
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    // Painting the whole catalogue takes seconds of CPU; a few painters have the first scenes' pictures
    // ready within the boot scene's second, and leave cores to the window and the software renderer.
    private static int Painters => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    public static async Task<int> RunAsync(LaunchConfiguration launch)
    {
        CodeWarmup.Begin();
        if (RaylibWindow.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"Frostwing: cannot open a window: {problem}; run under a display, or use --headless");
            return ExitCodes.NoWindow;
        }

        // Everything up to the first frame that needs no window runs on a worker while this thread opens
        // the window: the pictures and the font, the runtime with its log and settings, the audio device
        // and the first scene. The content host starts on the thread pool meanwhile.
        // A player's launch (no frame count) starts stepping the first scene there too, so the boot's second
        // runs while the window opens; a scripted launch counts every frame it asks for in the window.
        var contentHost = GameSession.StartContentHost(launch.Settings, launch.Options.Seed);
        using var windowOpened = new CancellationTokenSource();
        CancellationToken? stepsUntilWindow = launch.Options.Frames is null ? windowOpened.Token : null;
        var opening = Task.Run(() => BackgroundStart.OpenAsync(launch, contentHost, Painters, stepsUntilWindow));
        using var window = await OpenWindowAsync(opening, windowOpened);
        await windowOpened.CancelAsync();
        await using var started = await opening;
        if (started.Session is not { } session)
        {
            return ExitCodes.BadCommandLineOrSettings;
        }

        var runtime = session.Runtime;
        using var renderer = await RaylibRenderer.CreateAsync(started.Warmup);
        using var input = new RaylibInput(window);
        runtime.InputSource = launch.Options.Autopilot ? new AutopilotPlayer(runtime, launch.Options.Seed ?? Environment.TickCount, input) : input;
        session.WindowCapture?.Attach(new CapturableWindow(window));
        RaylibFileWrites.Refused = path => runtime.Post(() => runtime.Log.Info("A file raylib would have written on its own was refused: " + path));

        // The boot scene's frames have time to spare (it waits a second for the connectivity check):
        // textures uploaded after each frame are not uploaded at the shop's first draw.
        window.UploadBudget = UploadBudget;
        RestoreWindow(window, session.Preferences);
        window.Options = runtime.PlayerOptions;
        // A player's launch goes on with the host that stepped the first frames before the window opened: its
        // first frame here stands for the time since the last one there.
        var clock = new RealClock(() => window.FrameSeconds);
        var host = started.Early ?? new Host(runtime, clock, window, renderer, GameSession.AppName);
        host.MoveTo(clock, window, renderer);
        using var quit = new QuitSignal();
        await host.RunAsync(launch.Options.Frames, quit.Token);
        bool fullscreen = window.IsFullscreen;
        session.SavePreferences(fullscreen, fullscreen ? null : window.Placement);
        if (launch.Options.ScreenshotPath is { } path && !TrySaveScreenshot(window, path, runtime))
        {
            runtime.Quit();
            return ExitCodes.BadCommandLineOrSettings;
        }

        host.Shutdown();
        return ExitCodes.Success;
    }

    private static async Task<RaylibWindow> OpenWindowAsync(Task<BackgroundStart> opening, CancellationTokenSource windowOpened)
    {
        try
        {
            return new RaylibWindow(GameSession.AppName, GameScreen.Size, AppIcon.Pixels);
        }
        catch
        {
            await windowOpened.CancelAsync();

            // What opened meanwhile is closed too (the log file with it); the window's failure is the news.
            try
            {
                await (await opening).DisposeAsync();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
            }

            throw;
        }
    }

    // The window where the player left it, moved onto a screen if it is not well on one; then
    // fullscreen, as they left it.
    private static void RestoreWindow(RaylibWindow window, DesktopPreferences preferences)
    {
        if (preferences.Window is { } left && RaylibWindow.Screens() is { Count: > 0 } screens)
        {
            var w = WindowFit.Fit(left, screens);
            window.Place(w.X, w.Y, w.Width, w.Height);
        }

        if (preferences.Fullscreen && !window.IsFullscreen)
        {
            RaylibWindow.ToggleFullscreenWindow();
        }
    }

    private static bool TrySaveScreenshot(RaylibWindow window, string path, Runtime runtime)
    {
        var full = Path.GetFullPath(path);
        try
        {
            window.SaveScreenshot(full);
            runtime.Log.Info($"Screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Frostwing: --screenshot: cannot write \"{full}\" ({e.Message.ReplaceLineEndings(" ")})");
            return false;
        }
    }
}
