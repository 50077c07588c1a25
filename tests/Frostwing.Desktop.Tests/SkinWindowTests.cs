using Frostwing.Desktop.Configuration;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Game;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;
using Frostwing.Game.Tests.Art;

namespace Frostwing.Desktop.Tests;

// Each sleigh skin in flight in a real window, from a save that selects it: the sleigh's body in the
// picture matches that skin's painted sleigh better than any other skin's.
[Collection(DisplayCollection.Name)]
public class SkinWindowTests
{
    // The sleigh's lower body, between the struts: on screen (the sleigh is drawn at 0.7 of its picture,
    // its picture's corner at 186, 394) and in the sleigh's own picture.
    private static readonly (int Left, int Top, int Right, int Bottom) OnScreen = (225, 458, 305, 476);
    private const float DrawnScale = 0.7f;
    private const int CornerX = 186, CornerY = 394;

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_run_in_a_window_flies_the_selected_skin(int skin)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        var shot = Path.Combine(temp.Path, "skin.png");
        SaveSelecting(data, skin);

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.dll"), "--scene", "MainGame", "--frames", "150", "--screenshot", shot, "--data-dir", data], timeoutSeconds: 90);

        Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var seen = Mean(PngReader.Decode(File.ReadAllBytes(shot)), OnScreen);
        var distances = Enumerable.Range(0, SleighArt.SkinCount).Select(k => Distance(seen, Mean(SleighArt.Sleigh(k).Pixels, InPicture()))).ToList();
        Assert.True(distances.IndexOf(distances.Min()) == skin, $"skin {skin}: the body's colour {seen} is this far from each skin's: {string.Join(", ", distances.Select(d => d.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}");
    }

    private static (int, int, int, int) InPicture() =>
        ((int)((OnScreen.Left - CornerX) / DrawnScale), (int)((OnScreen.Top - CornerY) / DrawnScale), (int)((OnScreen.Right - CornerX) / DrawnScale), (int)((OnScreen.Bottom - CornerY) / DrawnScale));

    private static void SaveSelecting(string folder, int skin)
    {
        Directory.CreateDirectory(folder);
        var runtime = new Runtime(new RuntimeOptions { DataFolder = folder });
        using var services = DesktopServices.Compose(runtime, new GameConfig());
        FrostwingGame.Register(runtime, services.Services);
        SaveManeger.SaveGameState(runtime, new SaveData { sleighSelector = skin, IsPricesSet = true, CurrentBagSize = 200f });
    }

    private static (float R, float G, float B) Mean(Pixmap p, (int Left, int Top, int Right, int Bottom) area)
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
}
