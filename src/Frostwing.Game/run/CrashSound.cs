using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Physics;

namespace Frostwing.Game.Run;

/// <summary>The thump of the sleigh meeting an obstacle, played as the revive panel opens.</summary>
public class CrashSound : Behaviour
{
    [Wired] public AudioSource audioSource = null!;
    [Wired] public AudioClip hit = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ObstacleSpawner.isDontPlaySounds && other.Object.CompareTag("Obstacle"))
        {
            audioSource.PlayOneShot(hit);
        }
    }
}
