using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>
/// Paints shapes into a pixmap with coverage-based anti-aliasing. Coordinates are pixels, y down,
/// pixel centres at +0.5.
/// </summary>
internal sealed class Painter(Pixmap target, float originX = 0f, float originY = 0f, float scale = 1f)
{
    private readonly byte[] _px = target.Pixels;
    private readonly int _w = target.Width;
    private readonly int _h = target.Height;

    /// <summary>A painter onto the same pixmap whose design coordinates are scaled and moved: one picture, painted at any size.</summary>
    public Painter Placed(float x, float y, float s) => new(target, originX + (x * scale), originY + (y * scale), scale * s);

    public Pixmap Target => target;

    public int Width => _w;

    public int Height => _h;

    /// <summary>Fills a shape. A feather above 1 softens the edge over that many pixels (glows, shadows).</summary>
    public void Fill(Shape shape, Brush brush, float opacity = 1f, float feather = 1f) =>
        Run(shape, brush, opacity, feather, Mode.Over);

    /// <summary>Paints only where something is already painted, keeping its alpha: shading, patterns on a finished body.</summary>
    public void Atop(Shape shape, Brush brush, float opacity = 1f, float feather = 1f) =>
        Run(shape, brush, opacity, feather, Mode.Atop);

    /// <summary>Cuts the shape out of what is painted.</summary>
    public void Erase(Shape shape, float feather = 1f) => Run(shape, Rgba.Transparent, 1f, feather, Mode.Erase);

    /// <summary>The house style: a darker rim just outside the shape, then the fill.</summary>
    public void Outlined(Shape shape, Brush fill, Rgba outline, float width = 3f)
    {
        shape = shape.Baked();
        Fill(shape.Grow(width), outline);
        Fill(shape, fill);
    }

    /// <summary>A body with the house outline, a soft shadow on its lower side and a highlight on its upper side.</summary>
    public void Body(Shape shape, Rgba color, float outline = 3f, float shade = 0.35f, float light = 0.3f)
    {
        shape = shape.Baked();
        var b = shape.Bounds;
        Fill(shape.Grow(outline), color.Darker(0.55f));
        Fill(shape, Brush.Vertical(b.Top, b.Bottom, color.Lighter(light * 0.5f), color.Darker(shade * 0.4f)));
        float h = b.Bottom - b.Top;
        Atop(shape - shape.Move(0, -h * 0.12f), color.Darker(shade), 0.8f, 2f);
        Atop(shape - shape.Move(0, h * 0.12f), color.Lighter(light), 0.6f, 2f);
    }

    public void Glow(float cx, float cy, float r, Rgba color, float strength = 1f) =>
        Fill(S.Circle(cx, cy, r), Brush.Radial(cx, cy, r, (0f, color), (0.35f, color.Alpha(color.A / 255f * 0.45f)), (1f, color.Alpha(0f))), strength);

    private enum Mode
    {
        Over,
        Atop,
        Erase,
    }

    private void Run(Shape shape, Brush brush, float opacity, float feather, Mode mode)
    {
        var sb = shape.Bounds;
        var b = new Bounds(originX + (sb.Left * scale), originY + (sb.Top * scale), originX + (sb.Right * scale), originY + (sb.Bottom * scale))
            .Inflate((feather * scale) + 1f);
        float invScale = 1f / scale;
        bool plain = scale == 1f && originX == 0f && originY == 0f;
        int x0 = Math.Max(0, (int)MathF.Floor(b.Left)), x1 = Math.Min(_w - 1, (int)MathF.Ceiling(b.Right));
        int y0 = Math.Max(0, (int)MathF.Floor(b.Top)), y1 = Math.Min(_h - 1, (int)MathF.Ceiling(b.Bottom));
        var solid = (brush as SolidBrush)?.Color;
        // Feather is in design pixels, so a scaled-down picture keeps its soft edges in proportion.
        float inv = 1f / MathF.Max(feather * scale, 1e-3f);
        for (int y = y0; y <= y1; y++)
        {
            float py = plain ? y + 0.5f : (y + 0.5f - originY) * invScale;
            int insideUntil = -1;
            for (int x = x0; x <= x1; x++)
            {
                float px = plain ? x + 0.5f : (x + 0.5f - originX) * invScale;
                float cov;
                if (x <= insideUntil)
                {
                    cov = 1f;
                }
                else
                {
                    float d = shape.Distance(px, py) * scale;
                    cov = 0.5f - (d * inv);
                    if (cov <= 0f)
                    {
                        // Distances are (close to) true: far outside, whole runs of pixels can be skipped.
                        int skip = (int)((d - (feather * scale)) * 0.8f) - 1;
                        if (skip > 0)
                        {
                            x += skip;
                        }

                        continue;
                    }

                    // Likewise deep inside, the next pixels are fully covered without asking again.
                    if (-d > (feather * scale) + 2f)
                    {
                        insideUntil = x + (int)((-d - (feather * scale)) * 0.8f) - 1;
                    }

                    cov = MathF.Min(cov, 1f);
                }

                Put(((y * _w) + x) * 4, cov * opacity, solid ?? brush.At(px, py), mode);
            }

        }
    }

    private void Put(int i, float cov, Rgba c, Mode mode)
    {
        if (mode == Mode.Erase)
        {
            _px[i + 3] = (byte)((_px[i + 3] * (1f - cov)) + 0.5f);
            return;
        }

        float sa = c.A / 255f * cov;
        if (sa <= 0f)
        {
            return;
        }

        if (sa >= 1f && mode == Mode.Over)
        {
            _px[i] = c.R;
            _px[i + 1] = c.G;
            _px[i + 2] = c.B;
            _px[i + 3] = 255;
            return;
        }

        float da = _px[i + 3] / 255f;
        if (mode == Mode.Atop)
        {
            if (da <= 0f)
            {
                return;
            }

            _px[i] = (byte)((c.R * sa) + (_px[i] * (1f - sa)) + 0.5f);
            _px[i + 1] = (byte)((c.G * sa) + (_px[i + 1] * (1f - sa)) + 0.5f);
            _px[i + 2] = (byte)((c.B * sa) + (_px[i + 2] * (1f - sa)) + 0.5f);
            return;
        }

        float oa = sa + (da * (1f - sa));
        float k = da * (1f - sa);
        float invA = 1f / oa;
        _px[i] = (byte)MathF.Min(255f, (((c.R * sa) + (_px[i] * k)) * invA) + 0.5f);
        _px[i + 1] = (byte)MathF.Min(255f, (((c.G * sa) + (_px[i + 1] * k)) * invA) + 0.5f);
        _px[i + 2] = (byte)MathF.Min(255f, (((c.B * sa) + (_px[i + 2] * k)) * invA) + 0.5f);
        _px[i + 3] = (byte)((oa * 255f) + 0.5f);
    }
}
