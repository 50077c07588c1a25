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
    [Wired] public Transform camera = null!;
    [Wired] public SpriteRenderer strip = null!;

    /// <summary>1 moves with the chimneys; less looks further away.</summary>
    public float depth = 1f;

    protected override void Update()
    {
        float width = strip.Sprite!.WorldSize.X * strip.Transform.LossyScale.X;
        strip.TextureOffset = new Vector2(camera.Position.X * depth / width, strip.TextureOffset.Y);
    }
}
