using System.Runtime.InteropServices;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Sound through raylib: one-shots as loaded sounds (with aliases so one clip can overlap itself) and each
/// playing source as a music stream. Without an audio device it says so once in the log and behaves
/// exactly like <see cref="SilentAudioDevice"/>.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceMessage = "No audio device; the game runs silent";

    // How many copies of one clip may sound at once; the next play restarts the oldest.
    private const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, Voices> _oneShots = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// An entry here also tells Play that the clip can stream straight away, without asking whether
    /// it is synthesised.
    /// </summary>
    private readonly Dictionary<AudioClip, NativeWav> _wavs = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A stream that has run out stays here until its source is stopped, played with another clip,
    /// or the device is disposed.
    /// </summary>
    private readonly Dictionary<AudioSource, Stream> _streams = new(ReferenceEqualityComparer.Instance);

    // Sources asked to play a clip that is still being synthesised on the thread pool: they count
    // as playing (or paused) and start streaming in the first update after their samples exist, so a
    // minute of music never holds up a frame.
    private readonly Dictionary<AudioSource, Waiting> _waiting = new(ReferenceEqualityComparer.Instance);
    private readonly SilentAudioDevice? _silent;
    /// <summary>
    /// Kept apart from each stream's own Paused flag, so that ending a suspension restarts only the
    /// streams the game had not paused itself.
    /// </summary>
    private bool _suspended;
    private bool _disposed;

    public RaylibAudioDevice(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);

        // A missing device makes raylib print several warnings; the game's one log line is enough.
        RaylibLogLevel.Silently(() =>
        {
            AlsaErrorSilencer.Install();
            InitAudioDevice();
        });
        if (!IsAudioDeviceReady())
        {
            _silent = new SilentAudioDevice();
            log.Info(NoDeviceMessage);
            return;
        }

        AttachAudioMixedProcessor(&MasterLimiter.Process);
    }

    public bool HasDevice => _silent is null;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_silent is not null)
        {
            _silent.PlayOneShot(clip, volume);
            return;
        }

        // The first play of a clip pays for encoding and loading on the calling thread; later
        // plays reuse its voices until Dispose.
        if (!_oneShots.TryGetValue(clip, out var voices))
        {
            var wave = LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
            voices = new Voices(LoadSoundFromWave(wave));
            // The sound holds its own copy of the samples, so the wave can go at once.
            UnloadWave(wave);
            _oneShots.Add(clip, voices);
        }

        var sound = voices.Next();
        // Set on every play, because a reused voice still has the volume of its previous one.
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        PlaySound(sound);
    }

    public void Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_silent is not null)
        {
            _silent.Play(source);
            return;
        }

        var clip = source.Clip ?? throw new InvalidOperationException("the source has no clip to play");
        if (!clip.IsSynthesised && !_wavs.ContainsKey(clip))
        {
            // The old music must not go on sounding while the new clip is being made.
            if (_streams.TryGetValue(source, out var old))
            {
                Unload(source, old);
            }

            _ = clip.Prepare();
            // Assigning replaces any earlier wait along with its Paused flag, so playing again
            // after a pause starts unpaused.
            _waiting[source] = new Waiting(clip);
            return;
        }

        _waiting.Remove(source);
        // Playing the same clip again keeps its stream and rewinds it below; only a different clip
        // forces a new one.
        if (_streams.TryGetValue(source, out var stream) && stream.Clip != clip)
        {
            Unload(source, stream);
            stream = null;
        }

        if (stream is null)
        {
            var wav = Wav(clip);
            fixed (byte* type = ".wav\0"u8)
            {
                stream = new Stream(clip, LoadMusicStreamFromMemory((sbyte*)type, wav.Data, wav.Length));
            }

            _streams.Add(source, stream);
        }
        else
        {
            // Stopping also rewinds, so the play below starts from the beginning even if the
            // stream was halfway through or paused.
            StopMusicStream(stream.Music);
        }

        stream.Paused = false;
        // Loop and volume are applied before the first sample sounds, not one Update later.
        Feed(source, stream);
        PlayMusicStream(stream.Music);
        // Paused stays false here, so SetSuspended(false) will set this stream going.
        if (_suspended)
        {
            PauseMusicStream(stream.Music);
        }
    }

    public void Pause(AudioSource source)
    {
        if (_silent is not null)
        {
            _silent.Pause(source);
        }
        else if (_waiting.TryGetValue(source, out var w))
        {
            // There is no stream to pause yet; StartReadyStreams applies the flag once there is
            // one.
            w.Paused = true;
        }
        else if (_streams.TryGetValue(source, out var s) && !s.Paused)
        {
            s.Paused = true;
            PauseMusicStream(s.Music);
        }
    }

    public void Resume(AudioSource source)
    {
        if (_silent is not null)
        {
            _silent.Resume(source);
        }
        else if (_waiting.TryGetValue(source, out var w))
        {
            w.Paused = false;
        }
        else if (_streams.TryGetValue(source, out var s) && s.Paused)
        {
            s.Paused = false;
            // During a suspension only the flag changes, and SetSuspended(false) does the actual
            // resuming.
            if (!_suspended)
            {
                ResumeMusicStream(s.Music);
            }
        }
    }

    public void Stop(AudioSource source)
    {
        if (_silent is not null)
        {
            _silent.Stop(source);
        }
        else if (!_waiting.Remove(source) && _streams.TryGetValue(source, out var s))
        {
            Unload(source, s);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (_silent is not null)
        {
            return _silent.IsPlaying(source);
        }

        if (_waiting.TryGetValue(source, out var w))
        {
            return !w.Paused;
        }

        // Suspension pauses the raylib stream, which then reports that it is not playing; a source
        // the game left running must still count as playing.
        return _streams.TryGetValue(source, out var s) && !s.Paused && (_suspended || IsMusicStreamPlaying(s.Music));
    }

    /// <summary>Keeps every stream fed; raylib needs this each frame or the music stutters.</summary>
    public void Update(double unscaledTime)
    {
        if (_silent is not null)
        {
            _silent.Update(unscaledTime);
            return;
        }

        // Done before the loop, so a stream started now gets its first update in this same frame.
        if (_waiting.Count > 0)
        {
            StartReadyStreams();
        }

        foreach (var (source, stream) in _streams)
        {
            Feed(source, stream);
            UpdateMusicStream(stream.Music);
        }
    }

    /// <summary>While the game does not step (minimised, or suspended under the overlay) its music is held still too.</summary>
    public void SetSuspended(bool suspended)
    {
        if (_silent is not null || suspended == _suspended)
        {
            return;
        }

        _suspended = suspended;
        foreach (var stream in _streams.Values)
        {
            if (stream.Paused)
            {
                continue;
            }

            if (suspended)
            {
                PauseMusicStream(stream.Music);
            }
            else
            {
                ResumeMusicStream(stream.Music);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed || _silent is not null)
        {
            return;
        }

        _disposed = true;
        foreach (var (source, stream) in _streams.ToArray())
        {
            Unload(source, stream);
        }

        foreach (var voices in _oneShots.Values)
        {
            voices.Unload();
        }

        _oneShots.Clear();
        foreach (var wav in _wavs.Values)
        {
            NativeMemory.Free(wav.Data);
        }

        _wavs.Clear();
        DetachAudioMixedProcessor(&MasterLimiter.Process);
        CloseAudioDevice();
    }

    private static void Feed(AudioSource source, Stream stream)
    {
        var music = stream.Music;
        music.Looping = source.Loop;
        stream.Music = music;
        SetMusicVolume(stream.Music, source.StreamVolume);
    }

    // The stream reads the file from this buffer for as long as it plays, so it lives in native memory
    // the device owns, freed only when the device closes. It is written there directly, and the clip's
    // samples are let go: the stream never reads them, and the collector would keep their memory all session.
    private NativeWav Wav(AudioClip clip)
    {
        if (!_wavs.TryGetValue(clip, out var wav))
        {
            int length = WavEncoder.EncodedLength(clip);
            var data = (byte*)NativeMemory.Alloc((nuint)length);
            WavEncoder.Encode(clip, new Span<byte>(data, length));
            wav = new NativeWav(data, length);
            _wavs.Add(clip, wav);
            clip.Release();
        }

        return wav;
    }

    private void StartReadyStreams()
    {
        // A copy, since both Play and the removal below change the table.
        foreach (var (source, waiting) in _waiting.ToArray())
        {
            if (!waiting.Clip.IsSynthesised)
            {
                continue;
            }

            // The source was given another clip while it waited, so the old request is dropped
            // rather than starting the new clip unasked.
            if (source.Clip != waiting.Clip)
            {
                _waiting.Remove(source);
                continue;
            }

            Play(source);
            // Play has already removed the entry, but the object still holds the flag, and Pause
            // now finds a real stream.
            if (waiting.Paused)
            {
                Pause(source);
            }
        }
    }

    private void Unload(AudioSource source, Stream stream)
    {
        StopMusicStream(stream.Music);
        UnloadMusicStream(stream.Music);
        _streams.Remove(source);
    }

    private readonly struct NativeWav(byte* data, int length)
    {
        public byte* Data { get; } = data;

        public int Length { get; } = length;
    }

    /// <summary>
    /// A class rather than a struct, so that changes to Music and Paused reach the instance held in
    /// the table.
    /// </summary>
    private sealed class Stream(AudioClip clip, Music music)
    {
        public AudioClip Clip { get; } = clip;

        public Music Music { get; set; } = music;

        public bool Paused { get; set; }
    }

    private sealed class Waiting(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public bool Paused { get; set; }
    }

    private sealed class Voices(Sound first)
    {
        private readonly List<Sound> _sounds = [first];
        /// <summary>
        /// Moves by place in the list: with eight voices sounding, the ninth play restarts index 0,
        /// the tenth index 1, and after index 7 it wraps to 0.
        /// </summary>
        private int _oldest;

        public Sound Next()
        {
            foreach (var s in _sounds)
            {
                if (!IsSoundPlaying(s))
                {
                    return s;
                }
            }

            // Aliases are made only when every voice is busy, so a clip that never overlaps itself
            // keeps a single sound.
            if (_sounds.Count < MaxVoicesPerClip)
            {
                var alias = LoadSoundAlias(_sounds[0]);
                _sounds.Add(alias);
                return alias;
            }

            var oldest = _sounds[_oldest];
            _oldest = (_oldest + 1) % _sounds.Count;
            StopSound(oldest);
            return oldest;
        }

        public void Unload()
        {
            // Aliases share the first sound's samples, so they go before it.
            for (int i = _sounds.Count - 1; i > 0; i--)
            {
                UnloadSoundAlias(_sounds[i]);
            }

            UnloadSound(_sounds[0]);
        }
    }
}
