namespace Frostwing.Engine.Audio;

/// <summary>
/// Plays clips. <see cref="PlayOneShot"/> plays over whatever the source is playing; <see cref="Play"/>
/// plays the source's own clip (looping if asked), which is how the music is played.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }

    public bool IsPlaying => Device.IsPlaying(this);

    public bool IsPaused { get; internal set; }

    /// <summary>What a stream of this source plays at: muted, or its volume under the player's music volume.</summary>
    public float StreamVolume => Mute ? 0f : Math.Clamp(Volume * Scene.Runtime.PlayerOptions.MusicGain, 0f, 1f);

    private IAudioDevice Device => Scene.Runtime.Audio;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Mute)
        {
            Device.PlayOneShot(clip, Volume * volumeScale * Scene.Runtime.PlayerOptions.EffectsGain);
        }
    }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        IsPaused = false;
        Device.Play(this);
    }

    public void Pause()
    {
        if (Device.IsPlaying(this))
        {
            IsPaused = true;
            Device.Pause(this);
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            Device.Resume(this);
        }
    }

    public void Stop()
    {
        IsPaused = false;
        Device.Stop(this);
    }

    internal override void OnRemoved() => Device.Stop(this);
}
