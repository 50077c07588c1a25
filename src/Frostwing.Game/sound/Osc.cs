namespace Frostwing.Game.Sound;

/// <summary>
/// Waveforms as functions of phase in cycles (0..1). Square and saw are band-limited with
/// PolyBLEP so their edges do not alias into a harsh fizz.
/// </summary>
internal static class Osc
{
    private const double TwoPi = Math.PI * 2.0;

    public static double Sine(double phase) => Math.Sin(TwoPi * phase);

    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return 4.0 * Math.Abs(p - 0.5) - 1.0;
    }

    /// <param name="dt">phase step per sample (frequency / sample rate)</param>
    public static double Pulse(double phase, double dt, double duty = 0.5)
    {
        double p = phase - Math.Floor(phase);
        double v = p < duty ? 1.0 : -1.0;
        v += PolyBlep(p, dt);
        double q = p - duty;
        if (q < 0)
        {
            q += 1.0;
        }

        v -= PolyBlep(q, dt);
        return v;
    }

    public static double Saw(double phase, double dt)
    {
        double p = phase - Math.Floor(phase);
        return 2.0 * p - 1.0 - PolyBlep(p, dt);
    }

    // Polynomial correction around a step at phase 0, one sample either side.
    private static double PolyBlep(double p, double dt)
    {
        if (p < dt)
        {
            double t = p / dt;
            return t + t - t * t - 1.0;
        }

        if (p > 1.0 - dt)
        {
            double t = (p - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }

    /// <summary>Hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double MidiToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);
}
