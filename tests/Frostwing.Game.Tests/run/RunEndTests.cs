/*
 * Checks every way a run can stop and what follows: a crash that freezes the world behind the
 * revive panel, giving up, reviving, and an empty bag that ends the run after a delay. Tests drive
 * the real scene through RunHarness, crash with HitByBird, and then either click a control or
 * raise the static Rewarded.isRevive flag that the revive waits for. Frame counts matter
 * throughout, at 60 frames a second, because the end delay, the revive effect and the panels'
 * controls are all timed. SceneLoader.interstialCounter serves as the tally of ended runs, which
 * shows up an end that is handled twice.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;
using Frostwing.Game.Services;

namespace Frostwing.Game.Tests.Run;

public sealed class RunEndTests
{
    [Fact]
    public void An_obstacle_hit_hides_the_sleigh_and_freezes_the_world_behind_the_revive_panel()
    {
        using var run = new RunHarness();
        run.StepSeconds(5);
        Assert.NotEmpty(run.Chimneys);
        var chimney = run.Chimneys.First();
        // The bag is emptied just before the crash, so its delayed end is pending when time stops.
        // The out-of-presents panel must still be closed after the 30 frozen seconds.
        run.Santa.presentCount = 0;
        run.Step();
        run.HitByBird();

        Assert.True(run.Runtime.Log.Contains("Santa false"));
        Assert.Contains(run.Runner.Audio.Played, p => p.ClipName == Game.Sound.GameSounds.Hit.Name);
        Assert.True(run.RevivePanel.ActiveSelf);
        Assert.True(run.SleighHidden);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);

        var camera = run.CameraObject.Position;
        // ToList copies the positions now. Left lazy, the query would read them at the assertion,
        // after the wait, and compare the obstacles with themselves.
        var obstacles = run.Obstacles.Select(o => o.Position).ToList();
        var sky = run.Background.backgroundRenderer.TextureOffset;
        run.StepSeconds(30);

        Assert.Equal(camera, run.CameraObject.Position);
        Assert.Equal(obstacles, run.Obstacles.Select(o => o.Position));
        Assert.Equal(sky, run.Background.backgroundRenderer.TextureOffset);
        Assert.False(chimney.IsRemoved);
        Assert.False(run.OutOfPresentsPanel.ActiveSelf);
    }

    // Reduced motion: no flash and no jolt, and the crash is the same crash: the world freezes, the panel opens.
    [Fact]
    public void With_reduced_motion_a_crash_neither_flashes_nor_jolts()
    {
        using var run = new RunHarness().Quiet();
        run.Runtime.PlayerOptions.ReducedMotion = true;
        run.StepSeconds(3);
        var flash = run.Named("Crash Flash").RequireComponent<UIImage>();

        run.HitByBird();
        // Looks at every frame for half a second, since a flash or jolt of a single frame would
        // slip past a check made only at the end.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(Vector2.Zero, run.Camera.PictureOffset);
            Assert.DoesNotContain(run.Runner.Renderer.LastFrame, d => ReferenceEquals(d.Element, flash));
            run.Step();
        }

        Assert.True(run.RevivePanel.ActiveSelf);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_crash_flashes_and_shakes_the_picture_briefly_while_the_world_stays_put()
    {
        using var run = new RunHarness().Quiet();
        run.StepSeconds(3);

        // Nothing flashes before a crash: the sheet stays out of the picture.
        var flash = run.Named("Crash Flash").RequireComponent<UIImage>();
        Assert.DoesNotContain(run.Runner.Renderer.LastFrame, d => ReferenceEquals(d.Element, flash));
        run.HitByBird();
        // Taken after the crash, because the camera travels until the moment of impact; from here
        // on only the picture offset may change.
        var camera = run.CameraObject.Position;

        // The flash covers even the revive panel, fading; the picture of the world jolts about.
        var top = run.Runner.Renderer.LastFrame.Last(d => !d.InOverlay).Element;
        Assert.Same(flash, top);
        byte firstAlpha = flash.Color.A;
        Assert.True(firstAlpha > 100);
        var offsets = new List<Vector2>();
        for (int i = 0; i < 12; i++)
        {
            offsets.Add(run.Camera.PictureOffset);
            run.Step();
        }

        Assert.True(offsets.Max(o => o.Length()) > 8f, "the picture shakes");
        Assert.True(offsets.Distinct().Count() > 6, "and keeps moving");
        // The fade may already be over, in which case the flash object is switched off instead of
        // merely fainter.
        Assert.True(flash.Color.A < firstAlpha || !flash.Object.ActiveSelf);
        Assert.Equal(camera, run.CameraObject.Position);

        // Within half a second all is still again, the panel still open.
        run.StepSeconds(0.5);
        Assert.Equal(Vector2.Zero, run.Camera.PictureOffset);
        Assert.False(flash.Object.ActiveSelf);
        Assert.True(run.RevivePanel.ActiveSelf);

        // A second crash after a revive is answered again.
        run.Revive.CloseRevivePanel();
        // The effect lasts about 1.55 seconds and starts over while the flag is up, so two seconds
        // with it raised run into a second round. The two seconds after it is lowered let that
        // round finish; before then the sleigh has no hit box and the bird would pass through.
        Rewarded.isRevive = true;
        run.StepSeconds(2);
        Rewarded.isRevive = false;
        run.StepSeconds(2);
        run.HitByBird();
        Assert.True(flash.Object.ActiveSelf);
    }

    [Fact]
    public void Giving_up_ends_the_run_in_the_game_over_panel_and_leaves_the_chimneys()
    {
        using var run = new RunHarness();
        run.StepSeconds(5);
        run.HitByBird();
        int chimneys = run.Chimneys.Count();
        Assert.True(chimneys > 0);

        Click(run, "Give Up Button");

        Assert.True(run.GameOverPanel.ActiveSelf);
        Assert.False(run.RevivePanel.ActiveSelf);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        // Giving up counts as one ended run. The same check at the end of the test shows that
        // neither the raised revive flag nor the passing time counts it again.
        Assert.Equal(1, SceneLoader.interstialCounter);
        Assert.True(Rv_maneger.isScoreset);
        Assert.False(run.SantaCollider.Enabled);
        Assert.True(run.ObstacleSpawner.isGameOver);

        var camera = run.CameraObject.Position;
        // Time runs at normal speed again here, so a camera that stays put shows that the run
        // itself has stopped, not that the clock is frozen.
        run.StepSeconds(1);
        Assert.Equal(camera, run.CameraObject.Position);
        Assert.False(run.Background.isLooping);
        Assert.True(run.SleighHidden);
        Assert.Equal(chimneys, run.Chimneys.Count());

        // The panel's veil takes presses: the pause control beneath it does not answer a tap.
        run.Input.Tap(run.Named("PauseButton").RequireComponent<Button>().Rect.Center);
        run.Step(2);
        Assert.False(run.Named("PausePanel").ActiveSelf);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);

        // A revive flag still up (an advert that never rewarded) brings nothing back behind the panel.
        Rewarded.isRevive = true;
        run.StepSeconds(2);
        Assert.True(run.SleighHidden);
        // "Santa true" is logged when a revive brings the sleigh back, so a count of zero rules
        // out even a brief return.
        Assert.Equal(0, run.Runtime.Log.Count("Santa true"));
        Assert.Equal(camera, run.CameraObject.Position);
        Rewarded.isRevive = false;

        // No new chimney after the end, and the chimneys there go in their own time.
        run.StepSeconds(12);
        Assert.Empty(run.Chimneys);
        Assert.Equal(1, SceneLoader.interstialCounter);
    }

    [Fact]
    public void An_empty_bag_ends_the_run_once_a_second_later_and_clears_the_chimneys()
    {
        using var run = new RunHarness();
        // Used instead of Quiet, which would also stop the chimney schedule and leave the end of
        // the run no chimneys to clear.
        run.IgnoreObstacles();
        run.StepSeconds(5);
        // Four of the five presents go here; the fifth needs a zone of its own, because
        // FlyThroughDropZone steps four frames and would blur the frame on which the bag empties.
        for (int i = 0; i < 4; i++)
        {
            run.FlyThroughDropZone();
        }

        // The last drop, watched frame by frame.
        var zone = run.Scene.CreateObject("Last Drop Zone");
        zone.Tag = "PresentRange";
        zone.Transform.Position = run.SantaObject.Position;
        zone.AddComponent(new Frostwing.Engine.Physics.BoxCollider { Size = new Vector2(0.3f, 0.3f), IsTrigger = true, Layer = Game.Scenes.MainGameScene.DropZoneLayer });
        run.StepUntil(() => run.Santa.presentCount == 0, 5);
        run.Scene.Destroy(zone);
        // The delay is 60 frames from the emptying: after 59 the panel is still closed, and the
        // next frame opens it.
        run.Step(59);
        Assert.False(run.OutOfPresentsPanel.ActiveSelf);
        run.Step();
        Assert.True(run.OutOfPresentsPanel.ActiveSelf);
        Assert.Empty(run.Chimneys);
        Assert.Equal(1, SceneLoader.interstialCounter);
        Assert.False(run.SantaCollider.Enabled);
        Assert.True(run.ObstacleSpawner.isGameOver);
        Assert.False(run.CameraMovement.isMoving);
        Assert.False(run.Background.isLooping);

        // The bag stays empty all this time, so an end triggered by the count alone would come
        // again and raise the counter past 1.
        run.StepSeconds(15);
        Assert.Equal(1, SceneLoader.interstialCounter);
        Assert.Empty(run.Chimneys);
        Assert.False(run.GameOverPanel.ActiveSelf);
    }

    [Fact]
    public void After_giving_up_an_empty_bag_no_longer_ends_the_run_again()
    {
        using var run = new RunHarness();
        run.StepSeconds(3);
        run.HitByBird();
        Click(run, "Give Up Button");

        // Here the bag empties only after the run is over, so no end is pending. Three seconds is
        // well past the one-second delay, and the counter stays at the 1 from giving up.
        run.Santa.presentCount = 0;
        run.StepSeconds(3);
        Assert.False(run.OutOfPresentsPanel.ActiveSelf);
        Assert.Equal(1, SceneLoader.interstialCounter);
    }

    // The bag ran empty less than a second before the crash: the pending end still comes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bag_emptied_just_before_a_crash_still_ends_the_run_after_either_choice(bool giveUp)
    {
        using var run = new RunHarness();
        run.StepSeconds(5);
        run.Santa.presentCount = 1;
        run.FlyThroughDropZone();
        Assert.Equal(0, run.Santa.presentCount);
        run.StepSeconds(0.3);
        run.HitByBird();
        // Five frozen seconds must not use up the delay. Roughly 0.4 seconds of it ran before the
        // crash, so the panel is still closed here, and the 0.7 seconds after the choice carry it
        // past the full second.
        run.StepSeconds(5);
        Assert.False(run.OutOfPresentsPanel.ActiveSelf);

        if (giveUp)
        {
            Click(run, "Give Up Button");
        }
        else
        {
            RequestRevive(run);
        }

        run.StepSeconds(0.7);
        Assert.True(run.OutOfPresentsPanel.ActiveSelf);
        Assert.Equal(giveUp, run.GameOverPanel.ActiveSelf);
        Assert.Empty(run.Chimneys);
        // Giving up counts one end and the pending empty bag counts another, which makes 2. After
        // a revive only the empty bag counts.
        Assert.Equal(giveUp ? 2 : 1, SceneLoader.interstialCounter);
    }

    // The out-of-presents end lands inside the revive effect, and the revive advert never rewards:
    // neither the effect's end nor the flag left up brings the sleigh back behind the end panel.
    [Fact]
    public void A_run_that_ends_during_the_revive_effect_stays_ended()
    {
        using var run = new RunHarness();
        run.StepSeconds(5);
        run.Santa.presentCount = 1;
        run.FlyThroughDropZone();
        run.StepSeconds(0.3);
        run.HitByBird();
        RequestRevive(run);
        // Roughly 0.4 seconds of the end delay had passed before the crash, so 0.8 more completes
        // it, while the 1.55-second revive effect is only about half done.
        run.StepSeconds(0.8);
        Assert.True(run.OutOfPresentsPanel.ActiveSelf);

        // Long enough for the effect to run out with the flag still up. The hit box must stay off,
        // which is why the bird that follows cannot open the revive panel.
        run.StepSeconds(4);
        Assert.False(run.SantaCollider.Enabled);
        Assert.False(run.CameraMovement.isMoving);
        Assert.True(run.ObstacleSpawner.isGameOver);
        run.HitByBird();
        Assert.False(run.RevivePanel.ActiveSelf);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_raised_revive_flag_revives_the_sleigh_unseen_and_untouchable_for_1_55_seconds()
    {
        using var run = new RunHarness();
        run.StepSeconds(5);
        Assert.NotEmpty(run.Chimneys);
        run.HitByBird();

        RequestRevive(run);
        run.Step();

        // The revive frame: flying again over an empty stretch, hidden and without a hit box.
        Assert.True(run.CameraMovement.isMoving);
        Assert.True(run.Background.isLooping);
        Assert.False(run.ObstacleSpawner.isGameOver);
        Assert.False(run.SantaCollider.Enabled);
        Assert.True(run.SleighHidden);
        run.Step();
        Assert.Empty(run.Chimneys);

        // Counted from the revive, the steps are 1 + 1 + 14 + 77 = 93 frames, which is 1.55 x 60.
        // The sleigh is still hidden on the 93rd frame and is back on the 94th.
        run.Step(14);
        Assert.True(run.Named("Heart Particles").RequireComponent<Frostwing.Engine.Drawing.ParticleEffect>().IsPlaying);
        run.Step(77);
        Assert.True(run.SleighHidden);
        Assert.False(run.SantaCollider.Enabled);
        run.Step();
        Assert.True(run.SleighVisible);
        Assert.True(run.SantaCollider.Enabled);

        // Both the sleigh and the panel controller ran the effect, in step.
        Assert.Equal(2, run.Runtime.Log.Count("Santa true"));

        // The reward arrives; a second crash opens the panel again.
        Rewarded.isRevive = false;
        run.StepSeconds(2);
        run.HitByBird();
        Assert.True(run.RevivePanel.ActiveSelf);
        Assert.Equal(2, run.Runtime.Log.Count("Santa false"));
    }

    [Fact]
    public void A_revive_flag_left_up_revives_again_each_time_the_effect_ends()
    {
        using var run = new RunHarness();
        run.StepSeconds(3);
        run.HitByBird();
        RequestRevive(run);

        // Each wait is slightly longer than one 1.55-second round, so it takes in one round's end
        // and the start of the next. A round logs "Santa true" twice, once from the sleigh and
        // once from the panel controller, hence 2 and then 4.
        run.StepSeconds(1.6);
        Assert.Equal(2, run.Runtime.Log.Count("Santa true"));
        run.StepSeconds(1.6);
        Assert.Equal(4, run.Runtime.Log.Count("Santa true"));

        // A third round has begun: untouchable again (only the crash hides the pictures).
        Assert.False(run.SantaCollider.Enabled);
    }

    [Fact]
    public void The_revive_button_stays_hidden_while_no_advert_is_ready()
    {
        // No advert source is handed to the harness, so no advert can become ready. Give Up must
        // still show, or the player would be stuck behind the frozen panel.
        using var run = new RunHarness();
        run.StepSeconds(3);
        run.HitByBird();
        run.Step(5);
        Assert.True(run.RevivePanel.ActiveSelf);
        Assert.False(run.Named("Revive Button").ActiveSelf);
        Assert.True(run.Named("Give Up Button").ActiveSelf);
    }

    [Theory]
    [InlineData("Game Over Panel")]
    [InlineData("Out Of Presents Panel")]
    public void An_end_panel_shows_the_score_tripled_with_the_flag_and_its_controls_after_three_seconds(string panel)
    {
        using var run = new RunHarness();
        run.IgnoreObstacles();
        run.StepSeconds(3);
        run.ScoreKeeper.score = 1234f;
        EndRun(run, panel);

        run.Step();
        var label = run.Named(panel + " Score").RequireComponent<TextLabel>();
        Assert.Equal("1234", label.Text);

        // The label follows the flag frame by frame: 1234 x 3 = 3702 while it is up, and 1234
        // again once it is down. The kept score is therefore not multiplied, only what is shown.
        SceneLoader.TriplePoints = true;
        run.Step();
        Assert.Equal("3702", label.Text);
        SceneLoader.TriplePoints = false;
        run.Step();
        Assert.Equal("1234", label.Text);

        var playAgain = run.Named(panel + " Play Again");
        var menu = run.Named(panel + " Main Menu");
        // With the three single steps above, this makes 173 frames since the panel opened, just
        // short of the 180 in three seconds. The 0.2 seconds that follow add 12 and pass the mark.
        run.Step(170);
        Assert.False(playAgain.ActiveSelf);
        run.StepSeconds(0.2);
        Assert.True(playAgain.ActiveSelf);
        Assert.True(menu.ActiveSelf);
    }

    [Theory]
    [InlineData("Game Over Panel")]
    [InlineData("Out Of Presents Panel")]
    public void Until_an_end_panels_controls_appear_a_ring_fills_where_they_will_be(string panel)
    {
        using var run = new RunHarness();
        run.IgnoreObstacles();
        run.StepSeconds(3);
        EndRun(run, panel);
        run.Step();

        var ring = run.Named(panel + " Countdown");
        var beads = ring.Transform.Children.Select(c => c.Object.RequireComponent<UIImage>()).ToList();
        // A bead counts as lit only at full alpha; one that is still faint is drawn but not
        // counted.
        int Lit() => beads.Count(b => b.Color.A == 255);
        Assert.True(ring.ActiveInHierarchy);
        Assert.InRange(Lit(), 0, 1);

        // Half way, half the beads; drawn where the controls will be, between the two.
        run.StepSeconds(1.5);
        // The tolerance of one bead either way absorbs rounding and the extra frame stepped before
        // the wait.
        Assert.InRange(Lit(), (beads.Count / 2) - 1, (beads.Count / 2) + 1);
        var playAgain = run.Named(panel + " Play Again").RequireComponent<Button>().Rect;
        var menu = run.Named(panel + " Main Menu").RequireComponent<Button>().Rect;
        // The average of the bead centres is the middle of the ring. The controls' rectangles can
        // be compared with it although the controls are not showing yet.
        var middle = beads.Aggregate(Vector2.Zero, (sum, b) => sum + b.Rect.Center) / beads.Count;
        Assert.InRange(middle.X, playAgain.Center.X, menu.Center.X);
        Assert.InRange(middle.Y, playAgain.Y, playAgain.Y + playAgain.Height);
        Assert.All(beads, b => Assert.Contains(run.Runner.Renderer.LastFrame, d => ReferenceEquals(d.Element, b)));

        // The controls take its place.
        run.StepSeconds(1.6);
        Assert.True(run.Named(panel + " Play Again").ActiveSelf);
        Assert.False(ring.ActiveInHierarchy);
        Assert.DoesNotContain(run.Runner.Renderer.LastFrame, d => beads.Contains(d.Element));
    }

    // A pause menu opened under an end panel can be neither seen nor closed, and it freezes the
    // panel's own timer.
    [Theory]
    [InlineData("Game Over Panel")]
    [InlineData("Out Of Presents Panel")]
    public void Esc_on_an_end_panel_pauses_nothing_and_its_main_menu_reaches_a_running_shop(string panel)
    {
        using var run = new RunHarness();
        run.IgnoreObstacles();
        run.StepSeconds(3);
        EndRun(run, panel);

        run.Input.Tap(Frostwing.Engine.Input.Key.Escape);
        run.Step();
        Assert.False(run.Named("PausePanel").ActiveSelf);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        // Also proves that Esc froze nothing: the controls appear after three seconds of the
        // panel's own timer, which would stand still in a paused world.
        run.StepSeconds(3.1);
        var menu = run.Named(panel + " Main Menu");
        Assert.True(menu.ActiveSelf);

        // Whatever froze the world last, the shop runs.
        run.Runtime.Time.TimeScale = 0f;
        menu.RequireComponent<Button>().Click();
        run.Step();
        Assert.Equal("Shop", run.Scene.Name);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Play_again_banks_the_run_and_starts_a_new_one()
    {
        using var run = new RunHarness();
        run.IgnoreObstacles();
        run.StepSeconds(3);
        run.ScoreKeeper.score = 90f;
        run.Santa.presentCount = 0;
        // Covers the one-second end delay and the three seconds until the controls appear, with a
        // second to spare.
        run.StepSeconds(5);

        Click(run, "Out Of Presents Panel Play Again");
        run.Step(2);

        // The harness looks objects up by name on each access, so the score, bag and panel below
        // belong to the new run, while the banked points are static and outlive the old scene.
        Assert.Equal(90f, Shop.allPoints);
        Assert.Equal(0f, run.ScoreKeeper.score);
        Assert.Equal(5, run.Santa.presentCount);
        Assert.False(run.OutOfPresentsPanel.ActiveSelf);
    }

    /// <summary>
    /// Ends the run by the route that belongs to the named panel and returns once that panel is
    /// open. HitByBird turns collisions back on by itself if the test had called IgnoreObstacles.
    /// </summary>
    private static void EndRun(RunHarness run, string panel)
    {
        if (panel == "Game Over Panel")
        {
            run.HitByBird();
            Click(run, "Give Up Button");
        }
        else
        {
            run.Santa.presentCount = 0;
            // The panel opens 60 frames after the bag empties, so 90 leaves room; stopping on the
            // opening frame lets callers count the panel's own timer from there.
            run.StepUntil(() => run.OutOfPresentsPanel.ActiveSelf, 90);
        }
    }

    // What the rewarded advert does when the revive control is pressed.
    private static void RequestRevive(RunHarness run)
    {
        // Closing the panel comes first, as it does for a player. The flag then stays up until the
        // test lowers it, and while it is up each finished effect leads into another.
        run.Revive.CloseRevivePanel();
        Rewarded.isRevive = true;
    }

    /// <summary>
    /// Calls the button's own Click without a pointer, so it does not show that a tap would reach
    /// the button; tests that care about that use run.Input.Tap.
    /// </summary>
    private static void Click(RunHarness run, string button) => run.Named(button).RequireComponent<Button>().Click();
}
