/*
 * Compares single pixels of one rendered picture with the colours the fixture should give. The
 * tests go through Require, which skips them where there is no display and otherwise takes the
 * picture from a shared Lazy, so the child process runs once however many cases there are. World
 * checks turn world units into pixels first, while interface checks use pixel positions directly.
 */
using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Drawing;

namespace Frostwing.Desktop.Tests;

// The raylib renderer on a fixed fixture (tests/Frostwing.BackendProbe/RenderProbe.cs), drawn in a real
// window in a child process; colours are checked at places worked out here from the camera (size 5,
// so 108 pixels per world unit, origin at the picture's centre).
[Collection(DisplayCollection.Name)]
public class RendererTests
{
    private static readonly Rgba Background = new(10, 20, 30);

    /// <summary>
    /// Flips, tiling and turns are checked in pairs a quarter unit (27 pixels) either side of a
    /// centre, so a picture drawn the wrong way round fails both. Objects that must not be drawn
    /// are expected to show the background.
    /// </summary>
    public static TheoryData<string, float, float, Rgba> WorldChecks => new()
    {
        { "higher draw order on top", -6f, 2f, new Rgba(255, 0, 0) },
        { "equal orders keep creation order", -3f, 2f, new Rgba(255, 255, 0) },
        { "flipped: right half shows on the left", -0.25f, 2f, Rgba.White },
        { "flipped: left half shows on the right", 0.25f, 2f, new Rgba(0, 0, 0) },
        { "tint multiplies", 3f, 2f, new Rgba(0, 0, 255) },
        { "tiled offset by half: right half on the left", 5.75f, 2f, new Rgba(0, 255, 0) },
        { "tiled offset by half: left half wraps to the right", 6.25f, 2f, new Rgba(255, 0, 0) },
        { "turned counter-clockwise: top on the left", -6.25f, -1f, new Rgba(255, 0, 0) },
        { "turned counter-clockwise: bottom on the right", -5.75f, -1f, Rgba.White },
        { "scale widens", -3.8f, -1f, Rgba.White },
        { "inactive object not drawn", 0f, -1f, Background },
        { "disabled renderer not drawn", 3f, -1f, Background },
        { "particles drawn in their colour", 6f, -1f, new Rgba(255, 128, 0) },
        { "interface over the world", -6f, -3.5f, new Rgba(200, 0, 200) },
        { "camera background", 0f, 4.5f, Background },
    };

    /// <summary>
    /// The Lazy also keeps an exception: if drawing fails, each later case gets the same failure
    /// without starting the child again.
    /// </summary>
    private static readonly Lazy<Pixmap?> Picture = new(Draw);

    [SkippableTheory]
    [MemberData(nameof(WorldChecks))]
    public void World_pixels_show_what_the_fixture_says(string what, float x, float y, Rgba expected)
    {
        var picture = Require();
        // World y grows upward and picture rows grow downward, hence the minus. World (-6, 2)
        // becomes 960 - 648 = 312 across and 540 - 216 = 324 down.
        AssertColour(picture, 960f + (x * 108f), 540f - (y * 108f), expected, what);
    }

    [SkippableFact]
    public void Interface_draws_in_its_own_order_with_plain_panels_buttons_and_text()
    {
        var picture = Require();
        AssertColour(picture, 70, 50, new Rgba(0, 255, 255), "higher interface order on top");
        AssertColour(picture, 190, 50, new Rgba(0, 200, 0), "a button without a picture is a panel in its colour");
        AssertColour(picture, 310, 50, new Rgba(255, 128, 0), "the overlay over the scene's interface");

        // Text has no single pixel to rely on, so bright ones are counted in a box of 400 by 120
        // around the label. The background's red is 10, far below the 200 needed.
        int lit = 0;
        for (int y = 900; y < 1020; y++)
        {
            for (int x = 300; x < 700; x++)
            {
                lit += picture[x, y].R > 200 ? 1 : 0;
            }
        }

        Assert.True(lit > 2000, $"the label drew only {lit} bright pixels");
    }

    private static Pixmap Require()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the drawing tests need an X display (run under xvfb-run)");
        return Picture.Value ?? throw new InvalidOperationException("the fixture was not drawn");
    }

    private static Pixmap? Draw()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "fixture.png");
        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "render", path], timeoutSeconds: 60);
        Assert.True(run.ExitCode == ExitCodes.Success, run.Output + run.Error);
        // The file is decoded to memory before the temporary folder is disposed.
        return PngReader.Decode(File.ReadAllBytes(path));
    }

    private static void AssertColour(Pixmap picture, float x, float y, Rgba expected, string what)
    {
        // The cast drops the fraction, so 549.6 reads column 549. Each channel may be off by up to
        // 4.
        var actual = picture[(int)x, (int)y];
        bool close = Math.Abs(actual.R - expected.R) <= 4 && Math.Abs(actual.G - expected.G) <= 4 && Math.Abs(actual.B - expected.B) <= 4;
        Assert.True(close, $"{what}: expected {expected} at ({x}, {y}), found {actual}");
    }
}
