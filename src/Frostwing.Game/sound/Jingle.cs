namespace Frostwing.Game.Sound;

/// <summary>
/// One shake of a sleigh bell: a cluster of high inharmonic partials plus a tick of filtered
/// noise. Each seed gives a slightly different bell, so repeated hits do not sound stamped out.
/// </summary>
internal static class Jingle
{
    public static float[] Hit(uint seed, int sampleRate, double brightness = 1.0)
    {
        var noise = new NoiseSource(seed);
        float[] hit = Mix.Buffer(0.22, sampleRate);
        for (int k = 0; k < 6; k++)
        {
            double hz = noise.Range(2600, 7200) * brightness;
            double decay = noise.Range(0.03, 0.09);
            Tone.AddDecaying(hit, Mix.Samples(noise.Range(0, 0.006), sampleRate), hz, noise.Range(0.4, 1.0),
                decay, 0.0008, 0.2, 0.02, sampleRate);
        }

        // The pellet rattling inside: a short band of bright noise.
        var band = Biquad.BandPass(7500 * brightness, 1.2, sampleRate);
        var top = new OnePole(11000, sampleRate);
        int tick = Mix.Samples(0.03, sampleRate);
        for (int i = 0; i < tick; i++)
        {
            double env = Shape.Hump(i / (double)tick, 0.1);
            hit[i] += (float)(top.LowPass(band.Process(noise.Next())) * env * 1.3);
        }

        Mix.FadeEdges(hit, sampleRate, 0.0005, 0.03);
        return hit;
    }
}
