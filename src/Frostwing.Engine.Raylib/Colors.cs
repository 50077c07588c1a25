using Frostwing.Engine.Drawing;
using Raylib_cs;

namespace Frostwing.Engine.Raylib;

internal static class Colors
{
    public static Color ToRaylib(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Multiplies two colours channel by channel (a tint over a tint).</summary>
    public static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static Rgba Scale(Rgba c, float factor) =>
        new((byte)Math.Clamp(c.R * factor, 0f, 255f), (byte)Math.Clamp(c.G * factor, 0f, 255f), (byte)Math.Clamp(c.B * factor, 0f, 255f), c.A);

    /// <summary>Moves a colour towards white by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public static Rgba Lighten(Rgba c, float amount) =>
        new((byte)(c.R + ((255 - c.R) * amount)), (byte)(c.G + ((255 - c.G) * amount)), (byte)(c.B + ((255 - c.B) * amount)), c.A);
}
