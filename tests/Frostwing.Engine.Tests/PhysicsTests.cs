/*
 * Checks how physics and scene objects keep each other informed: contacts reach the probes on both
 * sides, bodies move their transforms, and transforms changed by hand move bodies and colliders.
 * The tests place objects directly, call h.Step to let physics notice, and then compare positions
 * or count the entries in a Probe's log. A change made between steps has no effect on the physics
 * until the next one, so the short runs before a change matter too: they let the earlier state
 * settle first. Pair builds the two-object scene used by the contact tests.
 */
using System.Numerics;
using Frostwing.Engine.Physics;

namespace Frostwing.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Mover has a body without gravity, so it stays where a test puts it; Zone has a collider and
    /// no body. They start 5 units apart with boxes 1 unit wide, so nothing touches until a test
    /// moves the mover.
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
        h.Step(2);
        mover.Object.Position = new Vector3(5, 0, 0);
        // The two overlap from the first of these frames, so an exact count of 1 shows that
        // entering is not told again while contact lasts.
        h.Step(30);

        Assert.Equal(1, mover.Count($"{kind}:zone"));
        Assert.Equal(1, zone.Count($"{kind}:mover"));
    }

    [Fact]
    public void Nothing_is_told_while_time_is_frozen_and_it_arrives_when_time_runs_again()
    {
        var (h, mover, zone) = Pair(trigger: true);
        h.Step(2);
        // A time scale of 0 lets frames run without physics steps, so the overlap made next goes
        // unnoticed for all 30 of them.
        h.Runtime.Time.TimeScale = 0f;
        mover.Object.Position = new Vector3(5, 0, 0);
        h.Step(30);
        Assert.Equal(0, mover.Count("trigger"));

        h.Runtime.Time.TimeScale = 1f;
        // One frame is enough: the overlap is found in the first step after time runs again.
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
        // The mover has to leave before the collider is enabled again, or the overlap would count
        // as a real entry. The second half then tries the other case, an enabled collider on an
        // inactive object.
        mover.Object.Position = Vector3.Zero;
        zone.Object.RequireComponent<BoxCollider>().Enabled = true;
        zone.Object.SetActive(false);
        h.Step(5);
        mover.Object.Position = new Vector3(5, 0, 0);
        h.Step(5);
        // One count covers both halves, since an entry from either would stay in the log.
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
        // Sixty steps of 1/60 s make one second, and a fall from rest covers about half of gravity
        // in that time. The range therefore fits a gravity between 9 and 11.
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
            zone.Position = new Vector3(0, -0.5f, 0);
            // The box reaches down to -0.5 and the trigger spans -0.75 to -0.25, so they overlap
            // from the start. A trigger that pushed would hold the box up or throw it off its
            // course.
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(4, 0.5f) });
        });
        h.Step(1);
        // The very first frame already makes a step, and from there it is one step a frame.
        Assert.Equal(1, h.Scene.Physics.StepCount);
        h.Step(59);
        Assert.Equal(60, h.Scene.Physics.StepCount);
        // The same range as for a fall with nothing in the way.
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
            // Half this box and half the floor make 0.25 + 0.05 = 0.3, the height at which the
            // faller comes to rest and the reason for the range checked below.
            faller.Object.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
            var floor = s.CreateObject("floor");
            floor.AddComponent(new BoxCollider { Size = new Vector2(10, 0.1f) });
        });

        // 1.5 units a step: from 0.8 above the floor's middle the next step would end 0.7 below it.
        faller.Object.RequireComponent<Body>().Velocity = new Vector2(0, -90);
        int frames = h.StepUntil(() => faller.Count("collision:floor") > 0, maxFrames: 30);

        // The heights after each step are 5.3, 3.8, 2.3 and 0.8; the fifth would be -0.7. None of
        // them is within 0.3 of the floor, so checking end positions alone would miss it.
        Assert.Equal(5, frames);
        Assert.InRange(faller.Object.Position.Y, 0.29f, 0.32f);
        h.Step(30);
        // Resting on the floor for another 30 frames is still the same contact and is not told
        // again.
        Assert.Equal(1, faller.Count("collision:floor"));
        Assert.InRange(faller.Object.Position.Y, 0.29f, 0.32f);
    }

    // The physics looks only at transforms changed since their last sync; every way a body's world place can
    // change between steps must still reach it. The body sits on "body", a child of "parent", a child of "top".
    [Theory]
    [InlineData("own position")]
    [InlineData("own local position")]
    [InlineData("own rotation")]
    [InlineData("parent's position")]
    [InlineData("top's position")]
    [InlineData("top's rotation")]
    [InlineData("top's scale")]
    [InlineData("moved to another parent")]
    [InlineData("moved off its parent")]
    public void A_body_follows_every_change_of_its_place_between_steps(string change)
    {
        SceneObject top = null!, parent = null!, other = null!, obj = null!;
        Body body = null!;
        var h = TestScene.Start(s =>
        {
            top = s.CreateObject("top");
            top.Position = new Vector3(1, 1, 0);
            parent = s.CreateObject("parent", top);
            parent.Position = new Vector3(2, 1, 0);
            other = s.CreateObject("other");
            other.Position = new Vector3(-4, 0, 0);
            obj = s.CreateObject("body", parent);
            // Position is in world space, so top, parent and body stand at (1, 1), (2, 1) and (3,
            // 1), each one unit right of the one above it.
            obj.Position = new Vector3(3, 1, 0);
            // Rotation has to be left free here, because two of the cases turn the body and its
            // angle is compared.
            body = obj.AddComponent(new Body { GravityScale = 0f, FixedRotation = false });
            obj.AddComponent(new BoxCollider());
        });
        h.Step(3);
        // Proves that the physics has taken in the starting place, so that whatever follows is a
        // later change it must notice.
        Assert.Equal(new Vector2(3, 1), body.Position);

        switch (change)
        {
            case "own position": obj.Position = new Vector3(6, -2, 0); break;
            case "own local position": obj.Transform.LocalPosition = new Vector3(4, 4, 0); break;
            case "own rotation": obj.Transform.Rotation = 30f; break;
            case "parent's position": parent.Position += new Vector3(2, 0, 0); break;
            case "top's position": top.Position += new Vector3(0, -3, 0); break;
            case "top's rotation": top.Transform.Rotation = 90f; break;
            case "top's scale": top.Transform.LocalScale = new Vector2(2, 2); break;
            // Keeping the local offset of (1, 0) makes the body jump: to (-3, 0) under "other",
            // and to (1, 0) in the next case, where it has no parent.
            case "moved to another parent": obj.Transform.SetParent(other.Transform, keepWorldPosition: false); break;
            case "moved off its parent": obj.Transform.SetParent(null, keepWorldPosition: false); break;
        }

        h.Step(1);
        // The transform serves as the expected value, whichever case ran. Moving the parent by 2,
        // for example, puts both at (5, 1).
        var world = obj.Position;
        Assert.Equal(world.X, body.Position.X, 3);
        Assert.Equal(world.Y, body.Position.Y, 3);
        // Transforms count in degrees and the native body in radians, so 30 degrees must arrive as
        // about 0.524.
        Assert.Equal(obj.Transform.Rotation * MathF.PI / 180f, body.Native!.Rotation, 3);
        if (change == "top's scale")
        {
            // The collider's own size is still 1 by 1; the scale inherited from top doubles the
            // shape that is built from it.
            Assert.Equal(new Vector2(2, 2), obj.RequireComponent<BoxCollider>().BuiltSize);
        }
    }

    // A body on a child of a moving body follows what its parent's read-back does to its transform, whichever
    // of the two the physics reads back first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_on_a_moving_bodys_child_follows_it_whichever_is_read_back_first(bool childFirst)
    {
        SceneObject carrier = null!, rider = null!;
        var h = TestScene.Start(s =>
        {
            carrier = s.CreateObject("carrier");
            rider = s.CreateObject("rider", carrier);
            rider.Position = new Vector3(0, 3, 0);
            // Bodies are added in the order under test, and the object left over gets its body
            // second.
            var second = childFirst ? carrier : rider;
            (childFirst ? rider : carrier).AddComponent(new Body { GravityScale = 0f });
            second.AddComponent(new Body { GravityScale = 0f });
        });
        h.Step(1);
        var carried = carrier.RequireComponent<Body>();
        carried.Velocity = new Vector2(6, 0);
        // At 6 units a second, half a second carries the carrier 3 units. The rider's own body is
        // given no velocity, so any movement it makes comes through its parent.
        h.Step(30);
        carried.Velocity = Vector2.Zero;
        // With the carrier at rest, two more steps let transform and body agree before they are
        // compared.
        h.Step(2);

        Assert.InRange(carrier.Position.X, 2.9f, 3.1f);
        // Exactly equal, not merely close: the rider's offset of (0, 3) must not drift by being
        // read back separately.
        Assert.Equal(new Vector2(carrier.Position.X, 3), new Vector2(rider.Position.X, rider.Position.Y));
        Assert.Equal(rider.Position.X, rider.RequireComponent<Body>().Position.X, 4);
    }

    [Fact]
    public void A_static_collider_follows_its_parent_and_a_new_size()
    {
        Probe mover = null!;
        SceneObject holder = null!;
        BoxCollider zone = null!;
        var h = TestScene.Start(s =>
        {
            mover = s.AddProbe("mover");
            mover.Object.Position = new Vector3(5, 0, 0);
            mover.Object.AddComponent(new Body { GravityScale = 0f });
            mover.Object.AddComponent(new BoxCollider());
            holder = s.CreateObject("holder");
            zone = s.CreateObject("zone", holder).AddComponent(new BoxCollider { IsTrigger = true });
        });
        h.Step(3);
        // The boxes are now 0.8 apart and touch at anything under 1. The zone has no body and was
        // not moved itself, only its parent was.
        holder.Position = new Vector3(4.2f, 0, 0);
        h.Step(1);
        Assert.Equal(1, mover.Count("trigger:zone"));

        // Eight units apart, the contact ends, and the three steps let that register so that the
        // next touch counts as a new entry.
        holder.Position = new Vector3(-3, 0, 0);
        h.Step(3);
        // Half of 20 plus the mover's 0.5 reaches 10.5, beyond the 8 units between them, so
        // growing alone makes the second contact.
        zone.Size = new Vector2(20, 1);
        h.Step(1);
        Assert.Equal(2, mover.Count("trigger:zone"));
        Assert.Equal(new Vector2(20, 1), zone.BuiltSize);
    }
}
