using System.Numerics;

namespace Frostwing.Engine.Drawing;

/// <summary>
/// A picture with its size in pixels and in world units. The pixels are painted on first use,
/// so a headless run that never draws never pays for the art; a window host may paint them ahead of
/// use on another thread.
/// </summary>
public sealed class Sprite
{
    private Lazy<Pixmap> _pixels;
    private readonly Action<Pixmap> _paint;

    public Sprite(string name, int width, int height, Action<Pixmap> paint, float pixelsPerUnit = 100f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        ArgumentNullException.ThrowIfNull(paint);

        // Painted once, even when a painter ahead of use and the renderer ask at the same time.
        _paint = paint;
        _pixels = Painting();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public Pixmap Pixels => _pixels.Value;

    /// <summary>
    /// The pixels painted into a picture of the caller's, or the kept ones if already painted: for a
    /// painter that only passes them on (to the GPU), so they are not kept for the process's life.
    /// </summary>
    public Pixmap PaintedOnce()
    {
        if (_pixels.IsValueCreated)
        {
            return _pixels.Value;
        }

        var pixmap = new Pixmap(Width, Height);
        _paint(pixmap);
        return pixmap;
    }

    public bool IsPainted => _pixels.IsValueCreated;

    /// <summary>
    /// Lets the kept pixels go, for a renderer that has the picture on the GPU and draws from there;
    /// asked for again, they are painted anew, the same.
    /// </summary>
    public void ReleasePixels()
    {
        if (_pixels.IsValueCreated)
        {
            _pixels = Painting();
        }
    }

    private Lazy<Pixmap> Painting() => new(
        () =>
        {
            var pixmap = new Pixmap(Width, Height);
            _paint(pixmap);
            return pixmap;
        },
        LazyThreadSafetyMode.ExecutionAndPublication);
}
