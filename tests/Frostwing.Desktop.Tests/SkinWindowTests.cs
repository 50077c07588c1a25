using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Art;

namespace Frostwing.Desktop.Tests;

// The sleigh skins drawn in a real window (tests/Frostwing.BackendProbe/SkinProbe.cs): each skin in flight
// from a save that selects it, and the skin panel on a locked and an owned skin. The pictures are the
// ones in docs/; each is told apart by its colours, against the skins' own pictures.
[Collection(DisplayCollection.Name)]
public class SkinWindowTests(SkinWindowTests.Drawn drawn) : IClassFixture<SkinWindowTests.Drawn>
{
    // The sleigh's lower body, between the struts, in the flight picture (cropped at 0, 330 from a screen
    // where the sleigh is drawn at 0.7 of its picture with its corner at 186, 394), and in its own picture.
    private static readonly Area SleighBody = new(225, 128, 305, 146);
    private static readonly Area SleighBodyInPicture = Area.Scaled(new Area(225 - 186, 458 - 394, 305 - 186, 476 - 394), 1f / 0.7f);

    // The rider's face under his hat's brim, above his moustache, 10 to 16 pixels above the seat's
    // centre (262, 414 on screen).
    private static readonly Area RiderFace = new(250, 67, 266, 71);

    // The middle of the browsed skin's card, in the panel picture (cropped at 350, 180; the card is drawn
    // 340 wide around 960, 490) and in the 256-pixel card itself.
    private static readonly Area CardMiddle = new(610 - 100, 310 - 100, 610 + 100, 310 + 100);
    private static readonly Area CardMiddleInPicture = new(128 - 75, 128 - 75, 128 + 75, 128 + 75);

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_run_in_a_window_flies_the_selected_skin(int skin)
    {
        var picture = Picture($"skin-{SleighArt.Sleigh(skin).Name["sleigh-".Length..].ToLowerInvariant()}.png");

        Assert.Equal(skin, Nearest(Mean(picture, SleighBody), k => Mean(SleighArt.Sleigh(k).Pixels, SleighBodyInPicture)));

        // Only the zombie skin seats its green-faced rider there: mirrored into the seat, not beside it.
        var face = Mean(picture, RiderFace);
        Assert.True(skin == 4 ? face.G > face.R + 20 : face.R > face.G + 20, $"the rider's face is {face}");
    }

    [SkippableTheory]
    [InlineData("skin-panel-locked.png", 3)]
    [InlineData("skin-panel-owned.png", 2)]
    public void The_skin_panel_shows_the_browsed_skin_large(string name, int skin)
    {
        var picture = Picture(name);

        Assert.Equal(skin, Nearest(Mean(picture, CardMiddle), k => Mean(SleighArt.SkinPreview(k).Pixels, CardMiddleInPicture)));
    }

    private Pixmap Picture(string name)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        return PngReader.Decode(File.ReadAllBytes(Path.Combine(drawn.Folder, name)));
    }

    // The probe runs once for all the pictures, in a folder that goes with the tests.
    public sealed class Drawn : IDisposable
    {
        private readonly TempFolder _temp = new();
        private readonly Lazy<string> _folder;

        public Drawn() => _folder = new(() =>
        {
            var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "skins", _temp.Path], timeoutSeconds: 120);
            Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
            return _temp.Path;
        });

        public string Folder => _folder.Value;

        public void Dispose() => _temp.Dispose();
    }

    // The skin whose own picture is nearest in colour to what the window drew.
    private static int Nearest((float R, float G, float B) seen, Func<int, (float R, float G, float B)> own)
    {
        var distances = Enumerable.Range(0, SleighArt.SkinCount).Select(k => Distance(seen, own(k))).ToList();
        return distances.IndexOf(distances.Min());
    }

    private static (float R, float G, float B) Mean(Pixmap p, Area area)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        {
            for (int x = area.Left; x < area.Right; x++)
            {
                var c = p[x, y];
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }

        return (r / n, g / n, b / n);
    }

    private static float Distance((float R, float G, float B) a, (float R, float G, float B) b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private readonly record struct Area(int Left, int Top, int Right, int Bottom)
    {
        public static Area Scaled(Area a, float s) => new((int)(a.Left * s), (int)(a.Top * s), (int)(a.Right * s), (int)(a.Bottom * s));
    }
}
