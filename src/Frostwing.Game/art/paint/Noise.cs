namespace Frostwing.Game.Art;

/// <summary>Seeded, deterministic hash noise: the same picture on every machine and every run.</summary>
internal static class Noise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    public static float Unit(int x, int y, int seed) => (Hash(x, y, seed) >> 8) / 16777216f;

    /// <summary>Smooth value noise in [0, 1]; with a period the lattice wraps in x, so the result tiles.</summary>
    public static float Value(float x, float y, int seed, int periodX = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int x1 = x0 + 1;
        if (periodX > 0)
        {
            x0 = Mod(x0, periodX);
            x1 = Mod(x1, periodX);
        }

        float u = fx * fx * (3f - (2f * fx)), v = fy * fy * (3f - (2f * fy));
        float a = Unit(x0, y0, seed), b = Unit(x1, y0, seed);
        float c = Unit(x0, y0 + 1, seed), d = Unit(x1, y0 + 1, seed);
        return a + ((b - a) * u) + ((c - a) * v) + ((a - b - c + d) * u * v);
    }

    /// <summary>A few octaves of value noise, in [0, 1]. Each octave doubles the period so tiling holds.</summary>
    public static float Fbm(float x, float y, int seed, int octaves, int periodX = 0)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + (i * 101), periodX) * amp;
            norm += amp;
            x *= 2f;
            y *= 2f;
            periodX *= 2;
            amp *= 0.5f;
        }

        return sum / norm;
    }

    public static int Mod(int a, int m)
    {
        int r = a % m;
        return r < 0 ? r + m : r;
    }
}
