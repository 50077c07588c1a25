namespace Frostwing.Engine.Audio;

/// <summary>
/// A mono sound, samples in -1..1. Synthesised on first use, so silent headless runs never
/// spend time making sound.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]> _synthesise;
    private float[]? _samples;

    public AudioClip(string name, int sampleRate, Func<float[]> synthesise)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        _synthesise = synthesise;
    }

    public string Name { get; }
    public int SampleRate { get; }

    public float[] Samples => _samples ??= _synthesise();

    public float LengthSeconds => Samples.Length / (float)SampleRate;
}
