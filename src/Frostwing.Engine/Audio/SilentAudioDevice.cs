namespace Frostwing.Engine.Audio;

/// <summary>
/// No sound at all, but the bookkeeping of a real device: what played when, and which sources are still
/// playing by their clips' lengths. Headless runs and machines without an audio device use it.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, (double Started, bool Paused, double PausedAt)> _playing = [];
    private readonly List<PlayedSound> _played = [];
    private double _now;

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>While true, streamed sources report not playing and their clocks stand still.</summary>
    public bool IsSuspended { get; private set; }

    public void SetSuspended(bool suspended)
    {
        if (suspended == IsSuspended)
        {
            return;
        }

        IsSuspended = suspended;
        foreach (var (source, p) in _playing)
        {
            if (p.Paused)
            {
                continue;
            }

            // A suspension is a pause the source does not know about: its clock stops, then goes on.
            _playing[source] = suspended ? (p.Started, false, _now) : (p.Started + (_now - p.PausedAt), false, 0);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume) => _played.Add(new PlayedSound(clip.Name, _now, OneShot: true, volume));

    public void Play(AudioSource source)
    {
        _playing[source] = (_now, false, 0);
        _played.Add(new PlayedSound(source.Clip!.Name, _now, OneShot: false, source.StreamVolume));
    }

    public void Pause(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var p) && !p.Paused)
        {
            _playing[source] = (p.Started, true, _now);
        }
    }

    public void Resume(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var p) && p.Paused)
        {
            _playing[source] = (p.Started + (_now - p.PausedAt), false, 0);
        }
    }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public bool IsPlaying(AudioSource source) => !IsSuspended && _playing.TryGetValue(source, out var p) && !p.Paused;

    public void Update(double unscaledTime)
    {
        _now = unscaledTime;
        if (_playing.Count == 0)
        {
            return;
        }

        foreach (var (source, p) in _playing)
        {
            // Only clips that have been synthesised have a known length; a looping source never ends.
            if (!IsSuspended && !p.Paused && !source.Loop && source.Clip is { } clip && _now - p.Started >= clip.LengthSeconds)
            {
                _playing.Remove(source);
            }
        }
    }

    public void ClearHistory() => _played.Clear();
}

public readonly record struct PlayedSound(string ClipName, double At, bool OneShot, float Volume = 1f);
