using Frostwing.Engine;
using Frostwing.Engine.Audio;

namespace Frostwing.Game.Audio;

/// <summary>
/// Starts its object's audio source when the object is created. Put it after the music player, so a
/// duplicate music object that has just asked to be removed never makes a sound.
/// </summary>
public class PlayOnCreation : Behaviour
{
    protected override void Awake()
    {
        if (!Object.IsRemovalPending && Object.GetComponent<AudioSource>() is { IsPlaying: false } source)
        {
            source.Play();
        }
    }
}
