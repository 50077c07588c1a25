/*
 * Smooths by moving a stored level part of the way towards each input; the high-pass is the input
 * minus that level. Both modes advance the same state, so use an instance for one signal and one
 * mode.
 */
namespace Frostwing.Game.Sound;

/// <summary>A one-pole low-pass (and its high-pass complement): gentle 6 dB/octave smoothing.</summary>
internal sealed class OnePole
{
    private readonly int _sampleRate;
    private double _a;
    private double _state;

    public OnePole(double cutoffHz, int sampleRate)
    {
        _sampleRate = sampleRate;
        SetCutoff(cutoffHz);
    }

    public void SetCutoff(double cutoffHz)
    {
        double c = Math.Clamp(cutoffHz, 1.0, _sampleRate * 0.45);
        // The clamped cutoff keeps this fraction between 0 and 1, so the level never overshoots
        // its input. For example, 5000 Hz at 44100 gives about 0.51.
        _a = 1.0 - Math.Exp(-2.0 * Math.PI * c / _sampleRate);
    }

    public double LowPass(double x)
    {
        _state += _a * (x - _state);
        return _state;
    }

    public double HighPass(double x) => x - LowPass(x);

    public void LowPass(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)LowPass(buffer[i]);
        }
    }

    public void HighPass(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)HighPass(buffer[i]);
        }
    }
}
