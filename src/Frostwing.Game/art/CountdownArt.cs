using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>A bead of the ring that fills while an end panel's controls are on their way.</summary>
public static class CountdownArt
{
    public const int BeadSize = 40;

    public static Sprite Bead { get; } = new("countdown-bead", BeadSize, BeadSize, PaintBead);

    internal static IEnumerable<Sprite> All() => [Bead];

    private static void PaintBead(Pixmap p)
    {
        var g = new Painter(p);
        const float c = BeadSize / 2f;
        g.Glow(c, c, c - 2f, Palette.GoldLight.Alpha(0.45f));
        g.Body(S.Circle(c, c, 10f), Palette.Gold, 2f);
        g.Fill(S.Circle(c - 3f, c - 3f, 3f), Rgba.White, 0.8f, 1.5f);
    }
}
