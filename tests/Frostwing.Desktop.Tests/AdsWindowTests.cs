using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Drawing;

namespace Frostwing.Desktop.Tests;

// The ad network's adverts drawn over the game in a real window (tests/Frostwing.BackendProbe/AdsProbe.cs):
// the banner in the shop and in a run, an interstitial before its close control, a rewarded video
// mid-countdown and its close question, and the X3 offer. The pictures are the ones in docs/.
[Collection(DisplayCollection.Name)]
public class AdsWindowTests
{
    [SkippableFact]
    public void The_banner_stays_at_the_foot_of_every_scene_and_the_full_screen_adverts_show_their_controls_when_due()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "ads", temp.Path], timeoutSeconds: 120);

        Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var shop = Picture(temp, "ads-banner-shop.png");
        var flight = Picture(temp, "ads-banner-run.png");
        var interstitial = Picture(temp, "ads-interstitial.png");
        var rewarded = Picture(temp, "ads-rewarded.png");
        var question = Picture(temp, "ads-rewarded-close.png");
        var x3 = Picture(temp, "ads-x3-offer.png");

        // The banner's strip, the same in both scenes, and its gold "Test Ad" badge.
        foreach (var scene in new[] { shop, flight, x3 })
        {
            AssertBlue(scene[1300, 1030], "the banner's strip");
            AssertGold(scene[585, 1030], "the banner's Test Ad badge");
        }

        // The interstitial's close control comes after 5 s; the video's is there from the start.
        AssertGold(interstitial[60, 75], "the interstitial's Test Ad badge");
        Assert.False(IsRed(interstitial[1832, 58]), $"the interstitial's close control shows after 1 s: {interstitial[1832, 58]}");
        Assert.True(IsRed(rewarded[1832, 58]), $"the video's close control is missing: {rewarded[1832, 58]}");

        // The question dims the video beneath it.
        Assert.True(question[1832, 58].R < rewarded[1832, 58].R - 60, "the close question leaves the video undimmed");

        AssertGold(x3[1330, 570], "the X3 offer");
    }

    private static bool IsRed(Rgba c) => c.R > 170 && c.R > c.G + 80 && c.R > c.B + 80;

    private static void AssertBlue(Rgba c, string what) => Assert.True(c.B > 120 && c.B > c.R + 40, $"{what} is {c}, not the panels' blue");

    private static void AssertGold(Rgba c, string what) => Assert.True(c.R > 200 && c.G > 140 && c.B < 130, $"{what} is {c}, not gold");

    private static Pixmap Picture(TempFolder temp, string name)
    {
        var picture = PngReader.Decode(File.ReadAllBytes(Path.Combine(temp.Path, name)));
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        return picture;
    }
}
