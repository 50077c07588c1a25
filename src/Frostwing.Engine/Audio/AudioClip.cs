namespace Frostwing.Engine.Audio;

/// <summary>
/// A mono sound, samples in -1..1. Synthesised on first use, so silent headless runs never
/// spend time making sound; a long clip can be made ahead of use on the thread pool.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private Task? _preparing;

    public AudioClip(string name, int sampleRate, Func<float[]> synthesise)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(synthesise);
        Name = name;
        SampleRate = sampleRate;

        // One synthesis per clip even when a background preparation and the main loop ask at once.
        _samples = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public int SampleRate { get; }

    public float[] Samples => _samples.Value;

    /// <summary>True once the samples exist, so reading them costs nothing.</summary>
    public bool IsSynthesised => _samples.IsValueCreated;

    public float LengthSeconds => Samples.Length / (float)SampleRate;

    /// <summary>Starts the synthesis on the thread pool (once) and returns when it is done.</summary>
    public Task Prepare() =>
        _preparing ??= IsSynthesised ? Task.CompletedTask : Task.Run(() => _ = _samples.Value);
}
