using System.Numerics;

namespace Frostwing.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale of a scene object, relative to its parent.
/// World values are derived on demand; hierarchies in this game are two or three levels deep.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private readonly ChangeClock _clock;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private long _changed;

    internal Transform(SceneObject owner)
    {
        Object = owner;
        _clock = owner.Scene.TransformClock;
        _changed = ++_clock.Now;
    }

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _changed = ++_clock.Now;
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            _changed = ++_clock.Now;
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _changed = ++_clock.Now;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            _changed = ++_clock.Now;
        }
    }

    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set
        {
            _localRotation = Parent is null ? value : value - Parent.Rotation;
            _changed = ++_clock.Now;
        }
    }

    /// <summary>
    /// The scene's change count at the latest change of this transform or any of its parents (position,
    /// rotation, scale or parent): what the world values derive from has not changed since any count at or
    /// above it, so the physics need not look at a body or collider whose transform has not moved.
    /// </summary>
    internal long ChangedAt
    {
        get
        {
            long at = _changed;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                if (p._changed > at)
                {
                    at = p._changed;
                }
            }

            return at;
        }
    }

    /// <summary>Scale in world space, ignoring rotation's shear (our hierarchies never rotate scaled children).</summary>
    public Vector2 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Moves by <paramref name="delta"/> expressed in this object's own axes.</summary>
    public void Translate(Vector3 delta)
    {
        var d = Rotate(new Vector2(delta.X, delta.Y), Rotation);
        Position += new Vector3(d, delta.Z);
    }

    /// <summary>Moves by <paramref name="delta"/> in world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent!.Object.Name}'");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        _changed = ++_clock.Now;
        Object.RefreshActiveInHierarchy();
        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y));
        }
    }

    /// <summary>
    /// Scales, rotates, then offsets; z is only offset. With this transform at (10, 0), turned 90
    /// and scaled by 2, local (1, 0) becomes (2, 0), then (0, 2), then (10, 2).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = new Vector2(local.X * LossyScale.X, local.Y * LossyScale.Y);
        var rotated = Rotate(scaled, Rotation);
        var origin = Position;
        return new Vector3(origin.X + rotated.X, origin.Y + rotated.Y, origin.Z + local.Z);
    }

    /// <summary>
    /// Undoes TransformPoint step by step in reverse: offset, rotation, scale.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var origin = Position;
        var d = Rotate(new Vector2(world.X - origin.X, world.Y - origin.Y), -Rotation);
        var s = LossyScale;
        return new Vector3(SafeDivide(d.X, s.X), SafeDivide(d.Y, s.Y), world.Z - origin.Z);
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        _changed = ++_clock.Now;
        Object.RefreshActiveInHierarchy();
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    /// <summary>
    /// An axis scaled to zero has no inverse; giving 0 keeps infinity and NaN out of the stored
    /// local values.
    /// </summary>
    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}

/// <summary>A scene's count of transform changes, which only grows (see <see cref="Transform.ChangedAt"/>).</summary>
internal sealed class ChangeClock
{
    public long Now;
}
