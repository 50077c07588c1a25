/*
 * Defines the shapes that Painter fills, and the operations that combine them. Combining, growing
 * or moving wraps the operands in a new object and leaves them unchanged, so a picture part
 * becomes a small tree, and a Distance query runs down that tree to its primitives. Baked replaces
 * a costly tree with a sampled grid, with Complexity deciding when that pays. Painter picks its
 * pixels from Bounds and skips runs of them by the size of the distance, so a new shape needs
 * bounds that cover what should be painted and distances that don't overstate.
 */
namespace Frostwing.Game.Art;

/// <summary>
/// A 2D shape described by its signed distance in pixels (negative inside). Distances give
/// anti-aliasing, outlines, soft glows and boolean combinations from one representation.
/// </summary>
internal abstract class Shape
{
    /// <summary>
    /// Limits where Painter looks: beyond this box plus a small feather margin nothing is drawn,
    /// however negative the distance is there.
    /// </summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// With a feather of 1 at scale 1, Painter gives half coverage at 0 and full coverage from -0.5
    /// inward.
    /// </summary>
    public abstract float Distance(float x, float y);

    /// <summary>Rough cost of one distance query, in primitive evaluations.</summary>
    public virtual int Complexity => 1;

    /// <summary>
    /// For shapes that are costly to query and get painted several times (outline, fill, shading),
    /// samples the distance once on a grid and interpolates afterwards.
    /// </summary>
    public Shape Baked() => Complexity >= 6 && this is not BakedShape ? new BakedShape(this, 24f) : this;

    public static Shape operator |(Shape a, Shape b) => new UnionShape(a, b);

    public static Shape operator &(Shape a, Shape b) => new IntersectShape(a, b);

    public static Shape operator -(Shape a, Shape b) => new SubtractShape(a, b);

    /// <summary>
    /// Needs at least one shape, as parts[0] is read unconditionally; a single shape comes back
    /// unwrapped.
    /// </summary>
    public static Shape Union(params Shape[] parts)
    {
        Shape result = parts[0];
        for (int i = 1; i < parts.Length; i++)
        {
            result = new UnionShape(result, parts[i]);
        }

        return result;
    }

    /// <summary>Grows the shape by <paramref name="amount"/> pixels (shrinks when negative); corners round off.</summary>
    public Shape Grow(float amount) => new GrowShape(this, amount);

    /// <summary>A band of the given width centred on the outline.</summary>
    public Shape Shell(float width) => new ShellShape(this, width / 2f);

    public Shape Move(float dx, float dy) => new TransformShape(this, 0f, 1f, dx, dy, 0f, 0f, false);

    /// <summary>
    /// With y pointing down, positive degrees turn clockwise on screen.
    /// </summary>
    public Shape Rotate(float degrees, float cx, float cy) => new TransformShape(this, degrees, 1f, 0f, 0f, cx, cy, false);

    public Shape Scale(float factor, float cx, float cy) => new TransformShape(this, 0f, factor, 0f, 0f, cx, cy, false);

    /// <summary>
    /// Reflects about the vertical line at axisX: with the axis at 50, a point at x = 60 moves to
    /// 40.
    /// </summary>
    public Shape MirrorX(float axisX) => new TransformShape(this, 0f, 1f, 0f, 0f, axisX, 0f, true);
}

internal sealed class UnionShape(Shape a, Shape b) : Shape
{
    public override int Complexity { get; } = a.Complexity + b.Complexity;

    public override Bounds Bounds { get; } = a.Bounds.Union(b.Bounds);

    /// <summary>
    /// The nearer shape wins. Where the two overlap this can understate the depth, which only costs
    /// Painter some extra queries.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Min(a.Distance(x, y), b.Distance(x, y));
}

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    public override int Complexity { get; } = a.Complexity + b.Complexity;

    public override Bounds Bounds { get; } = a.Bounds.Intersect(b.Bounds);

    /// <summary>
    /// A point is inside only if both distances are negative. Near a corner outside, the larger one
    /// can fall short of the true distance, never beyond it if both inputs are true.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
}

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    public override int Complexity { get; } = a.Complexity + b.Complexity;

    /// <summary>
    /// Cutting only removes area, so the box of a still covers the result.
    /// </summary>
    public override Bounds Bounds => a.Bounds;

    /// <summary>
    /// Negating b's distance swaps its inside and outside, which makes this the intersection of a
    /// with everything outside b.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
}

internal sealed class GrowShape(Shape inner, float amount) : Shape
{
    public override int Complexity => inner.Complexity;

    /// <summary>
    /// A negative amount leaves the box at the inner size: looser than needed, but still covering
    /// the shrunken shape.
    /// </summary>
    public override Bounds Bounds { get; } = inner.Bounds.Inflate(MathF.Max(amount, 0f));

    public override float Distance(float x, float y) => inner.Distance(x, y) - amount;
}

internal sealed class ShellShape(Shape inner, float halfWidth) : Shape
{
    public override int Complexity => inner.Complexity;

    public override Bounds Bounds { get; } = inner.Bounds.Inflate(halfWidth);

    /// <summary>
    /// With a half width of 2, a point 1 pixel inside the old outline gives -1 and is in the band,
    /// while one 3 pixels inside gives 1 and is out.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - halfWidth;
}

/// <summary>Rotation and uniform scale about a centre, then a move; distances stay in pixels.</summary>
internal sealed class TransformShape : Shape
{
    private readonly Shape _inner;
    private readonly float _cos;
    private readonly float _sin;
    private readonly float _scale;
    private readonly float _dx;
    private readonly float _dy;
    private readonly float _cx;
    private readonly float _cy;
    private readonly bool _mirror;

    public TransformShape(Shape inner, float degrees, float scale, float dx, float dy, float cx, float cy, bool mirror)
    {
        _inner = inner;
        float rad = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);
        _scale = scale;
        _dx = dx;
        _dy = dy;
        _cx = cx;
        _cy = cy;
        _mirror = mirror;
        Bounds = ForwardBounds(inner.Bounds);
    }

    public override Bounds Bounds { get; }

    public override int Complexity => _inner.Complexity;

    /// <summary>
    /// Undoes the forward steps in reverse: move, mirror, rotation, then scale. ForwardBounds
    /// applies them the other way round, so a change to the order in one must be matched in the
    /// other.
    /// </summary>
    public override float Distance(float x, float y)
    {
        // Map the query point back into the inner shape's frame.
        float px = x - _dx - _cx;
        float py = y - _dy - _cy;
        if (_mirror)
        {
            px = -px;
        }

        float ix = ((px * _cos) + (py * _sin)) / _scale;
        float iy = ((-px * _sin) + (py * _cos)) / _scale;
        // The inner distance is in unscaled units: at scale 2, an inner 3 is 6 pixels here.
        return _inner.Distance(ix + _cx, iy + _cy) * _scale;
    }

    /// <summary>
    /// Carries all four corners across and takes their extremes, since a turned box needs a larger
    /// upright one: a 10 by 10 square at 45 degrees needs about 14.1 each way.
    /// </summary>
    private Bounds ForwardBounds(Bounds b)
    {
        Span<float> xs = [b.Left, b.Right, b.Right, b.Left];
        Span<float> ys = [b.Top, b.Top, b.Bottom, b.Bottom];
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, bo = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float px = (xs[i] - _cx) * _scale;
            float py = (ys[i] - _cy) * _scale;
            float fx = (px * _cos) - (py * _sin);
            float fy = (px * _sin) + (py * _cos);
            if (_mirror)
            {
                fx = -fx;
            }

            fx += _cx + _dx;
            fy += _cy + _dy;
            l = MathF.Min(l, fx);
            t = MathF.Min(t, fy);
            r = MathF.Max(r, fx);
            bo = MathF.Max(bo, fy);
        }

        return new Bounds(l, t, r, bo);
    }
}

/// <summary>A shape's distance sampled on a one-pixel grid around it, read back by bilinear interpolation.</summary>
internal sealed class BakedShape : Shape
{
    private readonly Shape _inner;
    private readonly float _x0;
    private readonly float _y0;
    private readonly int _w;
    private readonly int _h;
    private readonly float[] _d;

    public BakedShape(Shape inner, float margin)
    {
        _inner = inner;
        var b = inner.Bounds.Inflate(margin);
        _x0 = MathF.Floor(b.Left);
        _y0 = MathF.Floor(b.Top);
        // The two extra samples give each cell inside the margin a right-hand and a lower
        // neighbour to interpolate with.
        _w = (int)MathF.Ceiling(b.Right - _x0) + 2;
        _h = (int)MathF.Ceiling(b.Bottom - _y0) + 2;
        _d = new float[_w * _h];
        for (int j = 0; j < _h; j++)
        {
            for (int i = 0; i < _w; i++)
            {
                _d[(j * _w) + i] = inner.Distance(_x0 + i, _y0 + j);
            }
        }
    }

    /// <summary>
    /// The margin stays out of the reported bounds, so baking doesn't enlarge the area Painter
    /// scans.
    /// </summary>
    public override Bounds Bounds => _inner.Bounds;

    public override float Distance(float x, float y)
    {
        float fx = x - _x0, fy = y - _y0;
        // Off the grid, or in its last row or column where a neighbour is missing, the inner shape
        // is asked directly.
        if (fx < 0f || fy < 0f || fx >= _w - 1 || fy >= _h - 1)
        {
            return _inner.Distance(x, y);
        }

        int i = (int)fx, j = (int)fy;
        float tx = fx - i, ty = fy - j;
        int k = (j * _w) + i;
        float top = _d[k] + ((_d[k + 1] - _d[k]) * tx);
        float bottom = _d[k + _w] + ((_d[k + _w + 1] - _d[k + _w]) * tx);
        return top + ((bottom - top) * ty);
    }
}
