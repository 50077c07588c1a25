/*
 * Plays a seeded run for thirty simulated seconds without input, obstacles ignored, and prints its
 * state after each one.
 */
namespace Frostwing.Game.Tests.run;

public sealed class FirstLookTests
{
    [Fact]
    public void A_run_with_no_input_drops_presents_and_ends()
    {
        using var run = new RunHarness(seed: 3);
        run.IgnoreObstacles();
        for (int s = 0; s < 30; s++)
        {
            run.StepSeconds(1);
            Console.WriteLine($"t={s + 1} cam={run.CameraObject.Position.X:0.0} presents={run.Santa.presentCount} score={run.ScoreKeeper.score} chimneys={run.Chimneys.Count()} falling={run.Presents.Count()} obstacles={run.Obstacles.Count()} outPanel={run.OutOfPresentsPanel.ActiveSelf}");
        }

        // The loop never stops early, so the panel must still be showing after the thirtieth
        // second.
        Assert.True(run.OutOfPresentsPanel.ActiveSelf);
    }
}
