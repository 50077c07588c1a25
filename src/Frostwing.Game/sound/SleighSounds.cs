/*
 * Synthesises the sleigh's one-shot sounds by layering bell strikes, decaying sines and filtered
 * noise in one buffer. PresentDrop picks its pitches and timbre from the DropTints table, while
 * the other public methods have fixed recipes. Layers go in first, then any echo, reverb or
 * filtering over the whole mix, and Mix.Finish comes last. The noise loops here index the buffer
 * without a bounds check, so their lengths must stay within the buffer's.
 */
namespace Frostwing.Game.Sound;

/// <summary>Recipes for what the sleigh does: drops, scores, bumps and revivals.</summary>
internal static class SleighSounds
{
    private const int Rate = GameSounds.SampleRate;

    /// <summary>
    /// Zero switches a layer off: SecondHz 0 means a single bell, PlopFrom 0 means no plop. Air
    /// scales the starting pitch of the whoosh, so 1.15 starts it at 2760 Hz.
    /// </summary>
    private readonly record struct DropTint(double BellHz, BellTimbre Bell, double SecondHz, double PlopFrom, double PlopTo, double Air);

    private static readonly DropTint[] DropTints =
    [
        new(1046.50, Bell.Chime, 0, 620, 240, 1.0),
        new(1318.51, Bell.MusicBox, 0, 520, 200, 0.85),
        new(783.99, Bell.Chime, 1174.66, 0, 0, 1.15),
        new(1760.00, Bell.Glass, 0, 700, 260, 0.95),
    ];

    public static float[] PresentDrop(int variant)
    {
        // variant must be 0 to 3, a row of the table; anything else throws here, before any sound
        // is built.
        DropTint tint = DropTints[variant];
        float[] buffer = Mix.Buffer(0.9, Rate);
        var noise = new NoiseSource(100u + (uint)variant);
        var soft = new OnePole(5000, Rate);

        // The bag letting go: a short band of air falling in pitch.
        var band = new Biquad(Rate);
        int whoosh = Mix.Samples(0.28, Rate);
        for (int i = 0; i < whoosh; i++)
        {
            double u = i / (double)whoosh;
            if (i % 16 == 0)
            {
                band.SetBandPass(Sweep.Exponential(2400 * tint.Air, 450, u), 0.9);
            }

            buffer[i] += (float)(band.Process(soft.LowPass(noise.Next())) * Shape.Hump(u, 0.3) * 0.5);
        }

        // The landing falls inside the 0.28 s whoosh, so the air is still sounding when plop and
        // bell strike together.
        int hit = Mix.Samples(0.12, Rate);
        if (tint.PlopFrom > 0)
        {
            AddPlop(buffer, hit, tint.PlopFrom, tint.PlopTo, 0.5);
        }

        Bell.Strike(buffer, hit, tint.BellHz, 0.35, tint.Bell, Rate, ring: 0.45);
        if (tint.SecondHz > 0)
        {
            Bell.Strike(buffer, hit + Mix.Samples(0.07, Rate), tint.SecondHz, 0.28, tint.Bell, Rate, ring: 0.45);
        }

        Reverb.Apply(buffer, Rate, new ReverbSettings(0.7, 0.4, 0.18), circular: false);
        return Mix.Finish(buffer, Rate, fadeOut: 0.08);
    }

    // A drop into something soft: a sine that falls quickly and settles.
    private static void AddPlop(float[] buffer, int start, double from, double to, double gain)
    {
        int n = Mix.Samples(0.16, Rate);
        double phase = 0;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double hz = Sweep.Settle(from, to, t / 0.09);
            phase += hz / Rate;
            // Three factors: a 2 ms attack against a click, the decay, and a fade over the last 20
            // ms. The fade is needed because at 0.16 s the decay alone still leaves about 1% of
            // the level, which would end in a step.
            double env = Shape.Rise(t / 0.002) * Math.Exp(-t / 0.035) * Shape.Rise((n - i) / (Rate * 0.02));
            buffer[start + i] += (float)(Osc.Sine(phase) * env * gain);
        }
    }

    public static float[] Twinkle()
    {
        float[] buffer = Mix.Buffer(1.4, Rate);
        double[] notes = [84, 86, 88, 91, 93, 96];
        for (int k = 0; k < notes.Length; k++)
        {
            Bell.Strike(buffer, Mix.Samples(0.01 + k * 0.055, Rate), Osc.MidiToHz(notes[k]), 0.3 - k * 0.02, Bell.Glass, Rate);
        }

        // Echo runs before the reverb so that the repeats get the room too.
        Echo.Apply(buffer, Rate, 0.11, 0.35, 0.35, dampHz: 5000);
        Reverb.Apply(buffer, Rate, new ReverbSettings(0.78, 0.3, 0.22), circular: false);
        return Mix.Finish(buffer, Rate, fadeOut: 0.2);
    }

    public static float[] ScoreChime()
    {
        float[] buffer = Mix.Buffer(1.1, Rate);
        Bell.Strike(buffer, Mix.Samples(0.005, Rate), Osc.MidiToHz(88), 0.35, Bell.Chime, Rate, ring: 0.8);
        Bell.Strike(buffer, Mix.Samples(0.08, Rate), Osc.MidiToHz(93), 0.4, Bell.Chime, Rate, ring: 0.9);
        Reverb.Apply(buffer, Rate, new ReverbSettings(0.75, 0.35, 0.2), circular: false);
        return Mix.Finish(buffer, Rate, fadeOut: 0.15);
    }

    // A padded bump, not a crash: a low body that drops in pitch, a puff of dark noise and a
    // muted wooden knock on top.
    public static float[] Hit()
    {
        float[] buffer = Mix.Buffer(0.5, Rate);
        var noise = new NoiseSource(7u);
        var dark = Biquad.LowPass(380, 0.7, Rate);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            phase += Sweep.Settle(150, 48, t / 0.25, 5) / Rate;
            double body = Osc.Sine(phase) * Shape.Rise(t / 0.003) * Math.Exp(-t / 0.09);
            double puff = dark.Process(noise.Next()) * Math.Exp(-t / 0.03) * 1.6;
            // Assigns rather than adds, so this loop has to run before the knock partials are
            // mixed in. The puff decays three times as fast as the body, so it colours only the
            // start.
            buffer[i] = (float)(body + puff);
        }

        // The 0.3 s length decides where this partial ends: its decay of 0.05 would take about
        // 0.46 s to reach Tone's floor. The second partial sits 1% above the octave, so the two
        // don't fuse into one clean pitch.
        Tone.AddDecaying(buffer, 0, 233, 0.18, 0.05, 0.002, 0.3, 0.05, Rate);
        Tone.AddDecaying(buffer, 0, 466 * 1.01, 0.06, 0.03, 0.002, 0.2, 0.05, Rate);
        // Runs after all the layers are in, so it dulls the knock along with the body and puff.
        new OnePole(1600, Rate).LowPass(buffer);
        return Mix.Finish(buffer, Rate, fadeOut: 0.1);
    }

    public static float[] ReviveSparkle()
    {
        float[] buffer = Mix.Buffer(1.9, Rate);
        double[] climb = [72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96, 98];
        for (int k = 0; k < climb.Length; k++)
        {
            BellTimbre timbre = k % 2 == 0 ? Bell.Celesta : Bell.Glass;
            Bell.Strike(buffer, Mix.Samples(0.02 + k * 0.05, Rate), Osc.MidiToHz(climb[k]), 0.16 + k * 0.008, timbre, Rate, ring: 0.7);
        }

        // The last climbing note starts at 0.57 s, so the chord lands just after the run, while
        // its bells still ring.
        int chord = Mix.Samples(0.66, Rate);
        double[] landing = [84, 88, 91, 96];
        foreach (double note in landing)
        {
            Bell.Strike(buffer, chord, Osc.MidiToHz(note), 0.18, Bell.Chime, Rate);
        }

        // Fairy dust: bright noise that flickers as it swells.
        var noise = new NoiseSource(21u);
        var air = Biquad.HighPass(5000, 0.7, Rate);
        int dust = Mix.Samples(1.2, Rate);
        for (int i = 0; i < dust; i++)
        {
            double u = i / (double)dust;
            // The product of the sines stays within -1..1, so flicker stays within 0.2..1 and
            // never flips the sign. Multiplying 23 and 37 Hz gives a mix of 14 and 60 Hz, less
            // regular than a single tremolo.
            double flicker = 0.6 + 0.4 * Osc.Sine(i * 23.0 / Rate) * Osc.Sine(i * 37.0 / Rate);
            buffer[i] += (float)(air.Process(noise.Next()) * Shape.Hump(u, 0.45) * flicker * 0.12);
        }

        Reverb.Apply(buffer, Rate, new ReverbSettings(0.85, 0.3, 0.3), circular: false);
        return Mix.Finish(buffer, Rate, fadeOut: 0.3);
    }
}
