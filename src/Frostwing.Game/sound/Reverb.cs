namespace Frostwing.Game.Sound;

internal readonly record struct ReverbSettings(double Room, double Damp, double Wet);

/// <summary>
/// A small mono Schroeder reverb (eight damped combs into four all-passes, the classic
/// Freeverb layout). In circular mode it runs over the buffer twice and keeps the second pass,
/// so the tail of the end rings on into the start and a looped track has no seam.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];
    private const double InputGain = 0.015 * 3.0;
    private const double WarmUpSeconds = 6.0;

    public static void Apply(float[] buffer, int sampleRate, ReverbSettings settings, bool circular)
    {
        double scale = sampleRate / 44100.0;
        int warmUp = circular ? Math.Min(buffer.Length, (int)(WarmUpSeconds * sampleRate)) : 0;

        // One line at a time over the whole buffer: simple loops, quick even in debug builds.
        var wet = new float[buffer.Length];
        foreach (int tuning in CombTunings)
        {
            Comb(buffer, wet, Math.Max(1, (int)(tuning * scale)), settings.Room, settings.Damp, warmUp);
        }

        foreach (int tuning in AllPassTunings)
        {
            AllPass(wet, Math.Max(1, (int)(tuning * scale)), warmUp);
        }

        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += (float)(wet[i] * settings.Wet);
        }
    }

    // A damped feedback comb, adding its output into wet. With a warm-up, it first runs over the
    // buffer's last samples without writing, so its state at the start is the end's tail.
    private static void Comb(float[] input, float[] wet, int length, double feedback, double damp, int warmUp)
    {
        var line = new float[length];
        int at = 0;
        double low = 0;
        int n = input.Length;
        for (int step = -warmUp; step < n; step++)
        {
            int i = step < 0 ? n + step : step;
            double delayed = line[at];
            low = delayed * (1 - damp) + low * damp;
            line[at] = (float)(input[i] * InputGain + low * feedback);
            at = at + 1 == length ? 0 : at + 1;
            if (step >= 0)
            {
                wet[i] += (float)delayed;
            }
        }
    }

    // In place: the warm-up reads the end before the main pass rewrites it.
    private static void AllPass(float[] signal, int length, int warmUp)
    {
        var line = new float[length];
        int at = 0;
        int n = signal.Length;
        for (int step = -warmUp; step < n; step++)
        {
            int i = step < 0 ? n + step : step;
            double x = signal[i];
            double delayed = line[at];
            line[at] = (float)(x + delayed * 0.5);
            at = at + 1 == length ? 0 : at + 1;
            if (step >= 0)
            {
                signal[i] = (float)(delayed - x);
            }
        }
    }
}
