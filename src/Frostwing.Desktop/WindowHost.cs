using Frostwing.Desktop.Configuration;
using Frostwing.Engine;
using Frostwing.Engine.Backends.Raylib;
using Frostwing.Game.Art;

namespace Frostwing.Desktop;

// The game in a raylib window: real frame time (capped by the engine), letterboxed drawing, sound, and
// the window's minimise, focus and close as app events. Everything runs on the thread that opened the
// window, which owns the graphics context: no await in here.
internal static class WindowHost
{
    // Enough to upload a few pictures a frame; the first upload of a frame goes whatever it costs.
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    // Painting the whole catalogue takes seconds of CPU; a few painters have the first scenes' pictures
    // ready within the boot scene's second, and leave cores to the window and the software renderer.
    private static int Painters => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    public static int Run(LaunchConfiguration launch)
    {
        if (RaylibWindow.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"Frostwing: cannot open a window: {problem}; run under a display, or use --headless");
            return ExitCodes.NoWindow;
        }

        // The content host, the runtime with its log and settings, the font and the pictures all come up
        // on other threads while this one opens the window; the first scene waits for the content host.
        var contentHost = GameSession.StartContentHost(launch.Settings);
        var warmup = RendererWarmup.Start(ArtCatalog.All(), Painters);
        var opening = Task.Run(() => GameSession.Open(
            launch, new Runtime(new RuntimeOptions { DataFolder = launch.DataFolderPath, Seed = launch.Options.Seed })));

        using var window = OpenWindow(opening);
        using var session = opening.GetAwaiter().GetResult();
        var runtime = session.Runtime;
        using var renderer = new RaylibRenderer(warmup);
        using var audio = new RaylibAudioDevice(runtime.Log);
        runtime.InputSource = new RaylibInput(window);
        runtime.Audio = audio;
        if (!session.Start(contentHost, Console.Error))
        {
            return ExitCodes.BadCommandLineOrSettings;
        }

        using var quit = new QuitSignal();
        int frames = 0;
        try
        {
            while (true)
            {
                if (RaylibWindow.CloseRequested || quit.Requested)
                {
                    break;
                }

                window.HandleAppEvents(runtime);
                audio.SetSuspended(window.IsMinimised);
                if (!window.IsMinimised)
                {
                    runtime.Step(RaylibWindow.FrameSeconds);
                    frames++;
                }

                if (runtime.QuitRequested)
                {
                    break;
                }

                window.BeginScene();
                renderer.Render(runtime.Scene);
                RaylibWindow.EndScene();
                window.Present();

                // The boot scene's frames have time to spare (it waits a second for the connectivity check):
                // textures uploaded now are not uploaded at the shop's first draw.
                renderer.UploadAhead(UploadBudget);

                if (frames >= launch.Options.Frames)
                {
                    break;
                }
            }

            if (launch.Options.ScreenshotPath is { } path && !TrySaveScreenshot(window, path, runtime))
            {
                runtime.Quit();
                return ExitCodes.BadCommandLineOrSettings;
            }
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Unhandled exception: {e}");
            throw;
        }

        runtime.Quit();
        runtime.Log.Info($"Frostwing stopped after {frames} frames");
        return ExitCodes.Success;
    }

    // If the window cannot open, the session opened meanwhile is still closed (its log file with it).
    private static RaylibWindow OpenWindow(Task<GameSession> opening)
    {
        try
        {
            return new RaylibWindow(AppIcon.Pixels);
        }
        catch
        {
            opening.GetAwaiter().GetResult().Dispose();
            throw;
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
