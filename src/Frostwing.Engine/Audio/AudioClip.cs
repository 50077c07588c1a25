namespace Frostwing.Engine.Audio;

/// <summary>
/// A mono sound, samples in -1..1. Synthesised on first use, so silent headless runs never
/// spend time making sound; a long clip can be made ahead of use on the thread pool.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]> _synthesise;
    private Lazy<float[]> _samples;
    private Task? _preparing;

    public AudioClip(string name, int sampleRate, Func<float[]> synthesise)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(synthesise);
        Name = name;
        SampleRate = sampleRate;

        _synthesise = synthesise;
        _samples = Synthesis();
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

    /// <summary>
    /// Lets the samples go, for a device that keeps the sound in a form of its own (a minute of music is
    /// 12.5 MB of samples); asked for again, they are synthesised anew, the same. Nothing to let go before
    /// they exist.
    /// </summary>
    public void Release()
    {
        if (!IsSynthesised)
        {
            return;
        }

        // A preparation reads the samples once, before they exist, so none still running can ask the new synthesis.
        _samples = Synthesis();
        _preparing = null;
    }

    // One synthesis per clip even when a background preparation and the main loop ask at once.
    private Lazy<float[]> Synthesis() => new(_synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
}
