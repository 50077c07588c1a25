/*
 * Supplies the primitive shapes, each with its own distance formula and bounds, and S, the short
 * factory methods that picture code calls to make them. Constructors copy or precompute what they
 * need, because Distance runs for very many pixels. PolylineShape and PolygonShape walk their
 * whole point list on each query and report a Complexity that grows with it, which lets
 * Shape.Baked decide to sample them. GroundShape instead looks up one precomputed column.
 */
using System.Numerics;

namespace Frostwing.Game.Art;

internal sealed class CircleShape(float cx, float cy, float r) : Shape
{
    public override Bounds Bounds { get; } = Bounds.Around(cx, cy, r, r);

    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt((dx * dx) + (dy * dy)) - r;
    }
}

/// <summary>Ellipse with the usual first-order distance estimate; close enough for edge smoothing.</summary>
internal sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
{
    public override Bounds Bounds { get; } = Bounds.Around(cx, cy, rx, ry);

    /// <summary>
    /// Scales the offset to a unit circle and divides by the gradient. With radii 20 and 10, a
    /// point 30 to the right has k0 = 1.5 and k1 = 0.075, giving 1.5 * 0.5 / 0.075 = 10.
    /// </summary>
    public override float Distance(float x, float y)
    {
        float px = x - cx, py = y - cy;
        float k0 = MathF.Sqrt(((px / rx) * (px / rx)) + ((py / ry) * (py / ry)));
        float k1 = MathF.Sqrt(((px / (rx * rx)) * (px / (rx * rx))) + ((py / (ry * ry)) * (py / (ry * ry))));
        // At the centre both k0 and k1 are 0, so the division is replaced by the depth to the
        // nearest edge, the smaller radius.
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    }
}

internal sealed class RoundRectShape(float x, float y, float w, float h, float radius) : Shape
{
    private readonly float _cx = x + (w / 2f);
    private readonly float _cy = y + (h / 2f);
    /// <summary>
    /// Caps the radius at half the shorter side: a 40 by 10 box asked for radius 8 gets 5 and
    /// becomes a pill.
    /// </summary>
    private readonly float _r = MathF.Min(radius, MathF.Min(w, h) / 2f);

    public override Bounds Bounds { get; } = new(x, y, x + w, y + h);

    public override float Distance(float px, float py)
    {
        // Measured from a core box shrunk by the corner radius. For a 40 by 20 box with radius 5,
        // a point 23 right of the centre has qx = 8 and qy = -5, so the result is 8 - 5 = 3.
        float qx = MathF.Abs(px - _cx) - ((w / 2f) - _r);
        float qy = MathF.Abs(py - _cy) - ((h / 2f) - _r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - _r;
    }
}

/// <summary>A line through points with round ends; the radius can taper from start to end.</summary>
internal sealed class PolylineShape : Shape
{
    private readonly Vector2[] _points;
    private readonly float[] _radii;

    public PolylineShape(IReadOnlyList<Vector2> points, float startRadius, float endRadius)
    {
        _points = [.. points];
        _radii = new float[_points.Length];
        float total = 0f;
        var along = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
        {
            total += Vector2.Distance(_points[i - 1], _points[i]);
            along[i] = total;
        }

        for (int i = 0; i < _points.Length; i++)
        {
            // Tapers by length travelled, not by point index, so uneven spacing doesn't show. For
            // segments of 10 and 30 with radii 4 to 2, the middle point has t = 0.25 and radius
            // 3.5. If all points coincide, each takes the start radius.
            float t = total > 0f ? along[i] / total : 0f;
            _radii[i] = startRadius + ((endRadius - startRadius) * t);
        }

        float rMax = MathF.Max(startRadius, endRadius);
        float l = float.MaxValue, tp = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var p in _points)
        {
            l = MathF.Min(l, p.X);
            tp = MathF.Min(tp, p.Y);
            r = MathF.Max(r, p.X);
            b = MathF.Max(b, p.Y);
        }

        Bounds = new Bounds(l, tp, r, b).Inflate(rMax);
    }

    public override Bounds Bounds { get; }

    /// <summary>
    /// Reaches 6, where Baked starts sampling, at 11 points.
    /// </summary>
    public override int Complexity => (_points.Length + 1) / 2;

    public override float Distance(float x, float y)
    {
        var p = new Vector2(x, y);
        float best = float.MaxValue;
        if (_points.Length == 1)
        {
            return Vector2.Distance(p, _points[0]) - _radii[0];
        }

        for (int i = 1; i < _points.Length; i++)
        {
            Vector2 a = _points[i - 1], e = _points[i] - a;
            float len2 = Vector2.Dot(e, e);
            // Clamping to the segment's ends is what makes the caps round; a zero-length segment
            // acts as a circle at its start.
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + (e * t)) - (_radii[i - 1] + ((_radii[i] - _radii[i - 1]) * t));
            best = MathF.Min(best, d);
        }

        return best;
    }
}

/// <summary>A filled polygon (any winding, may be concave).</summary>
internal sealed class PolygonShape : Shape
{
    private readonly Vector2[] _v;

    public PolygonShape(IReadOnlyList<Vector2> points)
    {
        _v = [.. points];
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var p in _v)
        {
            l = MathF.Min(l, p.X);
            t = MathF.Min(t, p.Y);
            r = MathF.Max(r, p.X);
            b = MathF.Max(b, p.Y);
        }

        Bounds = new Bounds(l, t, r, b);
    }

    public override Bounds Bounds { get; }

    /// <summary>
    /// Edges are counted as cheaper than polyline segments, so Baked starts sampling only at 21
    /// points.
    /// </summary>
    public override int Complexity => (_v.Length + 3) / 4;

    public override float Distance(float x, float y)
    {
        var p = new Vector2(x, y);
        var d0 = p - _v[0];
        // Squared distances are compared throughout, leaving a single square root for the end. At
        // least one vertex is required.
        float d = Vector2.Dot(d0, d0);
        float s = 1f;
        // j trails i and starts at the last vertex, so the closing edge is included without
        // repeating the first point.
        for (int i = 0, j = _v.Length - 1; i < _v.Length; j = i, i++)
        {
            Vector2 e = _v[j] - _v[i];
            Vector2 w = p - _v[i];
            float ee = Vector2.Dot(e, e);
            Vector2 b = w - (e * (ee > 0f ? Math.Clamp(Vector2.Dot(w, e) / ee, 0f, 1f) : 0f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            // Counts edges crossed on one side of the point, each crossing flipping the sign; an
            // area enclosed twice therefore reads as outside. Pairing >= with < makes a vertex
            // level with the point count for one of its two edges, not both.
            bool c1 = p.Y >= _v[i].Y, c2 = p.Y < _v[j].Y, c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }
}

/// <summary>Shorthand constructors so the picture code reads like a description.</summary>
internal static class S
{
    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    public static Shape Rect(float x, float y, float w, float h, float radius = 0f) => new RoundRectShape(x, y, w, h, radius);

    public static Shape Line(float x0, float y0, float x1, float y1, float radius) =>
        new PolylineShape([new(x0, y0), new(x1, y1)], radius, radius);

    public static Shape Line(float x0, float y0, float x1, float y1, float r0, float r1) =>
        new PolylineShape([new(x0, y0), new(x1, y1)], r0, r1);

    public static Shape Polyline(IReadOnlyList<Vector2> pts, float radius) => new PolylineShape(pts, radius, radius);

    public static Shape Polyline(IReadOnlyList<Vector2> pts, float r0, float r1) => new PolylineShape(pts, r0, r1);

    public static Shape Polygon(params Vector2[] pts) => new PolygonShape(pts);

    public static Shape Polygon(IReadOnlyList<Vector2> pts) => new PolygonShape(pts);

    public static Shape Poly(params float[] xy)
    {
        // Values are read as x, y pairs.
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return new PolygonShape(pts);
    }

    /// <summary>A star with <paramref name="points"/> tips; rounded by the given radius.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float round = 0f, float degrees = -90f)
    {
        var pts = new Vector2[points * 2];
        float a0 = degrees * MathF.PI / 180f;
        for (int i = 0; i < pts.Length; i++)
        {
            float a = a0 + (i * MathF.PI / points);
            // The radius is taken off here and put back by Grow: with outer 20 and round 2, the
            // tips sit at 18 and end rounded at 20.
            float r = ((i % 2 == 0) ? outer : inner) - round;
            pts[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        Shape s = new PolygonShape(pts);
        return round > 0f ? s.Grow(round) : s;
    }

    /// <summary>A classic heart, <paramref name="size"/> pixels wide, centred.</summary>
    public static Shape Heart(float cx, float cy, float size)
    {
        var pts = new Vector2[72];
        // The raw curve runs from -16 to 16 in x, so size 34 gives k = 1 and a polygon 32 wide.
        float k = size / 34f;
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i * 2f * MathF.PI / pts.Length;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2 * t)) - (2f * MathF.Cos(3 * t)) - MathF.Cos(4 * t);
            // The raw y runs from -17 to about 12; adding 2.5 centres it, and subtracting turns it
            // upright for y pointing down.
            pts[i] = new Vector2(cx + (x * k), cy - ((y + 2.5f) * k));
        }

        return new PolygonShape(pts);
    }

    /// <summary>An arc of a circle as a thick line, angles in degrees (0 = +x, clockwise on screen).</summary>
    public static Shape Arc(float cx, float cy, float r, float fromDeg, float toDeg, float thickness, int segments = 24)
    {
        // One more point than segments, so both end angles are included; segments must be at least
        // 1.
        var pts = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDeg + ((toDeg - fromDeg) * i / segments)) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return new PolylineShape(pts, thickness / 2f, thickness / 2f);
    }
}

/// <summary>
/// Everything below a height line y = f(x), sampled once per pixel column: hills and snow banks
/// that span a whole picture cost the same per pixel as a circle.
/// </summary>
internal sealed class GroundShape : Shape
{
    private readonly float[] _top;
    private readonly float[] _slope;
    private readonly int _x0;

    public GroundShape(int fromX, int toX, float bottom, Func<float, float> height)
    {
        _x0 = fromX;
        // Both fromX and toX get a column, so toX must not be less than fromX.
        int n = toX - fromX + 1;
        _top = new float[n];
        _slope = new float[n];
        float min = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float x = fromX + i + 0.5f;
            _top[i] = height(x);
            float dy = (height(x + 0.5f) - height(x - 0.5f));
            // Turns a vertical gap into a perpendicular one. Where the line climbs 1 pixel per
            // pixel the factor is about 0.707, so a point 10 below it is about 7.07 away.
            _slope[i] = 1f / MathF.Sqrt(1f + (dy * dy));
            min = MathF.Min(min, _top[i]);
        }

        // The bottom is kept only in this box; Distance knows just the height line.
        Bounds = new Bounds(fromX, min, toX + 1, bottom);
    }

    public override Bounds Bounds { get; }

    public override float Distance(float x, float y)
    {
        // Beyond either end, the first or last column's height is carried on.
        int i = Math.Clamp((int)MathF.Floor(x) - _x0, 0, _top.Length - 1);
        return (_top[i] - y) * _slope[i];
    }
}
