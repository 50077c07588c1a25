using System.Numerics;

namespace Frostwing.Engine.Physics;

public enum BodyKind
{
    /// <summary>Moved by the solver (and by setting its position); the only kind that makes contacts.</summary>
    Dynamic,

    /// <summary>Never moves by itself; follows its transform when the transform is moved.</summary>
    Static,
}

/// <summary>A physics body for the colliders of its object.</summary>
public sealed class Body : Component
{
    public BodyKind Kind
    {
        get;
        set => (field, SettingsChanged) = (value, true);
    } = BodyKind.Dynamic;

    /// <summary>Multiplier of the scene's gravity; 0 makes a body that moves only by velocity or position.</summary>
    public float GravityScale
    {
        get;
        set => (field, SettingsChanged) = (value, true);
    } = 1f;

    public bool FixedRotation
    {
        get;
        set => (field, SettingsChanged) = (value, true);
    } = true;

    public float Density { get; set; } = 1f;

    /// <summary>Slows the body down over time, like air drag (per second).</summary>
    public float LinearDamping
    {
        get;
        set => (field, SettingsChanged) = (value, true);
    }

    public Vector2 Velocity
    {
        get => Native is { } n ? new Vector2(n.LinearVelocity.X, n.LinearVelocity.Y) : Vector2.Zero;
        set
        {
            if (Native is { } n)
            {
                n.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(value.X, value.Y);
            }
        }
    }

    /// <summary>The body's position as the physics world holds it (it lags its transform until the next sync).</summary>
    public Vector2 Position => Native is { } n ? new Vector2(n.Position.X, n.Position.Y) : new Vector2(Transform.Position.X, Transform.Position.Y);

    internal nkast.Aether.Physics2D.Dynamics.Body? Native { get; set; }
    internal Vector2 LastSynced { get; set; }
    internal float LastSyncedRotation { get; set; }
    internal Vector2? PendingMove { get; set; }

    /// <summary>The scene's transform change count when the native body last matched the transform.</summary>
    internal long SyncedAt { get; set; }

    /// <summary>Whether the native body is switched on, as last set.</summary>
    internal bool SyncedLive { get; set; } = true;

    /// <summary>A setting the native body copies (kind, gravity, rotation, damping) has been set since the last sync.</summary>
    internal bool SettingsChanged { get; set; } = true;

    /// <summary>Moves the body to a world position at the next physics step, keeping its transform in step.</summary>
    public void MovePosition(Vector2 position) => PendingMove = position;

    internal override void OnAttached() => Scene.Physics.Add(this);

    internal override void OnRemoved() => Scene.Physics.Remove(this);
}
