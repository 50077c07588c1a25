using Frostwing.Engine.Drawing;

namespace Frostwing.Game;

/// <summary>The picture every scene is laid out in: landscape 16:9, letterboxed into any window.</summary>
public static class GameScreen
{
    public const int Width = 1920;
    public const int Height = 1080;
    public const float Aspect = Width / (float)Height;

    public static readonly ScreenSize Size = new(Width, Height);
}
