using Frostwing.Engine.Drawing;
using Frostwing.Desktop.Configuration;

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
        // Nothing here creates the "shots" folder, so the run itself has to.
        var shot = Path.Combine(temp.Path, "shots", "last.png");

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.dll"), "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data")], timeoutSeconds: 90);

        Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var picture = PngReader.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));

        // A drawn scene, not a cleared or black buffer: many colours, and every pixel opaque.
        var colours = new HashSet<int>();
        // Four bytes make a pixel, with alpha last.
        for (int i = 0; i < picture.Pixels.Length; i += 4)
        {
            // Packs three channels into one number so that the set counts whole colours: bytes 1,
            // 2, 3 become 1 + 512 + 196608 = 197121.
            colours.Add(picture.Pixels[i] | (picture.Pixels[i + 1] << 8) | (picture.Pixels[i + 2] << 16));
            Assert.Equal(255, picture.Pixels[i + 3]);
        }

        Assert.True(colours.Count >= 50, $"only {colours.Count} distinct colours in the screenshot");
        Assert.Contains("Frostwing stopped after 30 frames", File.ReadAllText(Path.Combine(temp.Path, "data", "frostwing.log")), StringComparison.Ordinal);
    }

    // Read back from the window's own framebuffer (tests/Frostwing.BackendProbe/LetterboxProbe.cs): at a size
    // that is not 16:9 the picture is scaled to fit between black bars, its marked corners at the bars' edges.
    // Left with 81 px of it on a 1920-wide screen, the window comes back wholly on the screen, the least
    // way moved; what the game writes at quit is where it now is.
    [SkippableFact]
    public void A_window_left_almost_off_the_screen_is_restored_onto_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var preferences = Path.Combine(data, "preferences.json");
        File.WriteAllText(preferences, """{ "musicOff": true, "soundOff": true, "window": { "x": 1839, "y": 100, "width": 1280, "height": 720 } }""");

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.dll"), "--frames", "30", "--data-dir", data, "--consent", "accept"], timeoutSeconds: 90);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(preferences));
        var window = written.RootElement.GetProperty("window");
        int x = window.GetProperty("x").GetInt32(), width = window.GetProperty("width").GetInt32();
        Assert.Equal((1280, 100), (width, window.GetProperty("y").GetInt32()));
        Assert.InRange(x, 0, 1920 - width);
    }

    // Read back from the window's own framebuffer (tests/Frostwing.BackendProbe/LetterboxProbe.cs): at a size
    // that is not 16:9 the picture is scaled to fit between black bars, its marked corners at the bars' edges.
    [SkippableTheory]
    [InlineData(1280, 1024)] // bars above and below
    [InlineData(1600, 720)] // bars left and right
    public void A_window_that_is_not_16_by_9_shows_the_whole_picture_between_black_bars(int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "window.png");

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "letterbox", path, $"{width}x{height}"], timeoutSeconds: 60);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Output + run.Error);
        var window = PngReader.Decode(File.ReadAllBytes(path));
        Assert.Equal((width, height), (window.Width, window.Height));
        // The smaller ratio makes the whole picture fit. 1280 × 1024 gives 2/3, a 1280 × 720
        // picture with left 0 and top 152; 1600 × 720 also gives 2/3, with left 160 and top 0.
        double scale = Math.Min(width / 1920.0, height / 1080.0);
        double left = (width - (1920 * scale)) / 2, top = (height - (1080 * scale)) / 2;
        (double X0, double Y0, double X1, double Y1, Rgba Colour)[] areas =
        [
            (left, top, left + (120 * scale), top + (120 * scale), new Rgba(255, 0, 0)),
            (left + (1800 * scale), top + (960 * scale), left + (1920 * scale), top + (1080 * scale), new Rgba(0, 255, 0)),
            (left, top, left + (1920 * scale), top + (1080 * scale), new Rgba(40, 90, 160)),
        ];
        var wrong = new List<string>();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // A pixel centre within a pixel of an edge may be blended either way.
                double cx = x + 0.5, cy = y + 0.5;
                // Tests each coordinate alone, so whole rows and columns are skipped. In the
                // 1280-wide window the red corner ends at x = 80, which drops columns 79 and 80
                // over the full height.
                if (areas.Any(a => Near(cx, a.X0) || Near(cx, a.X1) || Near(cy, a.Y0) || Near(cy, a.Y1)))
                {
                    continue;
                }

                // The first match wins, so the corner squares must be listed before the full
                // picture that contains them. A pixel in no area lies on a bar and is expected
                // black.
                var expected = areas.FirstOrDefault(a => cx > a.X0 && cx < a.X1 && cy > a.Y0 && cy < a.Y1, (0, 0, 0, 0, new Rgba(0, 0, 0))).Colour;
                var actual = window[x, y];
                // Each channel may be off by up to 4; alpha is not compared.
                if (Math.Abs(actual.R - expected.R) > 4 || Math.Abs(actual.G - expected.G) > 4 || Math.Abs(actual.B - expected.B) > 4)
                {
                    // Collected instead of asserted at once, so the failure gives the total as
                    // well as the first five.
                    wrong.Add($"({x}, {y}) is {actual}, expected {expected}");
                }
            }
        }

        Assert.True(wrong.Count == 0, $"{wrong.Count} pixels wrong, the first: {string.Join("; ", wrong.Take(5))}");
    }

    // A run in flight read back from the window's framebuffer (tests/Frostwing.BackendProbe/SeamProbe.cs) at
    // sizes that scale the picture by odd factors: no pixel row is darker than both its neighbours across
    // half the picture's width, as the rooftops' bottom edge bled into their top once was. The sky comes
    // from its copy at the window's size, and the frame is the one drawing it scaled gives, but for the
    // copy's slide kept to whole pixels (sharp edges in the sky land up to half a pixel apart).
    [SkippableFact]
    public void A_run_drawn_at_the_windows_size_has_no_seam_across_the_picture_and_its_sky_copy_matches_the_sky_drawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();
        string[] sizes = ["1280x720", "1100x700", "1000x1000", "640x360"];
        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "seams", temp.Path, .. sizes], timeoutSeconds: 120);
        Assert.True(run.ExitCode == ExitCodes.Success, run.Output + run.Error);

        var seams = new List<string>();
        foreach (var size in sizes)
        {
            var window = PngReader.Decode(File.ReadAllBytes(Path.Combine(temp.Path, $"run-{size}.png")));
            for (int y = 1; y < window.Height - 1; y++)
            {
                int darker = 0;
                for (int x = 0; x < window.Width; x++)
                {
                    int here = Grey(window[x, y]);
                    if (here + 6 < Grey(window[x, y - 1]) && here + 6 < Grey(window[x, y + 1]))
                    {
                        darker++;
                    }
                }

                if (darker * 2 > window.Width)
                {
                    seams.Add($"{size}: row {y}, {darker * 100 / window.Width}% of the width");
                }
            }
        }

        Assert.True(seams.Count == 0, "dark lines: " + string.Join("; ", seams));

        var apart = new List<string>();
        foreach (var size in sizes)
        {
            Assert.Contains($"{size}: sky from its copy True", run.Output, StringComparison.Ordinal);
            var copied = PngReader.Decode(File.ReadAllBytes(Path.Combine(temp.Path, $"run-{size}.png")));
            var drawn = PngReader.Decode(File.ReadAllBytes(Path.Combine(temp.Path, $"run-{size}-drawn.png")));
            double psnr = PictureCompare.Psnr(copied, drawn);
            if (psnr < 35.0)
            {
                apart.Add($"{size}: {psnr:0.0} dB");
            }
        }

        Assert.True(apart.Count == 0, "the sky copied differs from the sky drawn: " + string.Join("; ", apart));
    }

    // xdotool's click, a touchpad's tap: the press and its release reach the window within one frame
    // (tests/Frostwing.BackendProbe/TapProbe.cs sends them through XTest). The button is clicked, once,
    // and so is it by an ordinary press held for a few frames.
    [SkippableFact]
    public void A_click_whose_press_and_release_fall_in_one_frame_still_clicks()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "tap"], timeoutSeconds: 60);
        Skip.If(run.ExitCode == 4, "the X server has no XTest extension (libXtst) to click with");
        Assert.True(run.ExitCode == ExitCodes.Success, run.Output + run.Error);
        Assert.Contains("tap clicks 1", run.Output, StringComparison.Ordinal);
        Assert.Contains("all clicks 2", run.Output, StringComparison.Ordinal);
    }

    private static int Grey(Rgba c) => ((c.R * 299) + (c.G * 587) + (c.B * 114)) / 1000;

    private static bool Near(double at, double edge) => Math.Abs(at - edge) < 1.0;
}
