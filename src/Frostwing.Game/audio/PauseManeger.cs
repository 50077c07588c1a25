/*
 * Toggles music and sound from two buttons and swaps their icons to match. Awake must run first,
 * as it finds the music object that MusicButton later controls. Sound has no object here: its
 * state is a static flag on ObstacleSpawner, shared beyond this instance. Icon objects are looked
 * up by tag at each use, and a missing one is ignored.
 */
using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.Run;

namespace Frostwing.Game.Audio;

/// <summary>The music and sound buttons, with their icons kept in step with the two switches.</summary>
public class PauseManeger : Behaviour
{
    public const string MusicIconTag = "MusicIcon";
    public const string SoundIconTag = "SoundIcon";

    private SceneObject? SceneMusic;
    public SceneObject? SoundManeger;
    public bool isMusic;
    [Wired] public Sprite musicIcon = null!;
    [Wired] public Sprite mutedMusicIcon = null!;
    [Wired] public Sprite soundIcon = null!;
    [Wired] public Sprite mutedSoundIcon = null!;

    protected override void Awake()
    {
        SceneMusic = FindKeptMusic();
        // No music object, or one without an AudioSource, counts as not playing and leads to the
        // muted icon below.
        isMusic = MusicSource()?.IsPlaying ?? false;
        var soundIconObject = Scene.FindWithTag(SoundIconTag);
        var musicIconObject = Scene.FindWithTag(MusicIconTag);
        // Only the off states are drawn here, so the scene's icons must start out showing on.
        if (ObstacleSpawner.isDontPlaySounds)
        {
            Log.Info("works on awake");
            Show(soundIconObject, mutedSoundIcon);
        }

        if (!isMusic)
        {
            Show(musicIconObject, mutedMusicIcon);
        }
    }

    public void MusicButton()
    {
        // Asks the source again, as playback may have changed since Awake. The branch acts on the
        // state before the press, so the icon shows the opposite.
        isMusic = MusicSource()?.IsPlaying ?? false;
        var iconObject = Scene.FindWithTag(MusicIconTag);
        Sprite icon;
        if (isMusic)
        {
            SceneMusic?.GetComponent<PlsDontStopTheMusic>()?.StopMusic();
            icon = mutedMusicIcon;
        }
        else
        {
            SceneMusic?.GetComponent<PlsDontStopTheMusic>()?.PlayMusic();
            icon = musicIcon;
        }

        Show(iconObject, icon);
    }

    public void SoundButton()
    {
        var iconObject = Scene.FindWithTag(SoundIconTag);
        Sprite icon;
        if (ObstacleSpawner.isDontPlaySounds)
        {
            ObstacleSpawner.isDontPlaySounds = false;
            icon = soundIcon;
        }
        else
        {
            ObstacleSpawner.isDontPlaySounds = true;
            icon = mutedSoundIcon;
        }

        Show(iconObject, icon);
    }

    // A new scene's own "Music" object is about to remove itself; the player to talk to is the kept one.
    private SceneObject? FindKeptMusic()
    {
        SceneObject? first = null;
        foreach (var music in Scene.FindAllWithTag(PlsDontStopTheMusic.MusicTag))
        {
            if (music.KeptAcrossLoads && !music.IsRemovalPending)
            {
                return music;
            }

            // Remembers the first object not about to be removed as a fallback; a kept one found
            // later still wins.
            first ??= music.IsRemovalPending ? null : music;
        }

        return first;
    }

    private AudioSource? MusicSource() => SceneMusic?.GetComponent<AudioSource>();

    private static void Show(SceneObject? iconObject, Sprite icon)
    {
        // An image takes precedence when the object has both components; with neither, nothing
        // happens.
        if (iconObject?.GetComponent<UIImage>() is { } image)
        {
            image.Sprite = icon;
        }
        else if (iconObject?.GetComponent<Button>() is { } button)
        {
            button.Sprite = icon;
        }
    }
}
