using System.Numerics;

namespace Frostwing.Engine.UI;

/// <summary>A rectangle in virtual screen pixels (origin top left).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>A rectangle of the given size centred on a point.</summary>
    public static ScreenRect Centered(float cx, float cy, float width, float height) =>
        new(cx - (width / 2f), cy - (height / 2f), width, height);
}
