namespace Frostwing.Game.Sound;

/// <summary>A round, soft bass pluck: a few harmonics, the upper ones dying first.</summary>
internal static class Pluck
{
    private static readonly Partial[] BassPartials = [new(1, 1.0, 0.9), new(2, 0.32, 0.4), new(3, 0.08, 0.2)];

    public static void Bass(float[] buffer, int start, double hz, double gain, double gate, int sampleRate, bool wrap = false)
    {
        foreach (Partial p in BassPartials)
        {
            Tone.AddDecaying(buffer, start, hz * p.Ratio, gain * p.Gain, p.Decay, 0.008,
                gate + 0.08, 0.08, sampleRate, wrap);
        }
    }
}
