using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Physics;
using Frostwing.Game.Scenes;

namespace Frostwing.Game.Tests.Run;

public sealed class ScoringTests
{
    [Theory]
    [InlineData(0, 30f)]
    [InlineData(1, 40f)]
    [InlineData(2, 50f)]
    [InlineData(3, 70f)]
    [InlineData(4, 90f)]
    [InlineData(5, 120f)]
    public void Every_received_present_adds_the_points_of_the_gift_value_level(int level, float points)
    {
        using var run = new RunHarness(giftValueLevel: level).Quiet();
        Assert.True(run.Runtime.Log.Contains("plus points " + points.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(run.Runtime.Log.Contains(" gift value level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        var chimney = CleanChimneyBehind(run);
        DropOver(run, chimney);
        DropOver(run, chimney);

        Assert.Equal(2 * points, run.ScoreKeeper.score);
        Assert.Equal(((int)(2 * points)).ToString(System.Globalization.CultureInfo.InvariantCulture), run.ScoreLabel);
        Assert.Equal(2, run.Runner.Audio.Played.Count(p => p.ClipName == Game.Sound.GameSounds.ScoreChime.Name));

        // The run's "Gift level" chip shows the level the presents are worth.
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Santa.Ncount.Text);
    }

    // Where a present crosses the top of a clean chimney, from the middle of its mouth (in world units,
    // the mouth 0.92 wide, a present 0.425): in the mouth, or over its rim by less than half a present,
    // it scores; beside the stack, clear of the mouth, it does not, on either side.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.56f, true)]
    [InlineData(-0.56f, true)]
    [InlineData(0.71f, false)]
    [InlineData(-0.71f, false)]
    [InlineData(1.2f, false)]
    public void A_present_scores_through_the_mouth_and_not_beside_it(float across, bool scores)
    {
        using var run = new RunHarness().Quiet();
        var chimney = CleanChimneyBehind(run);
        var mouth = chimney.Position + new Vector3(Game.Art.ChimneyArt.MouthOffset(0), 0f);
        Assert.Equal(0.92f, Game.Art.ChimneyArt.MouthWidth(0), 0.001f);

        // The wind's drift over the fall, from a present let go far from any chimney.
        var template = run.Santa.presents[0]!;
        var probe = run.Place(template, new Vector3(mouth.X + 30f, mouth.Y + 2.5f, 0f));
        float released = probe.Position.X;
        run.StepUntil(() => probe.Position.Y <= mouth.Y, 200);
        float drift = probe.Position.X - released;
        run.Scene.Destroy(probe);
        run.Step();

        var present = run.Place(template, new Vector3(mouth.X + across - drift, mouth.Y + 2.5f, 0f));
        float bottom = float.NaN;
        run.StepUntil(() =>
        {
            if (!present.IsRemovalPending && !present.IsRemoved)
            {
                bottom = present.Position.Y - 0.2125f;
            }

            return present.IsRemoved;
        }, 200);
        Assert.Equal(scores ? 30f : 0f, run.ScoreKeeper.score);

        // A present that scores goes into the mouth: it is gone once it reaches the rim, not in the air above.
        if (scores)
        {
            Assert.InRange(bottom - mouth.Y, -0.25f, 0.1f);
        }
    }

    // Started straight into the run, the only copy of the progress is the file: the sleigh loads it
    // before the score keeper prices a present, and the bag is the file's.
    [Fact]
    public void A_run_in_a_fresh_process_takes_the_bag_and_the_gift_value_from_the_save_file()
    {
        using var run = new RunHarness(bagSize: 4, giftValueLevel: 3, freshProcess: true).Quiet();
        Assert.True(run.Runtime.Log.Contains("plus points 70"));
        Assert.Equal(9, run.Santa.presentCount);

        DropOver(run, CleanChimneyBehind(run));
        Assert.Equal(70f, run.ScoreKeeper.score);
    }

    [Fact]
    public void A_present_that_meets_a_border_first_never_scores()
    {
        using var run = new RunHarness().Quiet();
        var chimney = CleanChimneyBehind(run);
        var receiver = chimney.FindChild("Preciver")!;

        // A border laid across the mouth, above the receiver.
        var border = run.Scene.CreateObject("Test Border");
        border.Tag = "Border";
        border.Transform.Position = receiver.Position + new Vector3(0f, 1.2f, 0f);
        border.AddComponent(new BoxCollider { Size = new Vector2(3f, 0.2f), Layer = MainGameScene.BorderLayer });
        run.Step();

        var present = DropOver(run, chimney);
        Assert.True(present.IsRemoved);
        Assert.Equal(0f, run.ScoreKeeper.score);

        // Without the border the same drop scores.
        run.Scene.Destroy(border);
        DropOver(run, chimney);
        Assert.Equal(30f, run.ScoreKeeper.score);
    }

    [Fact]
    public void Smoke_switches_a_receiver_off_for_good()
    {
        using var run = new RunHarness().Quiet();
        var template = run.ChimneySpawner.chimny3;
        var chimney = run.Place(template, new Vector3(run.SantaObject.Position.X - 5f, template.Position.Y, 0f));
        var receiver = chimney.FindChild("Preciver")!;
        var smoke = chimney.FindChild("Smoke");
        Assert.NotNull(smoke);

        run.Step(3);
        Assert.False(receiver.ActiveSelf);
        Assert.DoesNotContain(run.Runner.Audio.Played, p => p.ClipName == Game.Sound.GameSounds.ScoreChime.Name);
        run.Scene.Destroy(smoke);
        run.Step(30);
        Assert.False(receiver.ActiveSelf);

        DropOver(run, chimney);
        Assert.Equal(0f, run.ScoreKeeper.score);
    }

    [Theory]
    [InlineData(0, "+30")]
    [InlineData(5, "+120")]
    public void A_delivery_raises_the_presents_worth_from_its_chimney_and_it_fades_within_a_second(int level, string worth)
    {
        using var run = new RunHarness(giftValueLevel: level).Quiet();
        var chimney = CleanChimneyBehind(run);
        var mouth = run.Camera.WorldToScreen(chimney.FindChild("Preciver")!.Position);
        DropOver(run, chimney);

        var popup = Assert.Single(ShownPopups(run));
        Assert.Equal(worth, popup.Text);
        // Over the mouth, or as near as the screen's left edge allows: it is always read whole.
        Assert.InRange(popup.Rect.Center.X - MathF.Max(mouth.X, popup.Rect.Width / 2f), -5f, 15f);
        Assert.True(popup.Rect.X >= 0f);
        float firstY = popup.Rect.Center.Y;
        Assert.InRange(mouth.Y - firstY, 0f, 40f);

        // It rises with the world's own time: held still behind the revive panel's frozen world.
        run.Step(20);
        Assert.True(popup.Rect.Center.Y < firstY - 30f, "the pop-up rises");
        run.Runtime.Time.TimeScale = 0f;
        float held = popup.Rect.Center.Y;
        run.Step(120);
        Assert.Equal(held, popup.Rect.Center.Y);
        run.Runtime.Time.TimeScale = 1f;
        run.StepSeconds(1);
        Assert.Empty(ShownPopups(run));

        // Two deliveries in a row show two pop-ups at once.
        DropOver(run, chimney);
        var second = CleanChimneyBehind(run, 4f);
        DropOver(run, second);
        Assert.Equal(2, ShownPopups(run).Count);
    }

    // Reduced motion: the worth shows on its chimney without drifting up, and still fades.
    [Fact]
    public void With_reduced_motion_the_worth_stays_on_its_chimney_and_fades()
    {
        using var run = new RunHarness().Quiet();
        run.Runtime.PlayerOptions.ReducedMotion = true;
        var chimney = CleanChimneyBehind(run);
        DropOver(run, chimney);

        var popup = Assert.Single(ShownPopups(run));
        float firstY = popup.Rect.Center.Y;
        run.Step(20);
        Assert.Equal(firstY, popup.Rect.Center.Y, 1);
        run.StepSeconds(1);
        Assert.Empty(ShownPopups(run));
        Assert.Equal(30f, run.ScoreKeeper.score);
    }

    [Fact]
    public void A_present_that_misses_raises_nothing()
    {
        using var run = new RunHarness().Quiet();
        var chimney = CleanChimneyBehind(run);
        var present = run.Place(run.Santa.presents[0]!, chimney.FindChild("Preciver")!.Position + new Vector3(3f, 2.5f, 0f));
        run.StepUntil(() => present.IsRemoved, 120);
        Assert.Equal(0f, run.ScoreKeeper.score);
        Assert.Empty(ShownPopups(run));
    }

    [Fact]
    public void The_score_label_shows_the_whole_part_of_the_score()
    {
        using var run = new RunHarness().Quiet();
        run.ScoreKeeper.score = 1234.9f;
        run.Step();
        Assert.Equal("1234", run.ScoreLabel);
    }

    [Fact]
    public void The_last_present_still_scores_after_the_bag_is_empty()
    {
        using var run = new RunHarness().Quiet();
        run.Santa.presentCount = 1;
        var chimney = CleanChimneyBehind(run);
        run.FlyThroughDropZone();
        Assert.Equal(0, run.Santa.presentCount);

        // The last present is on its way down over a chimney.
        var present = Assert.Single(run.Presents);
        present.Position = chimney.FindChild("Preciver")!.Position + new Vector3(0.3f, 2f, 0f);
        run.StepUntil(() => present.IsRemoved, 120);
        Assert.Equal(30f, run.ScoreKeeper.score);

        run.StepUntil(() => run.OutOfPresentsPanel.ActiveSelf, 120);
        Assert.Equal(30f, run.ScoreKeeper.score);
    }

    private static List<Engine.UI.TextLabel> ShownPopups(RunHarness run) =>
        [.. run.Runner.Renderer.LastFrame.Select(d => d.Element).OfType<Engine.UI.TextLabel>().Where(l => l.Text.StartsWith('+'))];

    // Behind the sleigh, so the sleigh never flies into its drop zone.
    private static SceneObject CleanChimneyBehind(RunHarness run, float right = 0f)
    {
        var template = run.ChimneySpawner.chimny2;
        var chimney = run.Place(template, new Vector3(run.SantaObject.Position.X - 5f + right, template.Position.Y, 0f));
        Assert.Null(chimney.FindChild("Smoke"));
        return chimney;
    }

    // Places a present just above the chimney's mouth (as a drop from a sleigh flying over it would) and
    // lets it fall until it is gone.
    private static SceneObject DropOver(RunHarness run, SceneObject chimney)
    {
        var receiver = chimney.FindChild("Preciver")!;
        var template = run.Santa.presents[0]!;
        var present = run.Place(template, receiver.Position + new Vector3(0.3f, 2.5f, 0f));
        run.StepUntil(() => present.IsRemoved, 120);
        return present;
    }
}
