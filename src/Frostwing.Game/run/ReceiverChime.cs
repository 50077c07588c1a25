using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Physics;

namespace Frostwing.Game.Run;

/// <summary>A chime from the chimney when a present drops in, so a delivery is heard as well as counted.</summary>
public class ReceiverChime : Behaviour
{
    [Wired] public AudioSource Source = null!;
    [Wired] public AudioClip Chime = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ObstacleSpawner.isDontPlaySounds && other.Object.GetComponent<PresentEngine>() is not null)
        {
            Source.PlayOneShot(Chime);
        }
    }
}
