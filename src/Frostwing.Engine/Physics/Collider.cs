using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Frostwing.Engine.Physics;

/// <summary>
/// A contact shape. Triggers report overlaps and push nothing; solid colliders collide. A collider on an
/// object without a <see cref="Body"/> is static and follows its object's transform.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Collision layer 0..15; which layers meet is set on the scene's physics.</summary>
    public int Layer
    {
        get;
        set => field = value is >= 0 and < PhysicsWorld.LayerCount
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 15");
    }

    /// <summary>The body this collider moves with: the object's own, or none for a static collider.</summary>
    public Body? AttachedBody => Object.GetComponent<Body>();

    internal Fixture? Fixture { get; set; }
    internal Vector2 BuiltSize { get; set; }

    /// <summary>Counts the changes of the shape's own settings (size, offset).</summary>
    internal int ShapeChanges { get; set; }

    /// <summary>The scene's transform change count and the shape's when the fixture was last checked.</summary>
    internal (long Transform, int Shape) CheckedAt { get; set; }

    /// <summary>The scene's transform change count when a static collider's host body last followed it.</summary>
    internal long HostSyncedAt { get; set; }

    internal abstract Vector2 WorldSize { get; }
    internal abstract Vector2 WorldOffset { get; }

    internal override void OnAttached() => Scene.Physics.Add(this);

    internal override void OnRemoved() => Scene.Physics.Remove(this);
}

public sealed class BoxCollider : Collider
{
    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Size
    {
        get;
        set
        {
            field = value;
            ShapeChanges++;
        }
    } = Vector2.One;

    public Vector2 Offset
    {
        get;
        set
        {
            field = value;
            ShapeChanges++;
        }
    }

    internal override Vector2 WorldSize => Vector2.Abs(Size * Transform.LossyScale);

    internal override Vector2 WorldOffset => Offset * Transform.LossyScale;
}
