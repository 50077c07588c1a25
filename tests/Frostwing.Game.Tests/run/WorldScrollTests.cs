/*
 * Checks the run's timing frame by frame: when the camera starts, how sky and roofs move with it,
 * when speed-ups and chimneys come, and how long chimneys stay. The harness steps 60 frames a
 * second and timed calls count from frame 1, so what is due after t seconds happens on frame 1 +
 * 60t, and a two second wait ends on frame 121. That is why several tests step 120 frames, find
 * nothing changed, then step once more. Tests that need a long undisturbed run call LowAndSafe
 * first.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Game.Run;
using Frostwing.Game.Services;

namespace Frostwing.Game.Tests.Run;

public sealed class WorldScrollTests
{
    [Fact]
    public void The_camera_waits_two_seconds_then_scrolls_while_the_sky_loops_from_the_start()
    {
        using var run = new RunHarness();
        LowAndSafe(run);
        float speed = run.CameraMovement.cameraSpeed;

        // Timed calls count from the first frame, when the behaviours start.
        run.Step(120);
        Assert.Equal(0f, run.CameraObject.Position.X);
        Assert.False(run.CameraMovement.isMoving);
        Assert.True(run.Background.isLooping);
        Assert.True(run.Background.backgroundRenderer.TextureOffset.X > 0f);

        run.Step();
        Assert.True(run.CameraMovement.isMoving);
        float sky = run.Background.backgroundRenderer.TextureOffset.X;
        run.StepSeconds(1);
        Assert.Equal(speed, run.CameraObject.Position.X, 0.01f);
        Assert.True(CameraMovement.isInstructionsRead);

        // The sky moves by its own rate in texture widths a second; the roofs at three quarters of the
        // camera's pace (a frame behind it, as they read where it was).
        Assert.Equal(sky + run.Background.backgroundSpeed, run.Background.backgroundRenderer.TextureOffset.X, 0.0001f);
        var roofs = run.Named("Rooftops").RequireComponent<ParallaxStrip>().Strip;
        // The offset is counted in texture widths, so it takes the strip's scaled world width to
        // compare it with the camera's distance.
        float roofWidth = roofs.Sprite!.WorldSize.X * roofs.Transform.LossyScale.X;
        Assert.Equal(run.CameraObject.Position.X * 0.75f, roofs.TextureOffset.X * roofWidth, 0.05f);
    }

    [Fact]
    public void Five_speed_ups_come_at_30_90_150_210_and_270_seconds_and_then_nothing()
    {
        using var run = new RunHarness();
        LowAndSafe(run);
        float camera = run.CameraMovement.cameraSpeed;
        float sky = run.Background.backgroundSpeed;

        // Runs 130 seconds past the last speed-up, long enough for further ones at 330 and 390
        // seconds to show if the minute rhythm went on.
        run.StepSeconds(400);

        long[] frames = [.. run.Runtime.Log.Entries.Where(e => e.Message == "Speed UP").Select(e => e.Frame)];
        Assert.Equal([1 + (30 * 60L), 1 + (90 * 60L), 1 + (150 * 60L), 1 + (210 * 60L), 1 + (270 * 60L)], frames);
        // Only the totals are checked: 7.5 over five speed-ups averages 1.5 each for the camera,
        // and 0.5 averages 0.1 for the sky.
        Assert.Equal(camera + 7.5f, run.CameraMovement.cameraSpeed, 0.001f);
        Assert.Equal(sky + 0.5f, run.Background.backgroundSpeed, 0.001f);
    }

    [Fact]
    public void A_chimney_comes_every_two_seconds_at_its_templates_height_and_lives_ten()
    {
        using var run = new RunHarness();
        LowAndSafe(run);
        // Equal limits take the chance out of the spawn offset, so the x position below can be
        // stated exactly.
        run.ChimneySpawner.minX = run.ChimneySpawner.maxX = 7f;
        var templateHeights = new[] { run.ChimneySpawner.chimny2, run.ChimneySpawner.chimny3, run.ChimneySpawner.chimny4, run.ChimneySpawner.chimny5, run.ChimneySpawner.chimny6 }
            .Select(t => t.Position.Y).ToHashSet();

        var born = new Dictionary<SceneObject, long>();
        var births = new List<long>();
        var lived = new List<long>();
        // The one extra frame lets the fifteenth birth, due on frame 1 + 15 * 120 = 1801, fall
        // inside the loop.
        for (int frame = 1; frame <= (30 * 60) + 1; frame++)
        {
            run.Step();
            foreach (var chimney in run.Chimneys.Where(c => !born.ContainsKey(c)))
            {
                born[chimney] = run.Runtime.Time.FrameCount;
                births.Add(run.Runtime.Time.FrameCount);
                Assert.Equal(run.SpawnPoint.Position.X + 7f - 14f, chimney.Position.X, 0.001f);
                Assert.Contains(chimney.Position.Y, templateHeights);
            }

            foreach (var (chimney, at) in born.Where(b => b.Key.IsRemoved).ToList())
            {
                lived.Add(run.Runtime.Time.FrameCount - at);
                // This relies on run.Chimneys no longer listing a removed chimney; otherwise the
                // next step would record it as a second birth.
                born.Remove(chimney);
            }
        }

        Assert.Equal(Enumerable.Range(1, 15).Select(k => 1 + (k * 120L)), births);
        // Chimney k is born on frame 1 + 120k and goes 600 frames later, so by frame 1801 only k =
        // 1 to 10 are gone; the other five are still standing.
        Assert.Equal(10, lived.Count);
        Assert.All(lived, frames => Assert.Equal(600, frames));
    }

    [Fact]
    public void A_raised_revive_flag_holds_a_chimneys_removal_until_ten_seconds_after_it_drops()
    {
        using var run = new RunHarness();
        LowAndSafe(run);

        // The chimney's own rule, without the revive that the same flag would start.
        run.Revive.Enabled = false;
        run.ChimneySpawner.cancelChimnySpawn();
        var template = run.ChimneySpawner.chimny2;
        var chimney = run.Place(template, new Vector3(100f, template.Position.Y, 0f));
        run.StepSeconds(3);

        Rewarded.isRevive = true;
        run.StepSeconds(20);
        Assert.False(chimney.IsRemoved);

        Rewarded.isRevive = false;
        // The count starts afresh when the flag drops: if the three seconds before it was raised
        // still counted, the chimney would go after about 420 frames.
        run.Step(599);
        Assert.False(chimney.IsRemoved);
        run.Step(2);
        Assert.True(chimney.IsRemoved);
    }

    // A minute on the revive panel: the chimneys keep their removal without piling up calls.
    [Fact]
    public void A_frozen_world_does_not_pile_up_chimney_removals()
    {
        using var run = new RunHarness();
        run.StepSeconds(5);
        var chimneys = run.Chimneys.ToList();
        Assert.NotEmpty(chimneys);
        run.HitByBird();
        // Taken after the hit, so it is the number of calls waiting as the freeze begins; 3600
        // frozen frames may not raise it.
        int pending = run.Scene.PendingTimedCalls;

        run.Step(60 * 60);
        Assert.InRange(run.Scene.PendingTimedCalls, 0, pending);

        run.IgnoreObstacles();
        run.Revive.CloseRevivePanel();
        run.StepSeconds(10);
        // Only the chimneys listed before the hit are judged, not those spawned since.
        Assert.All(chimneys, c => Assert.True(c.IsRemoved));
    }

    [Fact]
    public void The_instructions_show_for_the_first_two_seconds_of_the_first_run_only()
    {
        using var run = new RunHarness();
        run.Step();
        var overlay = run.Named("Instructions");
        Assert.True(overlay.ActiveSelf);
        run.StepSeconds(2);
        Assert.False(overlay.ActiveSelf);

        // The next run in the same process: no overlay, the same 2 s wait.
        run.Runtime.LoadScene("MainGame");
        // This step lets the newly loaded scene come in; from then on the count is as in a first
        // run, with 120 frames of waiting and movement on the next.
        run.Step();
        run.Step(120);
        Assert.DoesNotContain(run.Scene.Objects, o => o.Name == "Instructions");
        Assert.False(run.CameraMovement.isMoving);
        run.Step();
        Assert.True(run.CameraMovement.isMoving);
    }

    [Fact]
    public void The_run_start_adds_20_to_the_sleighs_speed()
    {
        using var run = new RunHarness();
        float speed = run.Santa.speed;
        run.Step(120);
        Assert.Equal(speed, run.Santa.speed);
        run.Step();
        Assert.Equal(speed + 20f, run.Santa.speed);
    }

    // Below every drop zone and out of the obstacles' reach: the run goes on for as long as a test likes.
    private static void LowAndSafe(RunHarness run)
    {
        // Flying through drop zones would empty the bag and end the run, so the sleigh is parked
        // below them, still above the steering floor of -3.05.
        run.IgnoreObstacles();
        var p = run.SantaObject.Position;
        run.SantaObject.Position = new Vector3(p.X, -2.8f, p.Z);
    }
}
