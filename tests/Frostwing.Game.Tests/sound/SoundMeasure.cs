/*
 * Gives the sound tests peak and RMS level; RMS covers from up to but excluding to, and empty
 * input yields 0.
 */
namespace Frostwing.Game.Tests.Sound;

internal static class SoundMeasure
{
    public static float Peak(float[] s) => s.Length == 0 ? 0 : s.Max(Math.Abs);

    public static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += s[i] * (double)s[i];
        }

        return Math.Sqrt(sum / Math.Max(1, to - from));
    }
}
