namespace Frostwing.Engine.Drawing;

/// <summary>
/// The virtual picture everything is laid out in, in pixels; windows letterbox it. The game chooses it and
/// hands it to the runtime (<see cref="RuntimeOptions.Screen"/>) and to the window.
/// </summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    /// <summary>Full HD, landscape 16:9: what a runtime lays out in when its maker names nothing else.</summary>
    public static readonly ScreenSize FullHd = new(1920, 1080);

    public float Aspect => Width / (float)Height;
}
