/*
 * While isLooping is up, Update adds backgroundSpeed times the frame time to the texture's x
 * offset, so the sky scrolls while its object stays put; CameraMovement raises that speed during
 * the run.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Run;

/// <summary>Scrolls the sky by shifting its wrapping texture.</summary>
public class LoopingBackround : Behaviour
{
    public float backgroundSpeed;
    [Wired] public SpriteRenderer backgroundRenderer = null!;
    public bool isLooping;

    protected override void Start() => isLooping = true;

    protected override void Update()
    {
        if (isLooping)
        {
            var offset = backgroundRenderer.TextureOffset;
            backgroundRenderer.TextureOffset = new Vector2(offset.X + (backgroundSpeed * Time.DeltaTime), offset.Y);
        }
    }
}
