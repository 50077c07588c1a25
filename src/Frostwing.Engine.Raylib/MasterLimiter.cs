using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// The last stage of the mix, on raylib's audio thread: music and effects add up, and where they would
/// pass the ceiling the whole mix is turned down just enough, then let back up over a tenth of a second,
/// so overlapping sounds are never clipped flat. Below the ceiling it changes nothing.
/// </summary>
internal static unsafe class MasterLimiter
{
    /// <summary>-1 dBFS, a little room for the conversion after the mixer.</summary>
    public const float Ceiling = 0.891f;

    // The mixer's output: interleaved stereo floats.
    private const int Channels = 2;

    // Per frame, the gain recovers this share of the way back to 1: about 0.1 s to recover at 48 kHz.
    private const float Release = 1f / 4800f;

    private static float _gain = 1f;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void Process(void* buffer, uint frames) => Apply(new Span<float>(buffer, checked((int)frames * Channels)), ref _gain);

    /// <summary>Limits interleaved stereo samples in place; <paramref name="gain"/> carries over between buffers.</summary>
    public static void Apply(Span<float> samples, ref float gain)
    {
        for (int i = 0; i + 1 < samples.Length; i += Channels)
        {
            float peak = MathF.Max(MathF.Abs(samples[i]), MathF.Abs(samples[i + 1]));
            if (peak * gain > Ceiling)
            {
                gain = Ceiling / peak;
            }

            samples[i] *= gain;
            samples[i + 1] *= gain;
            gain += (1f - gain) * Release;
        }
    }
}
