/*
 * Synthesises four short one-shot sounds as sample arrays from oscillators and filtered noise.
 * Each public method takes a fixed-length buffer from Mix.Buffer, fills it, and returns what
 * Mix.Finish makes of it as the last step. The two bird calls are built from syllables that
 * AddChirp mixes in, then given a room by Reverb. Oscillator phase and filters live within one
 * call, so nothing carries over to the next.
 */
namespace Frostwing.Game.Sound;

/// <summary>Recipes for what crosses the sky: birds, the plane and the flying hero.</summary>
internal static class SkySounds
{
    private const int Rate = GameSounds.SampleRate;

    public static float[] BirdTweet()
    {
        float[] buffer = Mix.Buffer(0.62, Rate);
        AddChirp(buffer, 0.02, 0.085, 2300, 3800, 3100, 0.8);
        AddChirp(buffer, 0.16, 0.085, 2400, 3900, 3200, 0.85);
        AddChirp(buffer, 0.31, 0.22, 3900, 4100, 2100, 1.0);
        // Not circular, unlike the looping theme: a one-shot's tail must not wrap round onto its
        // own start. The last chirp ends at 0.53 s, leaving 0.09 s for the tail.
        Reverb.Apply(buffer, Rate, new ReverbSettings(0.6, 0.5, 0.12), circular: false);
        return Mix.Finish(buffer, Rate, fadeOut: 0.05);
    }

    public static float[] BirdTrill()
    {
        float[] buffer = Mix.Buffer(0.72, Rate);
        const int notes = 7;
        for (int k = 0; k < notes; k++)
        {
            // Dividing by notes - 1 makes the last step exactly 1, so the sweep covers its full
            // range. Notes last 0.045 s and start 0.062 s apart, so they don't overlap.
            double baseHz = Sweep.Exponential(4200, 2800, k / (double)(notes - 1));
            AddChirp(buffer, 0.02 + k * 0.062, 0.045, baseHz * 1.04, baseHz * 1.12, baseHz * 0.9, 0.7 + 0.05 * k);
        }

        AddChirp(buffer, 0.48, 0.12, 2600, 3600, 3900, 0.8);
        Reverb.Apply(buffer, Rate, new ReverbSettings(0.6, 0.5, 0.12), circular: false);
        return Mix.Finish(buffer, Rate, fadeOut: 0.05);
    }

    // A whistled syllable: up to a peak pitch, then on to the end pitch, with a flutter.
    private static void AddChirp(float[] buffer, double at, double length, double from, double peak, double to, double gain)
    {
        int start = Mix.Samples(at, Rate);
        int n = Mix.Samples(length, Rate);
        double phase = 0;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double u = i / (double)n;
            // Each leg is rescaled to 0..1: u = 0.7 gives (0.7 - 0.4) / 0.6 = 0.5, halfway from
            // peak to end.
            double hz = u < 0.4 ? Sweep.Exponential(from, peak, u / 0.4) : Sweep.Exponential(peak, to, (u - 0.4) / 0.6);
            hz *= 1 + 0.015 * Osc.Sine(i * 38.0 / Rate);
            // Phase is summed in cycles sample by sample; with a moving pitch, hz times time would
            // make the wave jump.
            phase += hz / Rate;
            double tone = Osc.Sine(phase) + 0.12 * Osc.Sine(2 * phase + 0.3);
            buffer[start + i] += (float)(tone * Shape.Hump(u, 0.3) * gain);
        }
    }

    // A small propeller plane passing: harmonics of the blade rate, pitch falling as it goes by
    // (a doppler shift), louder and brighter when nearest.
    public static float[] Plane()
    {
        const double length = 2.2, nearest = 1.0, closeness = 0.35;
        float[] buffer = Mix.Buffer(length, Rate);
        var noise = new NoiseSource(33u);
        var rush = Biquad.BandPass(900, 0.7, Rate);
        var rushTone = new OnePole(1800, Rate);
        var tone1 = new OnePole(600, Rate);
        var tone2 = new OnePole(600, Rate);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double x = t - nearest;
            // closeness keeps r at 0.35 or more, so the divisions below hold at x = 0, where loud
            // is 1 and approach 0. At t = 0, r is about 1.06, so loud is 0.33 and approach 0.94:
            // quiet and about 5% sharp.
            double r = Math.Sqrt(x * x + closeness * closeness);
            double approach = -x / r;
            double loud = closeness / r;
            double hz = 74 * (1 + 0.055 * approach) * (1 + 0.008 * Osc.Sine(t * 3.1));
            phase += hz / Rate;

            double engine = 0;
            for (int h = 1; h <= 14; h++)
            {
                engine += Osc.Sine(h * phase + h * 0.13) / Math.Pow(h, 0.9);
            }

            double cutoff = 450 + 2600 * loud * loud;
            tone1.SetCutoff(cutoff);
            tone2.SetCutoff(cutoff);
            double body = tone2.LowPass(tone1.LowPass(engine));
            double air = rushTone.LowPass(rush.Process(noise.Next())) * 0.6;
            double edges = Shape.Rise(t / 0.35) * Shape.Rise((length - t) / 0.5);
            buffer[i] = (float)((body * 0.6 + air) * (0.15 + 0.85 * loud) * edges);
        }

        return Mix.Finish(buffer, Rate, fadeOut: 0.05);
    }

    // The hero streaking past: a swell of air whose band rises and falls, with a wing flutter.
    public static float[] HeroWhoosh()
    {
        const double length = 0.75;
        float[] buffer = Mix.Buffer(length, Rate);
        var noise = new NoiseSource(55u);
        var band = new Biquad(Rate);
        var air = Biquad.HighPass(3200, 0.7, Rate);
        for (int i = 0; i < buffer.Length; i++)
        {
            double u = i / (double)buffer.Length;
            // Retuning every 16 samples saves work; i = 0 qualifies, so the band is tuned before
            // it first filters.
            if (i % 16 == 0)
            {
                double centre = u < 0.45 ? Sweep.Exponential(320, 2600, u / 0.45) : Sweep.Exponential(2600, 700, (u - 0.45) / 0.55);
                band.SetBandPass(centre, 1.1);
            }

            double swell = Math.Pow(Shape.Hump(u, 0.42), 1.5);
            double flutter = 1 - 0.18 * swell * (0.5 + 0.5 * Osc.Sine(u * length * 26));
            // Each filter draws its own noise sample. The high layer gets swell here and again
            // below, so it grows with swell squared.
            double whoosh = band.Process(noise.Next()) * 1.4 + air.Process(noise.Next()) * 0.15 * swell;
            buffer[i] = (float)(whoosh * swell * flutter);
        }

        Biquad.LowPass(7000, 0.7, Rate).Process(buffer);
        return Mix.Finish(buffer, Rate, fadeOut: 0.04);
    }
}
