using System.Numerics;

namespace Frostwing.Engine.Drawing;

/// <summary>
/// A picture with its size in pixels and in world units. The pixels are painted on first use,
/// so a headless run that never draws never pays for the art.
/// </summary>
public sealed class Sprite
{
    private readonly Action<Pixmap> _paint;
    private Pixmap? _pixels;

    public Sprite(string name, int width, int height, Action<Pixmap> paint, float pixelsPerUnit = 100f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        _paint = paint;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public Pixmap Pixels
    {
        get
        {
            if (_pixels is null)
            {
                var pixmap = new Pixmap(Width, Height);
                _paint(pixmap);
                _pixels = pixmap;
            }

            return _pixels;
        }
    }

    public bool IsPainted => _pixels is not null;
}
