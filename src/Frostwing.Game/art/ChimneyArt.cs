using System.Numerics;
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>
/// Chimneys on their snowy roofs (5 styles), the rooftop strip and a smoke puff. A chimney picture is
/// 3.2 x 4.6 world units; the house wall runs off its bottom edge, so place it low enough that the edge is below the view.
/// </summary>
public static class ChimneyArt
{
    public const int Count = 5;

    private static readonly Sprite[] Chimneys = BuildAll();

    public static Sprite Chimney(int index) => Chimneys[index];

    /// <summary>Centre of the chimney's mouth relative to the picture's centre, world units (y up): put the receiver trigger here.</summary>
    public static Vector2 MouthOffset(int index) =>
        new(0f, ((ChimneyPainter.Height / 2f) - ChimneyPainter.MouthY(ChimneyStyle.All[index])) / 100f);

    /// <summary>Inner width of the mouth, world units (for two pots, the span across both).</summary>
    public static float MouthWidth(int index) => (ChimneyStyle.All[index].StackWidth - 20f) / 100f;

    /// <summary>Snowy roofs that tile horizontally; the bottom edge is solid, the top is sky.</summary>
    public static Sprite RooftopStrip { get; } = new("rooftops", RooftopPainter.Width, RooftopPainter.Height, p => RooftopPainter.Paint(new Painter(p)));

    public static Sprite SmokePuff { get; } = new("smoke-puff", 112, 112, PaintPuff);

    internal static IEnumerable<Sprite> All() => [.. Chimneys, RooftopStrip, SmokePuff];

    private static Sprite[] BuildAll()
    {
        var a = new Sprite[Count];
        for (int i = 0; i < Count; i++)
        {
            var style = ChimneyStyle.All[i];
            a[i] = new Sprite($"chimney-{style.Name}", ChimneyPainter.Width, ChimneyPainter.Height, p => ChimneyPainter.Paint(new Painter(p), style));
        }

        return a;
    }

    private static void PaintPuff(Pixmap p)
    {
        var g = new Painter(p);
        var puff = S.Circle(40, 58, 24) | S.Circle(62, 44, 28) | S.Circle(80, 60, 20) | S.Circle(58, 68, 20);
        g.Fill(puff.Grow(6f), Colors.Hex(0xc8cce8).Alpha(0.35f), 1f, 8f);
        g.Fill(puff, Brush.Radial(52, 36, 60, Colors.Hex(0xf4f4ff), Colors.Hex(0xa9aed0)), 0.9f, 2f);
        g.Atop(puff - puff.Move(-6, -6), Rgba.White, 0.5f, 4f);
    }
}
