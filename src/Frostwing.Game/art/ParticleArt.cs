/*
 * Defines four small particle sprites by pairing a name and pixel size with a callback that paints
 * into a Pixmap. The three private callbacks lay a glow centred on 20,20 first and then draw a
 * solid shape over it, while the heart is left to IconPainter. Coordinates are absolute pixels, so
 * a new canvas size needs new numbers in its callback.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>Small soft sprites for the particle effects (skins, revive hearts, nets sparkle).</summary>
public static class ParticleArt
{
    public static Sprite Heart { get; } = new("particle-heart", 48, 48, p => IconPainter.Heart(new Painter(p), 24, 26, 36));

    public static Sprite Ice { get; } = new("particle-ice", 40, 40, PaintIce);

    public static Sprite Ember { get; } = new("particle-ember", 40, 40, PaintEmber);

    public static Sprite ZombieWisp { get; } = new("particle-zombie", 40, 40, PaintWisp);

    internal static IEnumerable<Sprite> All() => [Heart, Ice, Ember, ZombieWisp];

    private static void PaintIce(Pixmap p)
    {
        var g = new Painter(p);
        g.Glow(20, 20, 18, Palette.Ice.Alpha(0.6f));
        // A diamond centred on 20,20 that reaches 16 pixels up and down, just inside the glow's
        // 18.
        var shard = S.Poly(20, 4, 27, 20, 20, 36, 13, 20);
        g.Outlined(shard, Brush.Linear(13, 4, 27, 36, Rgba.White, Palette.Ice), Colors.Hex(0x3f7fd8), 1.5f);
    }

    private static void PaintEmber(Pixmap p)
    {
        var g = new Painter(p);
        g.Glow(20, 20, 17, Colors.Hex(0xff7a1a).Alpha(0.8f));
        var flame = new Curve(20, 4).Cubic(28, 14, 32, 22, 28, 30).Quad(20, 38, 12, 30).Cubic(8, 22, 14, 16, 20, 4).Fill();
        g.Fill(flame, Brush.Vertical(4, 36, Colors.Hex(0xfff0a0), Colors.Hex(0xff5a1a)));
    }

    private static void PaintWisp(Pixmap p)
    {
        var g = new Painter(p);
        g.Glow(20, 20, 19, Colors.Hex(0x8aff4a).Alpha(0.7f));
        g.Fill(S.Circle(20, 20, 8), Brush.Radial(17, 17, 10, Colors.Hex(0xe8ffc0), Colors.Hex(0x5ac83a)));
    }
}
