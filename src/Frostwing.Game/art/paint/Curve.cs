/*
 * Collects points from a start position onward; each drawing call continues from the last point
 * added and returns the same instance, so calls chain. Curves are flattened into straight segments
 * as they are added. Fill and Stroke hand the list to shapes that copy it, so points added later
 * don't alter a shape already made.
 */
using System.Numerics;

namespace Frostwing.Game.Art;

/// <summary>Builds point lists from lines and Bézier curves, to fill as polygons or stroke as lines.</summary>
internal sealed class Curve
{
    private readonly List<Vector2> _points = [];

    public Curve(float x, float y) => _points.Add(new Vector2(x, y));

    private Vector2 Last => _points[^1];

    public Curve Line(float x, float y)
    {
        _points.Add(new Vector2(x, y));
        return this;
    }

    public Curve Quad(float cx, float cy, float x, float y, int steps = 12)
    {
        Vector2 p0 = Last, c = new(cx, cy), p1 = new(x, y);
        // Starts at 1 because p0 is already in the list; at i = steps, u is 0 and the point lands
        // on the given end.
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1f - t;
            _points.Add((u * u * p0) + (2f * u * t * c) + (t * t * p1));
        }

        return this;
    }

    public Curve Cubic(float c1x, float c1y, float c2x, float c2y, float x, float y, int steps = 16)
    {
        Vector2 p0 = Last, c1 = new(c1x, c1y), c2 = new(c2x, c2y), p1 = new(x, y);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1f - t;
            _points.Add((u * u * u * p0) + (3f * u * u * t * c1) + (3f * u * t * t * c2) + (t * t * t * p1));
        }

        return this;
    }

    public IReadOnlyList<Vector2> Points => _points;

    public Shape Fill() => new PolygonShape(_points);

    public Shape Stroke(float width) => new PolylineShape(_points, width / 2f, width / 2f);

    public Shape Stroke(float startWidth, float endWidth) => new PolylineShape(_points, startWidth / 2f, endWidth / 2f);
}
