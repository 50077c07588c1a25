namespace Frostwing.Engine.Audio;

/// <summary>Where sound goes: the speakers through raylib, or nowhere (headless, no device).</summary>
public interface IAudioDevice
{
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts the source's clip from the beginning (streamed, looping when the source loops).</summary>
    void Play(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>While suspended (minimised, or under a full-screen overlay) music streams hold still; they go on where they were.</summary>
    void SetSuspended(bool suspended);

    /// <summary>Once per frame: keeps streams fed and notices sounds that have finished.</summary>
    void Update(double unscaledTime);
}
