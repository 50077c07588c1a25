using System.Numerics;
using Frostwing.Engine.Drawing;

namespace Frostwing.Engine.Backends.Raylib;

/// <summary>
/// Where the virtual 1920×1080 picture sits in a window of any size: scaled to fit with its aspect kept,
/// centred, black bars on the spare sides. Plain arithmetic, so it is tested without a window.
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale)
{
    public float Width => Screen.VirtualWidth * Scale;

    public float Height => Screen.VirtualHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        // A minimised window reports 0×0; keep a usable scale so conversions never divide by zero.
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0f, 0f, 1f);
        }

        float scale = MathF.Min(windowWidth / (float)Screen.VirtualWidth, windowHeight / (float)Screen.VirtualHeight);
        float x = (windowWidth - (Screen.VirtualWidth * scale)) / 2f;
        float y = (windowHeight - (Screen.VirtualHeight * scale)) / 2f;
        return new Letterbox(x, y, scale);
    }

    /// <summary>Window pixels to virtual pixels; points on the bars land outside 0..1920 × 0..1080.</summary>
    public Vector2 ToVirtual(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 virtualPoint) => new((virtualPoint.X * Scale) + OffsetX, (virtualPoint.Y * Scale) + OffsetY);
}
