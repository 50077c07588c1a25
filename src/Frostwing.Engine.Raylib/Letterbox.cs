using System.Numerics;
using Frostwing.Engine.Drawing;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Where the virtual picture sits in a window of any size: scaled to fit with its aspect kept,
/// centred, black bars on the spare sides. Plain arithmetic, so it is tested without a window.
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, ScreenSize Picture)
{
    public float Width => Picture.Width * Scale;

    public float Height => Picture.Height * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight, ScreenSize picture)
    {
        // A minimised window reports 0×0; keep a usable scale so conversions never divide by zero.
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0f, 0f, 1f, picture);
        }

        float scale = MathF.Min(windowWidth / (float)picture.Width, windowHeight / (float)picture.Height);
        float x = (windowWidth - (picture.Width * scale)) / 2f;
        float y = (windowHeight - (picture.Height * scale)) / 2f;
        return new Letterbox(x, y, scale, picture);
    }

    /// <summary>Window pixels to virtual pixels; points on the bars land outside the picture.</summary>
    public Vector2 ToVirtual(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 virtualPoint) => new((virtualPoint.X * Scale) + OffsetX, (virtualPoint.Y * Scale) + OffsetY);
}
