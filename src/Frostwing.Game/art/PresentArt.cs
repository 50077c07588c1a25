using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>The 19 gift boxes Santa drops, about 0.5 to 0.8 world units each, centred on the box with its bow.</summary>
public static class PresentArt
{
    public const int Count = 19;

    private static readonly Sprite[] Presents = BuildAll();

    public static Sprite Present(int index) => Presents[index];

    internal static IEnumerable<Sprite> All() => Presents;

    private static Sprite[] BuildAll()
    {
        var designs = PresentDesign.All;
        var sprites = new Sprite[designs.Length];
        for (int i = 0; i < designs.Length; i++)
        {
            var design = designs[i];
            var (w, h) = PresentPainter.CanvasSize(design);
            sprites[i] = new Sprite($"present-{i:00}", w, h, p => PresentPainter.Paint(new Painter(p), design));
        }

        return sprites;
    }
}
