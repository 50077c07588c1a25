using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Progression;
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

    // Keys pressed on the X server into the game's own window, as a player presses them: raylib answers F12
    // with screenshot000.png in the working folder and Ctrl+F12 with a GIF recording of its own unless the game
    // keeps the keys from it. Only the game's screenshots may appear, in the data folder, and only while the
    // capture switch allows them; raylib does not even try to write (the refusal would be logged).
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void F12_and_Ctrl_F12_pressed_on_the_display_write_only_the_games_screenshots_and_only_while_capture_is_allowed(bool blocked)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        Skip.IfNot(ChildProcess.Succeeds("xdotool", "version"), "no xdotool: real key presses need it (.ci/run installs it)");
        using var temp = new TempFolder();
        string work = Path.Combine(temp.Path, "work"), data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(work);
        Directory.CreateDirectory(data);
        if (blocked)
        {
            // At the shipped capture switch's level: the shop keeps capture blocked.
            using var save = File.Create(Path.Join(data, SaveManeger.SaveFileName));
            SaveFileWriter.Write(save, new SaveData { BagSizeLevl = 2000, SP1 = 8000, SP2 = 30000, SP3 = 70000, SP4 = 130000, IsPricesSet = true });
        }

        var beside = RaylibFiles(AppContext.BaseDirectory);
        using var game = ChildProcess.Start(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.dll"), "--data-dir", data, "--consent", "accept"], workingDirectory: work);
        string log = Path.Combine(data, "frostwing.log");
        WaitFor(game, () => File.Exists(log) && ReadShared(log).Contains("INFO  Success: {\\n  \"CaptureDisabler\"", StringComparison.Ordinal), "the capture switch");
        Thread.Sleep(1000);

        Xdotool("search", "--sync", "--name", "^Frostwing$", "windowfocus", "--sync");
        Xdotool("keydown", "F12");
        Thread.Sleep(150);
        Xdotool("keyup", "F12");
        Thread.Sleep(1200);

        // Ctrl+F12 twice: raylib's GIF recording starts at the first and is written at the second.
        for (int i = 0; i < 2; i++)
        {
            Xdotool("keydown", "Control_L", "keydown", "F12");
            Thread.Sleep(150);
            Xdotool("keyup", "F12", "keyup", "Control_L");
            Thread.Sleep(1200);
        }

        Assert.True(ChildProcess.Succeeds("kill", "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)), "the game could not be asked to quit");
        var run = game.Finish(timeoutSeconds: 60);

        Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Empty(Directory.GetFileSystemEntries(work).Select(Path.GetFileName));
        Assert.Equal(beside, RaylibFiles(AppContext.BaseDirectory));
        var screenshots = Path.Combine(data, DesktopWindowCapture.ScreenshotsFolderName);
        var taken = Directory.Exists(screenshots) ? Directory.GetFiles(screenshots) : [];
        Assert.Equal(blocked ? 0 : 3, taken.Length);
        Assert.All(taken, shot => Assert.StartsWith("Frostwing-", Path.GetFileName(shot), StringComparison.Ordinal));
        var lines = ReadShared(log).Split('\n');
        Assert.Equal(blocked ? 0 : 3, lines.Count(l => l.StartsWith("INFO  Screenshot written to ", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.Contains("raylib would have written", StringComparison.Ordinal));
    }

    private static string[] RaylibFiles(string folder) =>
        [.. Directory.GetFiles(folder, "screenshot*.png").Concat(Directory.GetFiles(folder, "screenrec*.gif")).Order(StringComparer.Ordinal)];

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static void WaitFor(ChildProcess.Running game, Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (game.HasExited || clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                var run = game.Finish(timeoutSeconds: 1);
                Assert.Fail($"{what} did not come (exit {run.ExitCode})\n{run.Output}\n{run.Error}");
            }

            Thread.Sleep(100);
        }
    }

    private static void Xdotool(params string[] args) =>
        Assert.True(ChildProcess.Succeeds("xdotool", args), "xdotool " + string.Join(' ', args) + " failed");

    private static Pixmap Decode(string path)
    {
        var picture = PngReader.Decode(File.ReadAllBytes(path));
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        return picture;
    }
}
