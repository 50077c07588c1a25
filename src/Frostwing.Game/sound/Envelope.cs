namespace Frostwing.Game.Sound;

/// <summary>
/// Attack-decay-sustain-release over a gate of given length. Segments are smooth (raised cosine
/// attack, exponential-like decay and release) so notes never start or stop with a click.
/// </summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public double At(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }

        double held = HeldLevel(Math.Min(t, gate));
        if (t <= gate)
        {
            return held;
        }

        double r = (t - gate) / Math.Max(Release, 1e-6);
        return r >= 1 ? 0 : held * Shape.FallOff(r);
    }

    public double Length(double gate) => gate + Release;

    private double HeldLevel(double t)
    {
        if (t < Attack)
        {
            return Shape.Rise(t / Attack);
        }

        double d = (t - Attack) / Math.Max(Decay, 1e-6);
        return d >= 1 ? Sustain : Sustain + (1 - Sustain) * Shape.FallOff(d);
    }
}

/// <summary>Small curve helpers shared by envelopes and sweeps; u runs 0..1.</summary>
internal static class Shape
{
    // Smoothstep: starts and ends flat, like a raised cosine, without the trigonometry.
    public static double Rise(double u) => u <= 0 ? 0 : u >= 1 ? 1 : u * u * (3 - 2 * u);

    // Falls from 1 to exactly 0 like an exponential, without the endless tail.
    public static double FallOff(double u)
    {
        if (u >= 1)
        {
            return 0;
        }

        const double k = 5.0;
        double e = Math.Exp(-k * u);
        return (e - Math.Exp(-k)) / (1 - Math.Exp(-k));
    }

    /// <summary>A swell that rises to 1 at peak (0..1) and falls back to 0 at the end.</summary>
    public static double Hump(double u, double peak)
    {
        if (u <= 0 || u >= 1)
        {
            return 0;
        }

        return u < peak ? Rise(u / peak) : Rise((1 - u) / (1 - peak));
    }
}

/// <summary>Pitch sweeps: an exponential glide sounds even to the ear, a linear one does not.</summary>
internal static class Sweep
{
    public static double Exponential(double from, double to, double u)
    {
        u = Math.Clamp(u, 0, 1);
        return from * Math.Pow(to / from, u);
    }

    /// <summary>Glides fast at first and settles into the target, like a plucked drop.</summary>
    public static double Settle(double from, double to, double u, double sharpness = 6)
    {
        u = Math.Clamp(u, 0, 1);
        double k = (1 - Math.Exp(-sharpness * u)) / (1 - Math.Exp(-sharpness));
        return from * Math.Pow(to / from, k);
    }
}
