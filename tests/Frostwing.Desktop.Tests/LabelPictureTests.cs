using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Drawing;

namespace Frostwing.Desktop.Tests;

// Labels that keep their look are drawn from pictures of their own (tests/Frostwing.BackendProbe/LabelProbe.cs):
// in a scaled, offset window they must show the pixels drawing them glyph by glyph shows, and a label whose
// text changes must show its new text in the very next frame.
[Collection(DisplayCollection.Name)]
public class LabelPictureTests
{
    [SkippableFact]
    public void Kept_labels_show_the_pixels_of_their_glyphs_and_a_changed_one_its_new_text_at_once()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "labels", temp.Path], timeoutSeconds: 60);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Output + run.Error);
        Assert.Contains("label pictures: 4", run.Output, StringComparison.Ordinal);
        var glyphs = PngReader.Decode(File.ReadAllBytes(Path.Combine(temp.Path, "glyphs.png")));
        var pictures = PngReader.Decode(File.ReadAllBytes(Path.Combine(temp.Path, "pictures.png")));
        var changed = PngReader.Decode(File.ReadAllBytes(Path.Combine(temp.Path, "changed.png")));

        // Blending a picture of premultiplied colour rounds a level or two apart from blending glyph by glyph.
        var (largest, _) = Compare(glyphs, pictures);
        Assert.True(largest <= 4, $"drawn from pictures, the labels differ by up to {largest} levels from their glyphs");

        // 1100 x 700 shows the 1920 x 1080 layout at 1100 / 1920, between bars: the changed label's area.
        double scale = 1100 / 1920.0, top = (700 - (1080 * scale)) / 2;
        var (_, inChanged) = Compare(pictures, changed, y0: (int)(top + (620 * scale)), y1: (int)(top + (740 * scale)));
        var (_, elsewhere) = Compare(pictures, changed, y0: 0, y1: (int)(top + (600 * scale)));
        Assert.True(inChanged > 500, $"only {inChanged} pixels changed where the label's text did");
        Assert.Equal(0, elsewhere);
    }

    private static (int Largest, int Differing) Compare(Pixmap a, Pixmap b, int y0 = 0, int y1 = int.MaxValue)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int largest = 0, differing = 0;
        for (int y = y0; y < Math.Min(y1, a.Height); y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Rgba p = a[x, y], q = b[x, y];
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                largest = Math.Max(largest, d);
                differing += d > 0 ? 1 : 0;
            }
        }

        return (largest, differing);
    }
}
