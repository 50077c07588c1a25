using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Tests.Art;
using Frostwing.Sdk.Local.Capture;

namespace Frostwing.Desktop.Tests;

// The game's screenshot key in a real window over the shop (tests/Frostwing.BackendProbe/ScreenshotKeyProbe.cs):
// while the capture switch allows it, and once the bag has reached the switch's level.
[Collection(DisplayCollection.Name)]
public class ScreenshotKeyWindowTests
{
    [SkippableFact]
    public void The_screenshot_key_writes_the_shown_picture_while_capture_is_allowed_and_only_says_no_while_it_is_blocked()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "screenshot-key", temp.Path], timeoutSeconds: 90);

        Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(temp.Path, "data", DesktopWindowCapture.ScreenshotsFolderName)));
        var toasts = run.Output.Split('\n').Where(l => l.StartsWith("toast: ", StringComparison.Ordinal)).Select(l => l["toast: ".Length..].TrimEnd()).ToArray();
        Assert.Equal([DesktopWindowCapture.SavedPrefix + Path.GetFileName(shot), DesktopWindowCapture.BlockedText], toasts);

        // The whole drawn picture, taken before its toast showed.
        var picture = Decode(shot);
        var colours = new HashSet<int>();
        for (int i = 0; i < picture.Pixels.Length; i += 4)
        {
            colours.Add(picture.Pixels[i] | (picture.Pixels[i + 1] << 8) | (picture.Pixels[i + 2] << 16));
        }

        Assert.True(colours.Count >= 50, $"only {colours.Count} distinct colours in the screenshot");

        // Each toast is drawn in the window, at the top, over the shop.
        foreach (var window in new[] { "toast-saved.png", "toast-blocked.png" })
        {
            var shown = Decode(Path.Combine(temp.Path, window));
            int differing = 0;
            for (int x = 500; x < 1420; x += 4)
            {
                differing += shown[x, 120] == picture[x, 120] ? 0 : 1;
            }

            Assert.True(differing > 100, $"{window}: the toast's line is not drawn ({differing} of 230 pixels differ from the screenshot)");
        }
    }

    private static Pixmap Decode(string path)
    {
        var picture = PngReader.Decode(File.ReadAllBytes(path));
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        return picture;
    }
}
