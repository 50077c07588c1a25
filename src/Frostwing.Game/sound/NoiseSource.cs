namespace Frostwing.Game.Sound;

/// <summary>
/// A seeded xorshift generator for noise and humanising. Sounds own their generator, so every
/// clip comes out the same on every run and never touches the game's shared random stream.
/// </summary>
internal sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed)
    {
        // Xorshift sticks at zero, so a zero seed gets a fixed non-zero stand-in.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    private uint NextBits()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>White noise, -1..1.</summary>
    public float Next() => (float)(NextBits() / (double)uint.MaxValue * 2.0 - 1.0);

    /// <summary>A value in 0..1, for jitter.</summary>
    public double NextUnit() => NextBits() / (double)uint.MaxValue;

    public double Range(double min, double max) => min + (max - min) * NextUnit();
}
