/*
 * Each recipe fills a fresh buffer, adds any echo or reverb, and ends in Mix.Finish, which fades
 * the edges and sets the peak. Gains inside a recipe therefore only balance its layers against
 * each other, not the final loudness. Noise seeds are fixed, so repeated renders match.
 */
namespace Frostwing.Game.Sound;

/// <summary>Recipes for the shop and the menus: bells, clicks and purchases.</summary>
internal static class ShopSounds
{
    private const int Rate = GameSounds.SampleRate;

    // A hand shaking a strap of bells: quick triplet shakes, swelling then dying away.
    public static float[] SleighBells()
    {
        float[] buffer = Mix.Buffer(1.7, Rate);
        var humanise = new NoiseSource(77u);
        var hits = new float[4][];
        for (int k = 0; k < hits.Length; k++)
        {
            hits[k] = Jingle.Hit(300u + (uint)k, Rate, 0.9 + 0.06 * k);
        }

        const int shakes = 15;
        for (int k = 0; k < shakes; k++)
        {
            // Jitter is smaller than the 0.01 s lead-in, so the first shake cannot start before
            // the buffer does.
            double t = 0.01 + k * 0.075 + humanise.Range(-0.008, 0.008);
            double accent = k % 3 == 0 ? 1.0 : 0.6;
            // Climbs 0.6, 0.73, 0.86, reaches 1 on the fourth shake, then decays to about 0.25 by
            // the last.
            double swell = k < 3 ? 0.6 + 0.13 * k : Math.Pow(0.88, k - 3);
            // NextUnit can return exactly 1, so scaling by 3.999 rather than 4 keeps the index at
            // 3 or below.
            Mix.Add(buffer, hits[(int)(humanise.NextUnit() * 3.999)], Mix.Samples(t, Rate), accent * swell);
        }

        Mix.Add(buffer, hits[3], Mix.Samples(1.16, Rate), 0.7);
        Reverb.Apply(buffer, Rate, new ReverbSettings(0.72, 0.35, 0.22), circular: false);
        return Mix.Finish(buffer, Rate, fadeOut: 0.2);
    }

    // Short and woody, so a tap feels answered without a sharp tick.
    public static float[] UiClick()
    {
        float[] buffer = Mix.Buffer(0.07, Rate);
        Tone.AddDecaying(buffer, 0, 1150, 0.6, 0.01, 0.0004, 0.07, 0.01, Rate);
        Tone.AddDecaying(buffer, 0, 2100, 0.35, 0.005, 0.0004, 0.04, 0.01, Rate);
        var noise = new NoiseSource(5u);
        var band = Biquad.BandPass(3000, 1.0, Rate);
        int tick = Mix.Samples(0.004, Rate);
        for (int i = 0; i < tick; i++)
        {
            buffer[i] += (float)(band.Process(noise.Next()) * Shape.Hump(i / (double)tick, 0.2) * 0.4);
        }

        // Runs over tones and noise together, and before Finish, because filtering changes the
        // peak.
        new OnePole(5000, Rate).LowPass(buffer);
        return Mix.Finish(buffer, Rate, fadeOut: 0.015);
    }

    // A classic two-note coin, softened: band-limited square through a low-pass.
    public static float[] RetroCoin()
    {
        float[] buffer = Mix.Buffer(0.5, Rate);
        var tone1 = new OnePole(3500, Rate);
        var tone2 = new OnePole(3500, Rate);
        const double step = 0.07;
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double hz = t < step ? 987.77 : 1318.51;
            // Adding up phase keeps the wave continuous when the pitch jumps; computing it from t
            // times hz would break it there.
            phase += hz / Rate;
            // The first note holds level; the second starts louder and has decayed to about 0.03
            // at the buffer's end, where the fade takes over.
            double env = t < step ? 0.8 : Math.Exp(-(t - step) / 0.12);
            double square = Osc.Pulse(phase, hz / Rate, 0.5) * 0.5;
            // Two filters in series double the slope, and each needs its own state.
            buffer[i] = (float)(tone2.LowPass(tone1.LowPass(square)) * env);
        }

        Reverb.Apply(buffer, Rate, new ReverbSettings(0.6, 0.4, 0.12), circular: false);
        return Mix.Finish(buffer, Rate, fadeOut: 0.05);
    }

    public static float[] MagicPing()
    {
        float[] buffer = Mix.Buffer(1.4, Rate);
        // The longer ring offsets Bell's shortening of high notes: at 1760 Hz the factor is about
        // 0.65, so the 0.45 s fundamental decay becomes roughly 0.47 s.
        Bell.Strike(buffer, Mix.Samples(0.005, Rate), 1760, 0.4, Bell.Glass, Rate, ring: 1.6);
        Bell.Strike(buffer, Mix.Samples(0.005, Rate), 1318.51, 0.18, Bell.Celesta, Rate);
        Bell.Strike(buffer, Mix.Samples(0.09, Rate), 2637.02, 0.12, Bell.Glass, Rate);
        // Placed before the reverb so that the repeats are reverberated too.
        Echo.Apply(buffer, Rate, 0.15, 0.4, 0.4, dampHz: 4500);
        Reverb.Apply(buffer, Rate, new ReverbSettings(0.8, 0.3, 0.25), circular: false);
        return Mix.Finish(buffer, Rate, fadeOut: 0.25);
    }
}
