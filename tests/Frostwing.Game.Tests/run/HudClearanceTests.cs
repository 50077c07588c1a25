using Frostwing.Engine.UI;

namespace Frostwing.Game.Tests.Run;

public sealed class HudClearanceTests
{
    // The sleigh flies at x 270 on screen; the Presents and Gift level chips hang over it near the top of
    // its reach, the score chip is well clear.
    [Theory]
    [InlineData(4.3f, true, true, false)] // the top bound: the team is under both left chips
    [InlineData(3.9f, true, true, false)]
    [InlineData(1.5f, false, false, false)] // where a run starts
    [InlineData(-3.05f, false, false, false)] // the bottom bound
    public void A_chip_fades_while_the_sleigh_flies_under_it_and_comes_back_once_it_has_left(float sleighY, bool presentsFaded, bool netsFaded, bool scoreFaded)
    {
        using var run = new RunHarness().Quiet();
        Fly(run, sleighY);
        run.StepSeconds(0.3);
        Assert.Equal(presentsFaded, Faded(run, "Presents"));
        Assert.Equal(netsFaded, Faded(run, "Nets"));
        Assert.Equal(scoreFaded, Faded(run, "Score"));

        // Every part of a chip fades with it, its count and name plate included, and all come back.
        if (presentsFaded)
        {
            Assert.All(["Presents Icon", "Presents Count", "Presents Caption", "Presents Caption Text"], n => Assert.True(Alpha(run, n) < 128, n));
            Fly(run, 0f);
            run.StepSeconds(0.3);
            Assert.All(["Presents Chip", "Presents Icon", "Presents Count", "Presents Caption", "Presents Caption Text"], n => Assert.Equal(255, Alpha(run, n)));
        }
    }

    private static void Fly(RunHarness run, float y)
    {
        run.Input.Press(run.ScreenAtWorldY(run.SantaY));
        run.Step();
        run.Input.MoveTo(run.ScreenAtWorldY(y));
        run.Step();
        run.Input.Release();
        run.Step();
        Assert.Equal(y, run.SantaY, 1e-3f);
    }

    private static bool Faded(RunHarness run, string chip) => Alpha(run, chip + " Chip") < 128;

    private static int Alpha(RunHarness run, string name) =>
        run.Named(name).GetComponent<UIImage>()?.Color.A ?? run.Named(name).RequireComponent<TextLabel>().Color.A;
}
