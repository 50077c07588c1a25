namespace Frostwing.Game.Sound;

internal readonly record struct Partial(double Ratio, double Gain, double Decay);

internal sealed record BellTimbre(Partial[] Partials, double Attack);

/// <summary>
/// Struck-metal voices built from a few decaying partials. Higher notes ring shorter, as real
/// bars and tines do, which keeps fast melodies from smearing.
/// </summary>
internal static class Bell
{
    // Soft celesta: nearly harmonic, with a slightly detuned twin that makes a slow shimmer.
    public static readonly BellTimbre Celesta = new(
        [new(1.0, 1.0, 1.3), new(1.0028, 0.25, 1.1), new(2.0, 0.16, 0.45), new(3.0, 0.05, 0.22), new(4.07, 0.045, 0.06)],
        0.003);

    // Music-box tine: bright first overtone dies almost at once, the fundamental sings on.
    public static readonly BellTimbre MusicBox = new(
        [new(1.0, 1.0, 0.9), new(2.0, 0.12, 0.35), new(5.93, 0.06, 0.05), new(3.01, 0.03, 0.15)],
        0.002);

    // Small hand chime for effects: the inharmonic ratios of a free bar.
    public static readonly BellTimbre Chime = new(
        [new(1.0, 1.0, 0.7), new(2.76, 0.3, 0.3), new(5.40, 0.12, 0.12), new(8.93, 0.05, 0.05)],
        0.002);

    // Glassy sparkle: thin and high, for twinkles.
    public static readonly BellTimbre Glass = new(
        [new(1.0, 1.0, 0.45), new(2.32, 0.22, 0.2), new(4.25, 0.1, 0.08), new(1.004, 0.3, 0.4)],
        0.0015);

    public static void Strike(
        float[] buffer, int start, double hz, double gain, BellTimbre timbre, int sampleRate,
        bool wrap = false, double ring = 1.0, double maxSeconds = 8.0)
    {
        double pitchShorten = Math.Pow(523.25 / hz, 0.35);
        foreach (Partial p in timbre.Partials)
        {
            double decay = p.Decay * ring * pitchShorten;
            double length = Math.Min(decay * 9.2, maxSeconds);
            // A note cut short of its natural end fades over longer, so the cut is not heard.
            double release = length < decay * 9.2 ? Math.Min(0.3, length * 0.3) : Math.Min(0.05, decay);
            Tone.AddDecaying(buffer, start, hz * p.Ratio, gain * p.Gain, decay, timbre.Attack,
                length, release, sampleRate, wrap);
        }
    }
}
