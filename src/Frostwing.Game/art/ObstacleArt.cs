using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>What the sleigh must dodge. All face left, the way they fly; the warning marker sits at the right edge.</summary>
public static class ObstacleArt
{
    public const int BirdFrameCount = 2;

    private static readonly Sprite[] Birds =
    [
        new("bird-0", 120, 96, p => ObstaclePainter.Bird(new Painter(p), true)),
        new("bird-1", 120, 96, p => ObstaclePainter.Bird(new Painter(p), false)),
    ];

    /// <summary>Frame 0 wings up, frame 1 wings down.</summary>
    public static Sprite Bird(int frame) => Birds[frame];

    public static Sprite Plane { get; } = new("plane", 270, 144, p => ObstaclePainter.Plane(new Painter(p)));

    public static Sprite Hero { get; } = new("hero", 276, 120, p => HeroPainter.Paint(new Painter(p)));

    public static Sprite Warning { get; } = new("warning", 232, 170, p => ObstaclePainter.Warning(new Painter(p)));

    internal static IEnumerable<Sprite> All() => [.. Birds, Plane, Hero, Warning];
}
