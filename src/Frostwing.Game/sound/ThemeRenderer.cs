namespace Frostwing.Game.Sound;

/// <summary>
/// Plays the score into one loop: celesta tune, music-box arpeggios, a soft pad, a round bass
/// and light sleigh bells, then a room around it all. Every note and the reverb wrap around the
/// end, so the last bar's tails ring on into the first bar and the loop has no seam.
/// </summary>
internal static class ThemeRenderer
{
    private const int Rate = GameMusic.SampleRate;
    private const int Beat = Rate * 60 / ThemeScore.Bpm;
    private const int Eighth = Beat / 2;
    private const int Bar = Beat * ThemeScore.BeatsPerBar;

    // Levels of the parts before the final leveling; the tune sits on top.
    private const double TuneLevel = 0.30;
    private const double SparkleLevel = 0.06;
    private const double ArpeggioLevel = 0.085;
    private const double PadLevel = 0.035;
    private const double BassLevel = 0.28;
    private const double BellsLevel = 0.07;

    // Section by section: which parts play and how busy the bells are.
    private readonly record struct Texture(bool Arpeggio, bool Sparkle, double[] BellPattern);

    private static readonly double[] BackBeat = [0, 0, 0.8, 0, 0, 0, 0.8, 0];
    private static readonly double[] Shaken = [0.45, 0.25, 0.8, 0.25, 0.45, 0.25, 0.8, 0.3];
    private static readonly double[] Quarters = [0.5, 0, 0.7, 0, 0.5, 0, 0.7, 0];

    private static readonly Texture[] Sections =
    [
        new(Arpeggio: false, Sparkle: false, BackBeat),
        new(Arpeggio: true, Sparkle: false, Shaken),
        new(Arpeggio: false, Sparkle: false, Quarters),
        new(Arpeggio: true, Sparkle: true, Shaken),
    ];

    public static int LoopSamples => Bar * ThemeScore.Bars;

    public static float[] Render()
    {
        float[] mix = new float[LoopSamples];
        float[] pad = new float[LoopSamples];
        var humanise = new NoiseSource(2024u);
        var padEnvelopes = new Dictionary<int, float[]>();
        float[][] jingles = [Jingle.Hit(900u, Rate, 0.95), Jingle.Hit(901u, Rate, 1.0), Jingle.Hit(902u, Rate, 1.05)];

        for (int bar = 0; bar < ThemeScore.Bars; bar++)
        {
            Texture texture = Sections[bar / ThemeScore.BarsPerSection % Sections.Length];
            int barStart = bar * Bar;
            PlayTune(mix, bar, barStart, texture, humanise);
            foreach (ThemeScore.Chord chord in ThemeScore.ChordsOf(bar))
            {
                int start = barStart + chord.StartBeat * Beat;
                PlayPad(pad, chord, start, padEnvelopes);
                PlayBass(mix, chord, start, humanise);
                if (texture.Arpeggio)
                {
                    PlayArpeggio(mix, chord, start, humanise);
                }
            }

            PlayBells(mix, texture.BellPattern, barStart, jingles, humanise);
        }

        // The pad is a warm bed, not a buzz: take its edges off.
        new OnePole(1100, Rate).LowPass(pad);
        new OnePole(1800, Rate).LowPass(pad);
        Mix.AddWrapped(mix, pad, 0, 1.0);

        Reverb.Apply(mix, Rate, new ReverbSettings(0.84, 0.35, 0.22), circular: true);
        // Level first, so the soft clip only rounds the few loudest peaks.
        Mix.NormalisePeak(mix, 1.0f);
        Mix.SoftClip(mix, 1.1);
        Mix.NormalisePeak(mix, Mix.BedPeak);
        return mix;
    }

    private static void PlayTune(float[] mix, int bar, int barStart, Texture texture, NoiseSource humanise)
    {
        foreach (ThemeScore.Note note in ThemeScore.MelodyOf(bar))
        {
            int start = barStart + note.Start * Eighth + Jitter(humanise);
            double accent = note.Start == 0 ? 1.1 : note.Start % 2 == 0 ? 1.0 : 0.88;
            double gain = TuneLevel * accent * (0.94 + 0.12 * humanise.NextUnit());
            double hz = Osc.MidiToHz(note.Midi);
            Bell.Strike(mix, start, hz, gain, Bell.Celesta, Rate, wrap: true, ring: 0.85, maxSeconds: 2.5);
            if (texture.Sparkle)
            {
                Bell.Strike(mix, start + Jitter(humanise), hz * 2, SparkleLevel * accent, Bell.Glass, Rate, wrap: true, maxSeconds: 1.5);
            }
        }
    }

    // Root-top-middle-top in eighths, in the octave below the tune.
    private static void PlayArpeggio(float[] mix, ThemeScore.Chord chord, int start, NoiseSource humanise)
    {
        int[] tones = Voice(chord, 60, 3);
        int[] order = [0, 2, 1, 2];
        for (int k = 0; k < chord.Beats * 2; k++)
        {
            double gain = ArpeggioLevel * (k % 2 == 0 ? 1.0 : 0.8);
            Bell.Strike(mix, start + k * Eighth + Jitter(humanise), Osc.MidiToHz(tones[order[k % 4]]), gain,
                Bell.MusicBox, Rate, wrap: true, maxSeconds: 1.5);
        }
    }

    private static void PlayPad(float[] pad, ThemeScore.Chord chord, int start, Dictionary<int, float[]> envelopes)
    {
        float[] level = PadEnvelope(chord.Beats, envelopes);
        foreach (int midi in Voice(chord, 53, chord.Intervals.Length))
        {
            double dt = Osc.MidiToHz(midi) / Rate;
            // Two triangles a few cents apart: a slow, gentle chorus.
            double up = dt * 1.0017, down = dt * 0.9983;
            double p = 0, q = 0.37;
            int j = start % pad.Length;
            for (int i = 0; i < level.Length; i++)
            {
                pad[j] += (float)((Math.Abs(p - 0.5) + Math.Abs(q - 0.5) - 0.5) * 4 * level[i]);
                p += up;
                q += down;
                p -= p >= 1 ? 1 : 0;
                q -= q >= 1 ? 1 : 0;
                j = j + 1 == pad.Length ? 0 : j + 1;
            }
        }
    }

    // Chords come in two lengths only, so each envelope is worked out once.
    private static float[] PadEnvelope(int beats, Dictionary<int, float[]> envelopes)
    {
        if (!envelopes.TryGetValue(beats, out float[]? level))
        {
            var envelope = new Adsr(0.25, 0.5, 0.75, 0.45);
            double gate = beats * Beat / (double)Rate - 0.1;
            level = new float[Mix.Samples(envelope.Length(gate), Rate)];
            for (int i = 0; i < level.Length; i++)
            {
                level[i] = (float)(envelope.At(i / (double)Rate, gate) * PadLevel);
            }

            envelopes[beats] = level;
        }

        return level;
    }

    // Root on the chord's first beat, the fifth two beats later when the chord lasts that long.
    private static void PlayBass(float[] mix, ThemeScore.Chord chord, int start, NoiseSource humanise)
    {
        int root = Place(chord.Root, 38);
        double gate = Math.Min(chord.Beats, 2) * Beat / (double)Rate * 0.8;
        Pluck.Bass(mix, start + Jitter(humanise), Osc.MidiToHz(root), BassLevel, gate, Rate, wrap: true);
        if (chord.Beats >= 4)
        {
            Pluck.Bass(mix, start + 2 * Beat + Jitter(humanise), Osc.MidiToHz(root + 7), BassLevel * 0.85, gate, Rate, wrap: true);
        }
    }

    private static void PlayBells(float[] mix, double[] pattern, int barStart, float[][] jingles, NoiseSource humanise)
    {
        for (int k = 0; k < pattern.Length; k++)
        {
            if (pattern[k] > 0)
            {
                float[] hit = jingles[(int)(humanise.NextUnit() * (jingles.Length - 0.001))];
                double gain = BellsLevel * pattern[k] * (0.85 + 0.3 * humanise.NextUnit());
                Mix.AddWrapped(mix, hit, barStart + k * Eighth + Jitter(humanise), gain);
            }
        }
    }

    // The first `count` chord tones, each placed in the octave from `low` up, lowest first.
    private static int[] Voice(ThemeScore.Chord chord, int low, int count)
    {
        var tones = new int[count];
        for (int k = 0; k < count; k++)
        {
            tones[k] = Place(chord.Root + chord.Intervals[k], low);
        }

        Array.Sort(tones);
        return tones;
    }

    private static int Place(int pitch, int low) => low + (((pitch - low) % 12) + 12) % 12;

    // A few milliseconds either way, so the music box sounds played rather than stamped.
    private static int Jitter(NoiseSource humanise) => (int)(humanise.Range(-0.004, 0.004) * Rate);
}
