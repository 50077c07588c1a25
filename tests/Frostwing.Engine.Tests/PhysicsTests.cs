/*
 * Checks contacts, gravity and stepping by running small scenes and reading what the probes in
 * them recorded. A test builds its scene through TestScene.Start, sets positions or velocities
 * between steps, advances with Step and then counts entries by prefix or reads a position. Sixty
 * frames make one simulated second, so the expected distances follow from the frame counts.
 */
using System.Numerics;
using Frostwing.Engine.Physics;

namespace Frostwing.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Turns the mover's gravity off so that it stays level with the zone five units away and meets
    /// it just when a test moves it there. The locals start as null! because the builder fills
    /// them, which has happened by the time Start returns.
    /// </summary>
    private static (Hosting.HeadlessRunner H, Probe Mover, Probe Zone) Pair(bool trigger)
    {
        Probe mover = null!, zone = null!;
        var h = TestScene.Start(s =>
        {
            mover = s.AddProbe("mover");
            mover.Object.AddComponent(new Body { GravityScale = 0f });
            mover.Object.AddComponent(new BoxCollider());
            zone = s.AddProbe("zone");
            zone.Object.Position = new Vector3(5, 0, 0);
            zone.Object.AddComponent(new BoxCollider { IsTrigger = trigger });
        });
        return (h, mover, zone);
    }

    [Theory]
    [InlineData(true, "trigger")]
    [InlineData(false, "collision")]
    public void Entering_is_told_once_to_both_sides(bool trigger, string kind)
    {
        var (h, mover, zone) = Pair(trigger);
        // Two steps with the pair apart make the move below an entry; the 30 steps after it would
        // show up a report that repeats.
        h.Step(2);
        mover.Object.Position = new Vector3(5, 0, 0);
        h.Step(30);

        Assert.Equal(1, mover.Count($"{kind}:zone"));
        Assert.Equal(1, zone.Count($"{kind}:mover"));
    }

    [Fact]
    public void Nothing_is_told_while_time_is_frozen_and_it_arrives_when_time_runs_again()
    {
        var (h, mover, zone) = Pair(trigger: true);
        h.Step(2);
        h.Runtime.Time.TimeScale = 0f;
        mover.Object.Position = new Vector3(5, 0, 0);
        h.Step(30);
        Assert.Equal(0, mover.Count("trigger"));

        h.Runtime.Time.TimeScale = 1f;
        // One step is enough: the overlap made during the freeze still stands and is reported as
        // soon as time moves.
        h.Step(1);
        Assert.Equal(1, mover.Count("trigger:zone"));
        Assert.Equal(1, zone.Count("trigger:mover"));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_make_no_contacts()
    {
        var (h, mover, zone) = Pair(trigger: true);
        h.Step(2);
        zone.Object.RequireComponent<BoxCollider>().Enabled = false;
        mover.Object.Position = new Vector3(5, 0, 0);
        h.Step(5);
        // Going back before the collider is enabled again means no step sees an overlap, so the
        // second approach tests the inactive object alone.
        mover.Object.Position = Vector3.Zero;
        zone.Object.RequireComponent<BoxCollider>().Enabled = true;
        zone.Object.SetActive(false);
        h.Step(5);
        mover.Object.Position = new Vector3(5, 0, 0);
        h.Step(5);
        Assert.Equal(0, mover.Count("trigger"));
    }

    [Fact]
    public void Gravity_moves_dynamic_bodies_and_their_transforms()
    {
        SceneObject box = null!;
        var h = TestScene.Start(s =>
        {
            box = s.CreateObject("box");
            box.AddComponent(new Body());
            box.AddComponent(new BoxCollider());
        });
        h.Step(60);
        // A fall from rest covers half the acceleration in one second, so this range admits a pull
        // of roughly 9 to 11 units per second squared.
        Assert.InRange(box.Position.Y, -5.5f, -4.5f);
    }

    [Fact]
    public void Physics_steps_from_the_first_frame_and_a_trigger_pushes_nothing()
    {
        SceneObject box = null!;
        var h = TestScene.Start(s =>
        {
            box = s.CreateObject("box");
            box.AddComponent(new Body());
            box.AddComponent(new BoxCollider());
            var zone = s.CreateObject("zone");
            // The zone's top lies at -0.5 + 0.25 = -0.25, right in the box's path, so a zone that
            // pushed back would keep the box far above the range expected below.
            zone.Position = new Vector3(0, -0.5f, 0);
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(4, 0.5f) });
        });
        h.Step(1);
        Assert.Equal(1, h.Scene.Physics.StepCount);
        h.Step(59);
        Assert.Equal(60, h.Scene.Physics.StepCount);
        Assert.InRange(box.Position.Y, -5.5f, -4.5f);
    }

    [Fact]
    public void A_body_faster_than_a_floor_is_thick_is_told_of_it_in_the_step_it_gets_there_and_stops_on_it()
    {
        Probe faller = null!;
        var h = TestScene.Start(s =>
        {
            faller = s.AddProbe("faller");
            faller.Object.Position = new Vector3(0, 6.8f, 0);
            faller.Object.AddComponent(new Body { GravityScale = 0f });
            faller.Object.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
            var floor = s.CreateObject("floor");
            floor.AddComponent(new BoxCollider { Size = new Vector2(10, 0.1f) });
        });

        // 1.5 units a step: from 0.8 above the floor's middle the next step would end 0.7 below it.
        faller.Object.RequireComponent<Body>().Velocity = new Vector2(0, -90);
        int frames = h.StepUntil(() => faller.Count("collision:floor") > 0, maxFrames: 30);

        // Four steps take the faller from 6.8 to 0.8 and the fifth meets the floor. Resting height
        // is half of each thickness, 0.05 + 0.25 = 0.30, which the range below brackets.
        Assert.Equal(5, frames);
        Assert.InRange(faller.Object.Position.Y, 0.29f, 0.32f);
        h.Step(30);
        Assert.Equal(1, faller.Count("collision:floor"));
        Assert.InRange(faller.Object.Position.Y, 0.29f, 0.32f);
    }
}
