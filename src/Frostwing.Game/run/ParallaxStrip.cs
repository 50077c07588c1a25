using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Run;

/// <summary>
/// A wrapping strip that rides on the camera and shifts its texture by how far the camera has come, so it
/// moves past at a fixed fraction of the world's speed and stops when the camera stops.
/// </summary>
public class ParallaxStrip : Behaviour
{
    [Wired] public Transform CameraTransform = null!;
    [Wired] public SpriteRenderer Strip = null!;

    /// <summary>1 moves with the chimneys; less looks further away.</summary>
    public float Depth = 1f;

    protected override void Update()
    {
        float width = Strip.Sprite!.WorldSize.X * Strip.Transform.LossyScale.X;
        Strip.TextureOffset = new Vector2(CameraTransform.Position.X * Depth / width, Strip.TextureOffset.Y);
    }
}
