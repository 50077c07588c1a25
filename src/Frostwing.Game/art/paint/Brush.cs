/*
 * Supplies the colour for a pixel through At, whatever the kind of paint. The factories on Brush
 * build the gradient and function kinds, and a plain Rgba converts itself to a solid one. Both
 * gradients reduce a point to a position t and leave the blending to Sample.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>What colour a shape is painted with at a pixel.</summary>
internal abstract class Brush
{
    public static implicit operator Brush(Rgba c) => new SolidBrush(c);

    public abstract Rgba At(float x, float y);

    public static Brush Linear(float x0, float y0, float x1, float y1, Rgba from, Rgba to) =>
        new LinearBrush(x0, y0, x1, y1, [(0f, from), (1f, to)]);

    public static Brush Linear(float x0, float y0, float x1, float y1, params (float At, Rgba Color)[] stops) =>
        new LinearBrush(x0, y0, x1, y1, stops);

    public static Brush Vertical(float top, float bottom, Rgba from, Rgba to) => Linear(0, top, 0, bottom, from, to);

    public static Brush Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        new RadialBrush(cx, cy, r, [(0f, inner), (1f, outer)]);

    public static Brush Radial(float cx, float cy, float r, params (float At, Rgba Color)[] stops) =>
        new RadialBrush(cx, cy, r, stops);

    public static Brush Of(Func<float, float, Rgba> f) => new FuncBrush(f);

    /// <summary>
    /// Needs at least one stop, in ascending order. Outside their range the end colours hold;
    /// between stops 0 and 1, t = 0.25 mixes a quarter of the way. Two stops at one position make a
    /// hard edge.
    /// </summary>
    protected static Rgba Sample((float At, Rgba Color)[] stops, float t)
    {
        if (t <= stops[0].At)
        {
            return stops[0].Color;
        }

        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var (a, ca) = stops[i - 1];
                var (b, cb) = stops[i];
                return Colors.Mix(ca, cb, b > a ? (t - a) / (b - a) : 1f);
            }
        }

        return stops[^1].Color;
    }
}

internal sealed class SolidBrush(Rgba color) : Brush
{
    public Rgba Color { get; } = color;

    public override Rgba At(float x, float y) => Color;
}

internal sealed class LinearBrush(float x0, float y0, float x1, float y1, (float At, Rgba Color)[] stops) : Brush
{
    private readonly float _dx = x1 - x0;
    private readonly float _dy = y1 - y0;
    private readonly float _len2 = ((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0));

    /// <summary>
    /// Projects the point onto the axis: from y 30 to 124, y 77 gives 47 * 94 / 8836 = 0.5. A
    /// zero-length axis uses t = 0 instead of dividing by zero.
    /// </summary>
    public override Rgba At(float x, float y) =>
        Sample(stops, _len2 > 0f ? (((x - x0) * _dx) + ((y - y0) * _dy)) / _len2 : 0f);
}

internal sealed class RadialBrush(float cx, float cy, float r, (float At, Rgba Color)[] stops) : Brush
{
    public override Rgba At(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        // The distance is measured in radii, so t reaches 1 at r and the last colour fills
        // everything beyond.
        return Sample(stops, MathF.Sqrt((dx * dx) + (dy * dy)) / r);
    }
}

internal sealed class FuncBrush(Func<float, float, Rgba> f) : Brush
{
    public override Rgba At(float x, float y) => f(x, y);
}
