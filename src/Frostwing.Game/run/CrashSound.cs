using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Physics;

namespace Frostwing.Game.Run;

/// <summary>The thump of the sleigh meeting an obstacle, played as the revive panel opens.</summary>
public class CrashSound : Behaviour
{
    [Wired] public AudioSource Source = null!;
    [Wired] public AudioClip Hit = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ObstacleSpawner.isDontPlaySounds && other.Object.CompareTag("Obstacle"))
        {
            Source.PlayOneShot(Hit);
        }
    }
}
