using Frostwing.Desktop;
using Frostwing.Desktop.Content;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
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
        using var shop = ShopWindow.Open(data, content);
        var runtime = shop.Runtime;
        var input = new ScriptedInput();
        runtime.InputSource = input;
        var capture = shop.WindowCapture;
        capture.Attach(new CapturableWindow(shop.Window));

        // The guard blocks at once and allows capture when the shipped switch has arrived.
        shop.Until(() => runtime.Log.Entries.Any(e => e.Message.StartsWith("Success: ", StringComparison.Ordinal)) && !capture.IsCaptureBlocked, "the capture switch");
        Press(shop, input, Path.Combine(folder, AllowedPicture));

        // The shipped switch's level: the shop's next report blocks capture.
        Shop.bagSize = 2000;
        shop.Until(() => capture.IsCaptureBlocked, "the capture switch");
        Press(shop, input, Path.Combine(folder, BlockedPicture));
        runtime.Quit();
        return 0;
    }

    private static void Press(ShopWindow shop, ScriptedInput input, string picture)
    {
        var capture = shop.WindowCapture;
        capture.ToastObject.SetActive(false);
        shop.Frames(3);
        input.Tap(Key.F12);
        shop.Until(() => capture.ToastObject.ActiveSelf, "the toast");
        shop.Frames(3);
        PngEncoder.Save(shop.Window.CapturePicture(), picture);
        var text = shop.Runtime.Overlay.Scene.Find("Screenshot Toast Text")?.GetComponent<TextLabel>()?.Text;
        Console.WriteLine("toast: " + text);
    }
}
