using System.Text.Json;
using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Drawing;

namespace Frostwing.Desktop.Tests;

// The consent platform's screens drawn over the shop in a real window (tests/Frostwing.BackendProbe/ConsentProbe.cs),
// driven through "Manage choices" to a stored answer. The pictures are the ones in docs/.
[Collection(DisplayCollection.Name)]
public class ConsentWindowTests
{
    [SkippableFact]
    public void The_consent_screens_draw_with_rejecting_as_prominent_as_accepting_and_the_switches_showing_their_state()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "consent", temp.Path], timeoutSeconds: 90);

        Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var consent = Picture(temp, "consent-screen.png");
        var manage = Picture(temp, "consent-manage-choices.png");
        var usPrivacy = Picture(temp, "consent-us-privacy.png");

        // The same face at the same place in both buttons: one size, one colour, side by side.
        var reject = consent[700 - 190, 820 + 20];
        var accept = consent[1220 - 190, 820 + 20];
        Assert.Equal(reject, accept);
        Assert.True(reject.B > 180 && reject.B > reject.R + 60, $"the buttons' face is {reject}, not the blue button");

        // The probe switched purpose 7 on and left purpose 1 off: on is a green track under the switch's left end.
        var on = manage[790 + 28, 455 + 8 + 38];
        var off = manage[790 + 28, 255 + 8 + 38];
        Assert.True(on.G > on.R + 40 && on.G > on.B + 20, $"a switched-on purpose shows {on}");
        Assert.True(off.R > 200 && off.G > 200 && off.B > 200, $"a switched-off purpose shows {off}, not its knob");

        Assert.NotEqual(consent[960, 500], usPrivacy[960, 500]);

        using var stored = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(temp.Path, "data", "stored-settings.json")));
        var strings = stored.RootElement.GetProperty("strings");
        Assert.Equal("100", strings.GetProperty("IABTCF_VendorConsents").GetString());
        Assert.Equal("00000010000", strings.GetProperty("IABTCF_PurposeConsents").GetString());
        Assert.Equal("1YNN", strings.GetProperty("IABUSPrivacy_String").GetString());
    }

    private static Pixmap Picture(TempFolder temp, string name)
    {
        var picture = PngReader.Decode(File.ReadAllBytes(Path.Combine(temp.Path, name)));
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        return picture;
    }
}
