using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Game.Run;

namespace Frostwing.Game.Audio;

/// <summary>
/// The one music player: the first "Music" object of a launch is kept across scene loads and every
/// later one removes itself, so the track plays on without a break between scenes.
/// </summary>
public class PlsDontStopTheMusic : Behaviour
{
    public const string MusicTag = "Music";

    public AudioSource _audioSource = null!;
    [Wired] public AudioClip Bells = null!;
    public AudioClip? magicPing;
    public AudioClip? retroCoin;
    private SceneObject[] other = [];
    private bool NotFirst;

    public static bool isStopped;

    internal static void ResetProcessValues() => isStopped = false;

    protected override void Awake()
    {
        other = Scene.FindAllWithTag(MusicTag);
        foreach (var music in other)
        {
            if (music.KeptAcrossLoads)
            {
                NotFirst = true;
            }
        }

        if (NotFirst)
        {
            Destroy(Object);
        }
        else
        {
            Scene.KeepAcrossLoads(Object);
        }

        _audioSource = Object.RequireComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (isStopped)
        {
            StopMusic();
        }
    }

    public void PlayMusic()
    {
        if (!_audioSource.IsPlaying)
        {
            _audioSource.Play();
            isStopped = false;
        }
    }

    public void StopMusic()
    {
        isStopped = true;
        _audioSource.Pause();
    }

    public void PlayBells()
    {
        if (!ObstacleSpawner.isDontPlaySounds)
        {
            _audioSource.PlayOneShot(Bells);
        }
    }
}
