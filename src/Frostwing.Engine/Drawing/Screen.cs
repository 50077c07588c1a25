namespace Frostwing.Engine.Drawing;

/// <summary>The virtual picture everything is laid out in; the window letterboxes it.</summary>
public static class Screen
{
    public const int VirtualWidth = 1920;
    public const int VirtualHeight = 1080;
    public const float Aspect = VirtualWidth / (float)VirtualHeight;
}
