using Frostwing.Desktop.Configuration;
using Frostwing.Game.Tests.Art;

namespace Frostwing.Desktop.Tests;

// A real window under the display the tests run with (Xvfb in CI).
[Collection(DisplayCollection.Name)]
public class WindowTests
{
    [SkippableFact]
    public void A_windowed_run_writes_its_last_frame_as_a_full_size_picture()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "shots", "last.png");

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.dll"), "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data")], timeoutSeconds: 90);

        Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var picture = PngReader.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));

        // A drawn scene, not a cleared or black buffer: many colours, and every pixel opaque.
        var colours = new HashSet<int>();
        for (int i = 0; i < picture.Pixels.Length; i += 4)
        {
            colours.Add(picture.Pixels[i] | (picture.Pixels[i + 1] << 8) | (picture.Pixels[i + 2] << 16));
            Assert.Equal(255, picture.Pixels[i + 3]);
        }

        Assert.True(colours.Count >= 50, $"only {colours.Count} distinct colours in the screenshot");
        Assert.Contains("Frostwing stopped after 30 frames", File.ReadAllText(Path.Combine(temp.Path, "data", "frostwing.log")), StringComparison.Ordinal);
    }
}
