/*
 * Holds the shared colours as fixed values that painters read directly or vary with Alpha, Darker
 * and Lighter, so changing one entry shifts every picture and derived shade built on it.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>The game's colours: night blues, warm reds and golds, snow, bricks. Pictures pick from here so they sit together.</summary>
public static class Palette
{
    /// <summary>
    /// The first four night colours grow steadily lighter, from NightTop to Horizon. NightTop also
    /// tints the run's veil, which sets its own alpha for each pixel.
    /// </summary>
    public static readonly Rgba NightTop = Colors.Hex(0x070b24);
    public static readonly Rgba Night = Colors.Hex(0x142056);
    public static readonly Rgba NightLow = Colors.Hex(0x2d3a86);
    public static readonly Rgba Horizon = Colors.Hex(0x6a5fae);
    public static readonly Rgba Indigo = Colors.Hex(0x3b2f7a);

    public static readonly Rgba Snow = Colors.Hex(0xf6f9ff);
    public static readonly Rgba SnowShade = Colors.Hex(0xc4d0ef);
    public static readonly Rgba SnowDeep = Colors.Hex(0x8e9fd6);
    public static readonly Rgba Ice = Colors.Hex(0x9fe0ff);

    public static readonly Rgba Red = Colors.Hex(0xd8333b);
    public static readonly Rgba RedDark = Colors.Hex(0x8f1d2c);
    /// <summary>
    /// Coin rims, the padlock and the net's hoop take their darker golds from this one, so their
    /// contrast moves with it.
    /// </summary>
    public static readonly Rgba Gold = Colors.Hex(0xf5c04a);
    /// <summary>
    /// Serves as the light upper end of gradients that finish in Gold or a darker gold, as on the
    /// focus ring, so keep it the paler of the two.
    /// </summary>
    public static readonly Rgba GoldLight = Colors.Hex(0xffe79a);
    public static readonly Rgba Green = Colors.Hex(0x2f9a5e);
    public static readonly Rgba GreenDark = Colors.Hex(0x1b5e3d);
    public static readonly Rgba Blue = Colors.Hex(0x3f7fd8);
    public static readonly Rgba Purple = Colors.Hex(0x8a55c8);
    public static readonly Rgba Pink = Colors.Hex(0xf27fa8);
    public static readonly Rgba Orange = Colors.Hex(0xf28a2e);
    public static readonly Rgba Teal = Colors.Hex(0x2bb5a8);

    public static readonly Rgba Brick = Colors.Hex(0xa9493a);
    public static readonly Rgba BrickDark = Colors.Hex(0x6c2b26);
    public static readonly Rgba Mortar = Colors.Hex(0xd7b7a4);
    public static readonly Rgba Stone = Colors.Hex(0x8d8fa8);
    public static readonly Rgba Wood = Colors.Hex(0x8a5533);
    public static readonly Rgba WoodDark = Colors.Hex(0x553220);
    public static readonly Rgba Fur = Colors.Hex(0xa0683f);

    public static readonly Rgba Skin = Colors.Hex(0xf7c7a6);
    public static readonly Rgba Window = Colors.Hex(0xffcf6e);
    /// <summary>
    /// Used thinly for shadows and creases, such as 0.5 alpha under panels.
    /// </summary>
    public static readonly Rgba Ink = Colors.Hex(0x1c1430);
}
