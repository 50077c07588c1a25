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
    public static int Run(LaunchConfiguration launch)
    {
        if (RaylibWindow.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"Frostwing: cannot open a window: {problem}; run under a display, or use --headless");
            return ExitCodes.NoWindow;
        }

        // The content host comes up while the window opens; the first scene waits for it.
        var contentHost = GameSession.StartContentHost(launch.Settings);

        // One worker paints every picture meanwhile, the sky first, so first draws find them ready;
        // one, so that it does not crowd out the content host starting on the thread pool.
        var pictures = ArtCatalog.All().ToArray();
        _ = Task.Run(() =>
        {
            foreach (var picture in pictures)
            {
                _ = picture.Pixels;
            }
        });

        var runtime = new Runtime(new RuntimeOptions { DataFolder = launch.DataFolderPath, Seed = launch.Options.Seed });
        using var session = GameSession.Open(launch, runtime);

        using var window = new RaylibWindow(AppIcon.Pixels);
        using var renderer = new RaylibRenderer();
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
