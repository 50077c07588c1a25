/*
 * Filters a signal one sample at a time from the last two inputs and outputs. Each shape setter
 * gets its angle and width from Prewarp and hands raw coefficients to Set, which scales them for
 * Process. Setters leave the sample history alone, so a sweep carries on from the current state.
 * That history also ties an instance to one signal, fed in order.
 */
namespace Frostwing.Game.Sound;

/// <summary>
/// A second-order filter with the usual cookbook shapes. Coefficients can be reset between
/// samples, so a sweep just calls a setter every few samples.
/// </summary>
internal sealed class Biquad
{
    private readonly int _sampleRate;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(int sampleRate)
    {
        _sampleRate = sampleRate;
        // With the other coefficients at zero, input passes through unchanged until a setter runs.
        _b0 = 1;
    }

    public static Biquad LowPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad(sampleRate);
        f.SetLowPass(hz, q);
        return f;
    }

    public static Biquad HighPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad(sampleRate);
        f.SetHighPass(hz, q);
        return f;
    }

    public static Biquad BandPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad(sampleRate);
        f.SetBandPass(hz, q);
        return f;
    }

    public void SetLowPass(double hz, double q)
    {
        (double cos, double alpha) = Prewarp(hz, q);
        // Both coefficient sets sum to 2 - 2cos, which makes the gain exactly 1 at 0 Hz.
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double hz, double q)
    {
        (double cos, double alpha) = Prewarp(hz, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    // Unity gain at the centre, whatever the Q.
    public void SetBandPass(double hz, double q)
    {
        (double cos, double alpha) = Prewarp(hz, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older values must move first, or both history slots would end up holding the newest
        // sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public void Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)Process(buffer[i]);
        }
    }

    private (double Cos, double Alpha) Prewarp(double hz, double q)
    {
        // The clamp keeps the angle between 0 and pi, so its sine, and alpha for a positive q,
        // stay above zero. At 44100 Hz the ceiling is 19845 Hz.
        double w = 2 * Math.PI * Math.Clamp(hz, 10, _sampleRate * 0.45) / _sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
