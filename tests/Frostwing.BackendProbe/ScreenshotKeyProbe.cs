using Frostwing.Desktop;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
using Frostwing.Game;
using Frostwing.Game.Progression;

namespace Frostwing.BackendProbe;

// The game's screenshot key in a real window over the shop, as the desktop host composes the game:
// pressed while the capture switch allows it, then again once the bag has reached the switch's level.
// Prints each toast's text and saves the window's picture with each toast showing.
internal static class ScreenshotKeyProbe
{
    public const string AllowedPicture = "toast-saved.png";
    public const string BlockedPicture = "toast-blocked.png";

    public static async Task<int> RunAsync(string folder)
    {
        Directory.CreateDirectory(folder);
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        await using var content = await EmbeddedContentHost.StartAsync();
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1 });
        var config = new GameConfig { ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString() };
        using var services = DesktopServices.Compose(runtime, config);
        FrostwingGame.Register(runtime, services.Services);
        runtime.Start("Shop");

        using var window = new RaylibWindow("Frostwing backend probe", GameScreen.Size, icon: null, frameCap: false);
        using var renderer = new RaylibRenderer();
        var input = new ScriptedInput();
        runtime.InputSource = input;
        var capture = services.WindowCapture;
        capture.Attach(new CapturableWindow(window));

        // The guard blocks at once and allows capture when the shipped switch has arrived.
        Until(runtime, window, renderer, () => runtime.Log.Entries.Any(e => e.Message.StartsWith("Success: ", StringComparison.Ordinal)) && !capture.IsCaptureBlocked);
        Press(runtime, window, renderer, input, capture, Path.Combine(folder, AllowedPicture));

        // The shipped switch's level: the shop's next report blocks capture.
        Shop.bagSize = 2000;
        Until(runtime, window, renderer, () => capture.IsCaptureBlocked);
        Press(runtime, window, renderer, input, capture, Path.Combine(folder, BlockedPicture));
        runtime.Quit();
        return 0;
    }

    private static void Press(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, ScriptedInput input, Frostwing.Sdk.Local.Capture.DesktopWindowCapture capture, string picture)
    {
        capture.ToastObject.SetActive(false);
        Frames(runtime, window, renderer, 3);
        input.Tap(Key.F12);
        Until(runtime, window, renderer, () => capture.ToastObject.ActiveSelf);
        Frames(runtime, window, renderer, 3);
        PngEncoder.Save(window.CapturePicture(), picture);
        var text = runtime.Overlay.Scene.Find("Screenshot Toast Text")?.GetComponent<TextLabel>()?.Text;
        Console.WriteLine("toast: " + text);
    }

    private static void Until(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("the capture switch did not get there in 20 s");
            Frames(runtime, window, renderer, 1);
        }
    }

    private static void Frames(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, int count)
    {
        for (int i = 0; i < count; i++)
        {
            runtime.Step(1 / 60.0);
            window.Present(renderer, runtime);
        }
    }
}
