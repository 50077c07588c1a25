using System.Numerics;
using Frostwing.Engine.Input;

namespace Frostwing.Game.Tests.Run;

public sealed class SteeringTests
{
    private const float Tolerance = 1e-3f;

    // Sleigh starts at world y 1.5; a press at one height and a drag to another.
    [Theory]
    [InlineData(0f, 1f, 2.5f)] // drag up one unit: the sleigh keeps its offset from the finger
    [InlineData(3f, 2f, 0.5f)] // pressing far above the sleigh does not pull it there
    [InlineData(-2f, 3f, 4.3f)] // held at the top bound
    [InlineData(4f, -4f, -3.05f)] // held at the bottom bound
    public void A_drag_moves_the_sleigh_by_the_fingers_travel_within_the_bounds(float pressY, float dragY, float expectedY)
    {
        using var run = new RunHarness().Quiet();
        float start = run.SantaY;
        Assert.Equal(1.5f, start, Tolerance);

        run.Input.Press(run.ScreenAtWorldY(pressY));
        run.Step();
        Assert.Equal(start, run.SantaY, Tolerance);

        run.Input.MoveTo(run.ScreenAtWorldY(dragY));
        run.Step();
        Assert.Equal(expectedY, run.SantaY, Tolerance);
    }

    [Fact]
    public void After_being_held_at_a_bound_a_new_touch_continues_from_the_held_position()
    {
        using var run = new RunHarness().Quiet();
        run.Input.Press(run.ScreenAtWorldY(0f));
        run.Step();
        run.Input.MoveTo(run.ScreenAtWorldY(6f));
        run.Step();
        Assert.Equal(4.3f, run.SantaY, Tolerance);
        run.Input.Release();
        run.Step();

        run.Input.Press(run.ScreenAtWorldY(-1f));
        run.Step();
        run.Input.MoveTo(run.ScreenAtWorldY(-2f));
        run.Step();
        Assert.Equal(3.3f, run.SantaY, Tolerance);
    }

    // A touch that begins exactly at the sleigh's height keeps the offset it had; a cancelled touch does
    // not reset it, an ended one does. The camera's centre line (screen y 540) maps to its own y exactly.
    [Theory]
    [InlineData(TouchPhase.Ended, 0f)]
    [InlineData(TouchPhase.Canceled, 2f)]
    public void A_touch_at_exactly_the_sleighs_height_keeps_the_previous_offset(TouchPhase endOfFirstTouch, float keptOffset)
    {
        using var run = new RunHarness().Quiet();
        float cameraY = run.CameraObject.Position.Y;
        Touch(run, TouchPhase.Began, run.ScreenAtWorldY(run.SantaY - 2f));
        Touch(run, endOfFirstTouch, run.ScreenAtWorldY(run.SantaY - 2f));

        var p = run.SantaObject.Position;
        run.SantaObject.Position = new Vector3(p.X, cameraY, p.Z);
        var centreLine = new Vector2(900f, 540f);
        Assert.Equal(cameraY, run.Camera.ScreenToWorld(centreLine).Y);

        Touch(run, TouchPhase.Began, centreLine);
        Assert.Equal(cameraY, run.SantaY);
        Touch(run, TouchPhase.Moved, run.ScreenAtWorldY(cameraY + 0.5f));
        Assert.Equal(cameraY + 0.5f + keptOffset, run.SantaY, Tolerance);
    }

    [Fact]
    public void Stationary_and_cancelled_phases_leave_the_sleigh_where_it_is()
    {
        using var run = new RunHarness().Quiet();
        float start = run.SantaY;
        Touch(run, TouchPhase.Began, run.ScreenAtWorldY(0f));
        Touch(run, TouchPhase.Stationary, run.ScreenAtWorldY(2f));
        Touch(run, TouchPhase.Canceled, run.ScreenAtWorldY(3f));
        Assert.Equal(start, run.SantaY, Tolerance);
    }

    [Fact]
    public void Only_the_first_finger_steers()
    {
        using var run = new RunHarness().Quiet();
        float start = run.SantaY;
        var first = run.ScreenAtWorldY(0f);
        run.Input.SetTouches((0, first));
        run.Step();

        // A second finger lands and drags while the first rests.
        run.Input.SetTouches((0, first), (1, run.ScreenAtWorldY(-2f)));
        run.Step();
        run.Input.SetTouches((0, first), (1, run.ScreenAtWorldY(3f)));
        run.Step(5);
        Assert.Equal(start, run.SantaY, Tolerance);

        // The first finger still drags as before.
        run.Input.SetTouches((0, run.ScreenAtWorldY(1f)), (1, run.ScreenAtWorldY(3f)));
        run.Step();
        Assert.Equal(start + 1f, run.SantaY, Tolerance);
    }

    // From 1.5: a tenth per frame, held at the drag bounds, where an obstacle can still reach the sleigh.
    [Theory]
    [InlineData(Key.Up, 20, 3.5f)]
    [InlineData(Key.Up, 40, 4.3f)]
    [InlineData(Key.S, 60, -3.05f)]
    public void The_keyboard_moves_a_tenth_per_frame_up_to_the_drag_bounds(Key key, int frames, float expectedY)
    {
        using var run = new RunHarness().Quiet();
        run.Input.Hold(key);
        run.Step(frames);
        Assert.Equal(expectedY, run.SantaY, 0.01f);
    }

    [Fact]
    public void Steering_works_while_the_revive_panel_holds_the_world_still()
    {
        using var run = new RunHarness().Quiet();
        run.HitByBird();
        Assert.True(run.RevivePanel.ActiveSelf);
        float start = run.SantaY;

        run.Input.Hold(Key.Down);
        run.Step(10);
        Assert.Equal(start - 1f, run.SantaY, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reset_key_wipes_progress_only_in_developer_mode(bool developerMode)
    {
        using var run = new RunHarness(bagSize: 7, developerMode: developerMode).Quiet();
        Game.Progression.Shop.netzLevel = 2;
        Game.Progression.Shop.allPoints = 500f;
        run.Runtime.Settings.SetInt("bagSize", 7);
        run.StepSeconds(3);
        Assert.True(Game.Run.CameraMovement.isInstructionsRead);

        run.Input.Tap(Key.F);
        run.Step();

        Assert.Equal(developerMode ? 0 : 7, Game.Progression.Shop.bagSize);
        Assert.Equal(developerMode ? 0 : 2, Game.Progression.Shop.netzLevel);
        Assert.Equal(developerMode ? 0f : 500f, Game.Progression.Shop.allPoints);
        Assert.Equal(developerMode ? 0 : 7, run.Runtime.Settings.GetInt("bagSize"));
        Assert.Equal(developerMode, run.Runtime.Settings.HasKey("netzLevel"));
        Assert.Equal(!developerMode, Game.Run.CameraMovement.isInstructionsRead);
    }

    private static void Touch(RunHarness run, TouchPhase phase, Vector2 at)
    {
        run.Input.SetExplicitTouches(new Touch(0, at, Vector2.Zero, phase));
        run.Step();
    }
}
