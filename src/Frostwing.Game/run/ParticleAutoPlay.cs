using Frostwing.Engine;
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Run;

/// <summary>Starts its object's particle effect on the first frame (chimney smoke needs no other cue).</summary>
public class ParticleAutoPlay : Behaviour
{
    protected override void Start() => Object.RequireComponent<ParticleEffect>().Play();
}
