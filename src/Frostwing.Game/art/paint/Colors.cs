/*
 * Makes and adjusts colours for the picture code; Darker and Lighter both go through Mix toward a
 * fixed tint that carries the source's own alpha, so neither changes opacity.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

internal static class Colors
{
    public static Rgba Hex(uint rgb) => Rgba.FromHex(rgb);

    public static Rgba Mix(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(
            (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
            (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
            (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
            (byte)MathF.Round(a.A + ((b.A - a.A) * t)));
    }

    /// <summary>Darkens toward a cool plum rather than grey, which keeps shadows lively on a night palette.</summary>
    public static Rgba Darker(this Rgba c, float amount) => Mix(c, new Rgba(28, 16, 48, c.A), amount);

    public static Rgba Lighter(this Rgba c, float amount) => Mix(c, new Rgba(255, 252, 240, c.A), amount);

    /// <summary>
    /// Takes opacity as 0 to 1, with values outside clamped: 0.5 gives 127.5, which rounds to the
    /// even 128.
    /// </summary>
    public static Rgba Alpha(this Rgba c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f));
}
