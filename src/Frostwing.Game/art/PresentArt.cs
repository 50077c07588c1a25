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
        var specs = PresentSpec.All;
        var sprites = new Sprite[specs.Length];
        for (int i = 0; i < specs.Length; i++)
        {
            var spec = specs[i];
            var (w, h) = PresentPainter.CanvasSize(spec);
            sprites[i] = new Sprite($"present-{i:00}", w, h, p => PresentPainter.Paint(new Painter(p), spec));
        }

        return sprites;
    }
}
