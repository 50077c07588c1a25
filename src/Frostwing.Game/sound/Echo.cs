/*
 * Mixes delayed copies into the buffer in place, using a circular line exactly one delay long, so
 * the slot about to be overwritten holds the sample from one delay ago.
 */
namespace Frostwing.Game.Sound;

/// <summary>A feedback delay whose repeats get darker, like a sound bouncing off snowy roofs.</summary>
internal static class Echo
{
    public static void Apply(float[] buffer, int sampleRate, double delaySeconds, double feedback, double mix, double dampHz = 4000)
    {
        int delay = Math.Max(1, (int)(delaySeconds * sampleRate));
        var line = new float[delay];
        var tone = new OnePole(dampHz, sampleRate);
        int at = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double delayed = line[at];
            // The filter sits inside the loop, so each repeat passes through it once more.
            line[at] = (float)tone.LowPass(buffer[i] + delayed * feedback);
            at = at + 1 == delay ? 0 : at + 1;
            buffer[i] = (float)(buffer[i] + delayed * mix);
        }
    }
}
