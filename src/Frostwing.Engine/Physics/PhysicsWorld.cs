using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NativeBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Frostwing.Engine.Physics;

/// <summary>
/// The scene's 2D physics on Aether. Transforms are pushed into bodies before each fixed step and dynamic
/// bodies are read back after it; contacts are queued during the step (the world is locked then) and
/// delivered afterwards. At time scale 0 the world is not stepped at all, since a zero step still reports
/// new contacts.
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 16;
    public const float FixedStep = 1f / 60f;

    // The accumulator runs in double; comparing it with the float step would leave a 1/60 s frame a hair
    // short of a step, so physics would lag a frame behind from the start.
    private const double StepSeconds = 1.0 / 60.0;
    private const double StepTolerance = 1e-6;

    // After a long stall we drop physics time rather than spiral trying to catch up.
    private const int MaxStepsPerFrame = 6;

    private readonly World _world;
    private readonly ChangeClock _transforms;
    private readonly SweptBroadPhase _broadPhase = new();
    private readonly List<Body> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly Dictionary<Collider, NativeBody> _staticHosts = [];
    private readonly List<(Collider A, Collider B)> _begun = [];
    private readonly List<(Collider A, Collider B)> _delivering = [];
    private readonly ushort[] _layerMasks = new ushort[LayerCount];
    private double _accumulator;
    private bool _solvePaired;

    internal PhysicsWorld(ChangeClock transforms)
    {
        _transforms = transforms;
        _world = new World(_broadPhase) { Gravity = new AVector2(0f, -9.81f) };
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.PreSolve = OnPreSolve;
        _broadPhase.Paired = OnPaired;
        Array.Fill(_layerMasks, ushort.MaxValue);
    }

    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new AVector2(value.X, value.Y);
    }

    public int StepCount { get; private set; }

    internal int BodyCount => _bodies.Count;

    /// <summary>Whether colliders on layers a and b meet at all.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        SetBit(a, b, collide);
        SetBit(b, a, collide);
        foreach (var c in _colliders)
        {
            if (c.Fixture is { } f)
            {
                f.CollidesWith = (Category)_layerMasks[c.Layer];
            }
        }
    }

    /// <summary>
    /// Pushes moved transforms into their bodies now, as a physics engine's transform sync does. Only bodies
    /// and colliders whose transforms (or parents') changed since they were last synced are looked at.
    /// </summary>
    public void SyncTransforms()
    {
        foreach (var c in _colliders)
        {
            SyncCollider(c);
        }

        foreach (var b in _bodies)
        {
            SyncBody(b, _transforms);
        }

        foreach (var (c, host) in _staticHosts)
        {
            SyncStaticHost(c, host, _transforms.Now);
        }
    }

    internal void Add(Body body)
    {
        var obj = body.Object;
        var pos = obj.Transform.Position;
        var native = _world.CreateBody(new AVector2(pos.X, pos.Y), Radians(obj.Transform.Rotation), ToNative(body.Kind));
        native.SleepingAllowed = false;
        native.FixedRotation = body.FixedRotation;
        native.Tag = body;
        body.Native = native;
        body.LastSynced = new Vector2(pos.X, pos.Y);
        body.LastSyncedRotation = obj.Transform.Rotation;
        _bodies.Add(body);

        // Colliders attached before the body move over to it.
        foreach (var c in _colliders)
        {
            if (c.Object == obj)
            {
                DropFixture(c);
            }
        }
    }

    internal void Add(Collider collider) => _colliders.Add(collider);

    internal void Remove(Body body)
    {
        if (body.Native is { } native)
        {
            foreach (var c in _colliders)
            {
                if (c.Object == body.Object)
                {
                    c.Fixture = null;
                }
            }

            _world.Remove(native);
            body.Native = null;
        }

        _bodies.Remove(body);
    }

    internal void Remove(Collider collider)
    {
        DropFixture(collider);
        _colliders.Remove(collider);
    }

    /// <summary>Runs the fixed steps due for this frame's scaled time, delivering contacts after each.</summary>
    internal void Advance(double scaledDelta)
    {
        if (scaledDelta <= 0)
        {
            return;
        }

        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator + StepTolerance >= StepSeconds)
        {
            _accumulator -= StepSeconds;
            if (steps++ == MaxStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }

            Step();
        }
    }

    internal void Step()
    {
        SyncTransforms();
        ApplyGravityScale();
        _broadPhase.BeginStep();
        _solvePaired = false;
        _world.Step(FixedStep);
        StepCount++;
        ReadBack();
        DeliverContacts();
    }

    internal void Clear()
    {
        foreach (var b in _bodies.ToArray())
        {
            Remove(b);
        }

        foreach (var c in _colliders.ToArray())
        {
            Remove(c);
        }

        _begun.Clear();
        _accumulator = 0;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b)
        {
            _begun.Add((a, b));
        }

        return true;
    }

    // Aether's continuous pass (time of impact), which runs after the solve, works out a time of impact for
    // every enabled contact of a moving body with a static one, and each time copies both shapes' vertices
    // into new arrays. So after each pairing the contacts it has nothing to find in are switched off for it
    // (the next step's contact update switches them on again): triggers, which it would skip as sensors;
    // and, at the pairing that ends the solve, before any hit has moved a body, solid contacts whose swept
    // boxes do not meet, such as a falling present's with a border in the steps before it lands.
    private void OnPaired()
    {
        bool endOfSolve = _world.IsLocked && !_solvePaired;
        _solvePaired |= _world.IsLocked;
        var contacts = _world.ContactManager.ContactList;
        for (var c = contacts.Next; c != contacts; c = c.Next)
        {
            if (c.Enabled && (IsTriggerContact(c) || (endOfSolve && !c.IsTouching && !SweptBoxesMeet(c))))
            {
                c.Enabled = false;
            }
        }
    }

    // For a body that cannot turn, the boxes of its two ends bound its whole sweep. Shapes whose boxes
    // (skin included) do not meet are farther apart than the pass's touching distance.
    private bool SweptBoxesMeet(Contact c)
    {
        if (!TrySweptBox(c.FixtureA, c.ChildIndexA, out var a) || !TrySweptBox(c.FixtureB, c.ChildIndexB, out var b))
        {
            return true;
        }

        return AABB.TestOverlap(ref a, ref b);
    }

    private bool TrySweptBox(Fixture fixture, int child, out AABB box)
    {
        var body = fixture.Body;
        if (body.BodyType == BodyType.Static)
        {
            body.GetTransform(out var xf);
            fixture.Shape.ComputeAABB(out box, ref xf, child);
            return true;
        }

        box = default;
        return body.FixedRotation && _broadPhase.TryGetSwept(fixture.Proxies[child].ProxyId, out box);
    }

    private static bool IsTriggerContact(Contact contact) =>
        contact.FixtureA.Tag is Collider { IsTrigger: true } || contact.FixtureB.Tag is Collider { IsTrigger: true };

    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTriggerContact(contact))
        {
            contact.Enabled = false;
        }
    }

    private void DeliverContacts()
    {
        if (_begun.Count == 0)
        {
            return;
        }

        _delivering.Clear();
        _delivering.AddRange(_begun);
        _begun.Clear();
        foreach (var (a, b) in _delivering)
        {
            if (!IsLive(a) || !IsLive(b))
            {
                continue;
            }

            bool trigger = a.IsTrigger || b.IsTrigger;
            Tell(a.Object, b, trigger);
            Tell(b.Object, a, trigger);
        }

        _delivering.Clear();
    }

    private static void Tell(SceneObject target, Collider other, bool trigger)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsDead: false } b || target.IsRemoved)
            {
                continue;
            }

            if (trigger && b.Hooks.TriggerEnter)
            {
                b.OnTriggerEnter(other);
            }
            else if (!trigger && b.Hooks.CollisionEnter)
            {
                b.OnCollisionEnter(other);
            }
        }
    }

    private static bool IsLive(Collider c) => c.Enabled && c.Object is { IsRemoved: false, ActiveInHierarchy: true };

    private void SyncCollider(Collider c)
    {
        bool wanted = IsLive(c);
        if (!wanted)
        {
            DropFixture(c);
            return;
        }

        var checkedAt = (c.Transform.ChangedAt, c.ShapeChanges);
        if (c.Fixture is not null && checkedAt.ChangedAt <= c.CheckedAt.Transform && checkedAt.ShapeChanges == c.CheckedAt.Shape)
        {
            return;
        }

        c.CheckedAt = (_transforms.Now, c.ShapeChanges);
        var size = c.WorldSize;
        if (c.Fixture is not null && c.BuiltSize == size)
        {
            return;
        }

        DropFixture(c);
        var host = c.AttachedBody?.Native ?? StaticHost(c);
        var offset = c.WorldOffset;
        var fixture = host.CreateRectangle(Math.Max(size.X, 0.001f), Math.Max(size.Y, 0.001f), c.AttachedBody?.Density ?? 1f, new AVector2(offset.X, offset.Y));
        // Triggers are ordinary fixtures whose contacts are switched off before solving (OnPreSolve): they
        // report overlaps exactly as sensors do, but Aether's sensor path allocates on every step of an overlap.
        fixture.IsSensor = false;
        fixture.Tag = c;
        fixture.CollisionCategories = (Category)(1 << c.Layer);
        fixture.CollidesWith = (Category)_layerMasks[c.Layer];
        c.Fixture = fixture;
        c.BuiltSize = size;
    }

    private NativeBody StaticHost(Collider c)
    {
        if (!_staticHosts.TryGetValue(c, out var host))
        {
            var p = c.Transform.Position;
            host = _world.CreateBody(new AVector2(p.X, p.Y), Radians(c.Transform.Rotation), BodyType.Static);
            _staticHosts[c] = host;
        }

        return host;
    }

    private void DropFixture(Collider c)
    {
        if (c.Fixture is { } f)
        {
            f.Body?.Remove(f);
            c.Fixture = null;
        }

        if (c.AttachedBody is null && _staticHosts.Remove(c, out var host))
        {
            _world.Remove(host);
        }
    }

    private static void SyncBody(Body b, ChangeClock transforms)
    {
        if (b.Native is not { } native)
        {
            return;
        }

        bool live = b.Object is { IsRemoved: false, ActiveInHierarchy: true };
        if (b.SyncedLive != live)
        {
            native.Enabled = live;
            b.SyncedLive = live;
        }

        if (b.PendingMove is { } move)
        {
            b.PendingMove = null;
            var t = b.Transform.Position;
            b.Transform.Position = new Vector3(move, t.Z);
        }

        if (b.Transform.ChangedAt > b.SyncedAt)
        {
            var p = b.Transform.Position;
            var p2 = new Vector2(p.X, p.Y);
            float rot = b.Transform.Rotation;
            if (p2 != b.LastSynced || rot != b.LastSyncedRotation)
            {
                native.SetTransform(new AVector2(p2.X, p2.Y), Radians(rot));
                b.LastSynced = p2;
                b.LastSyncedRotation = rot;
            }

            b.SyncedAt = transforms.Now;
        }

        if (b.SettingsChanged)
        {
            b.SettingsChanged = false;
            native.LinearDamping = b.LinearDamping;
            if (native.FixedRotation != b.FixedRotation)
            {
                native.FixedRotation = b.FixedRotation;
            }

            native.IgnoreGravity = b.GravityScale == 0f;
            var kind = ToNative(b.Kind);
            if (native.BodyType != kind)
            {
                native.BodyType = kind;
            }
        }
    }

    private static void SyncStaticHost(Collider c, NativeBody host, long now)
    {
        if (c.Transform.ChangedAt <= c.HostSyncedAt)
        {
            return;
        }

        c.HostSyncedAt = now;
        var p = c.Transform.Position;
        float rot = Radians(c.Transform.Rotation);
        if (host.Position.X != p.X || host.Position.Y != p.Y || host.Rotation != rot)
        {
            host.SetTransform(new AVector2(p.X, p.Y), rot);
        }
    }

    private void ApplyGravityScale()
    {
        var g = _world.Gravity;
        foreach (var b in _bodies)
        {
            if (b.GravityScale != 0f && b.GravityScale != 1f && b.Native is { Enabled: true, BodyType: BodyType.Dynamic } n)
            {
                n.ApplyForce(g * (n.Mass * (b.GravityScale - 1f)));
            }
        }
    }

    private void ReadBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Native is not { Enabled: true, BodyType: BodyType.Dynamic } n)
            {
                continue;
            }

            // Unmoved since its sync before the step but for what is written here: then the body and its
            // transform agree again afterwards. A parent moved meanwhile (read back earlier in this loop)
            // leaves the next sync to compare them.
            bool untouched = b.Transform.ChangedAt <= b.SyncedAt;
            var np = new Vector2(n.Position.X, n.Position.Y);
            if (np != b.LastSynced)
            {
                var t = b.Transform.Position;
                b.Transform.Position = new Vector3(np, t.Z);

                // Remember what the transform now reports, so float round-off is not mistaken for a move.
                var back = b.Transform.Position;
                b.LastSynced = new Vector2(back.X, back.Y);
            }

            if (!b.FixedRotation)
            {
                b.Transform.Rotation = n.Rotation * (180f / MathF.PI);
                b.LastSyncedRotation = b.Transform.Rotation;
            }

            if (untouched)
            {
                b.SyncedAt = _transforms.Now;
            }
        }
    }

    private void SetBit(int a, int b, bool on)
    {
        if (on)
        {
            _layerMasks[a] |= (ushort)(1 << b);
        }
        else
        {
            _layerMasks[a] &= (ushort)~(1 << b);
        }
    }

    private static BodyType ToNative(BodyKind kind) => kind == BodyKind.Static ? BodyType.Static : BodyType.Dynamic;

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);
}
