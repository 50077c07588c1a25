/*
 * Describes the gift boxes as data: a shape, a pattern, a bow style and three colours make one
 * PresentDesign. PresentArt walks the All array once and turns entry i into sprite i, and
 * PresentPainter switches on the enums to size and draw it. A new enum value therefore also needs
 * a case in the painter, or it falls into a default or draws nothing.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

internal enum BoxShape
{
    Cube,
    Tall,
    Flat,
    /// <summary>
    /// BoxSize has no case of its own for this shape, which takes the fallback size of 58 by 50.
    /// </summary>
    Hatbox,
}

internal enum BoxPattern
{
    /// <summary>
    /// Has no case in PresentPainter.Pattern, so no marks are drawn and the design's Mark colour
    /// has no effect.
    /// </summary>
    Plain,
    Stripes,
    Dots,
    Stars,
    Checks,
    Zigzag,
    Snowflakes,
    Hearts,
}

internal enum BowStyle
{
    Loops,
    Pompom,
    Star,
}

internal sealed record PresentDesign(BoxShape Shape, Rgba Box, BoxPattern Pattern, Rgba Mark, Rgba Ribbon, BowStyle Bow)
{
    /// <summary>
    /// These three must stay above All: static fields are initialised in textual order, so an array
    /// built first would pick up default colours.
    /// </summary>
    private static readonly Rgba Cream = Colors.Hex(0xfff3dc);
    private static readonly Rgba Navy = Colors.Hex(0x23306e);
    private static readonly Rgba Mint = Colors.Hex(0x7fd9b8);

    /// <summary>
    /// The position is the public index used by PresentArt.Present, so reordering changes which box
    /// an index gives. There are 19 entries, matching PresentArt.Count, which is a separate
    /// constant to keep in step.
    /// </summary>
    public static readonly PresentDesign[] All =
    [
        new(BoxShape.Cube, Palette.Red, BoxPattern.Plain, Palette.Red, Palette.Gold, BowStyle.Loops),
        new(BoxShape.Cube, Palette.Green, BoxPattern.Dots, Cream, Palette.Red, BowStyle.Loops),
        new(BoxShape.Tall, Palette.Blue, BoxPattern.Stars, Palette.GoldLight, Rgba.White, BowStyle.Loops),
        new(BoxShape.Flat, Palette.Gold, BoxPattern.Stripes, Colors.Hex(0xffe7a8), Palette.Red, BowStyle.Loops),
        new(BoxShape.Hatbox, Palette.Pink, BoxPattern.Hearts, Rgba.White, Palette.Purple, BowStyle.Loops),
        new(BoxShape.Cube, Palette.Purple, BoxPattern.Snowflakes, Colors.Hex(0xe6d6ff), Palette.Gold, BowStyle.Star),
        new(BoxShape.Tall, Palette.Red, BoxPattern.Stripes, Rgba.White, Palette.Green, BowStyle.Loops),
        new(BoxShape.Flat, Palette.Teal, BoxPattern.Dots, Colors.Hex(0xc8fff2), Palette.Gold, BowStyle.Pompom),
        new(BoxShape.Cube, Cream, BoxPattern.Checks, Palette.Red.Alpha(0.85f), Palette.Green, BowStyle.Loops),
        new(BoxShape.Hatbox, Palette.Blue, BoxPattern.Snowflakes, Rgba.White, Palette.Red, BowStyle.Pompom),
        new(BoxShape.Tall, Palette.Gold, BoxPattern.Plain, Palette.Gold, Palette.RedDark, BowStyle.Star),
        new(BoxShape.Cube, Navy, BoxPattern.Stars, Palette.Gold, Palette.Gold, BowStyle.Loops),
        new(BoxShape.Flat, Palette.Red, BoxPattern.Zigzag, Palette.GoldLight, Rgba.White, BowStyle.Loops),
        new(BoxShape.Hatbox, Palette.Gold, BoxPattern.Stripes, Colors.Hex(0xfff0b8), Palette.Green, BowStyle.Loops),
        new(BoxShape.Tall, Mint, BoxPattern.Dots, Rgba.White, Palette.Pink, BowStyle.Pompom),
        new(BoxShape.Cube, Palette.Orange, BoxPattern.Zigzag, Colors.Hex(0xffe0b0), Palette.Blue, BowStyle.Loops),
        new(BoxShape.Flat, Palette.Purple, BoxPattern.Stars, Palette.GoldLight, Palette.Pink, BowStyle.Star),
        new(BoxShape.Hatbox, Palette.Green, BoxPattern.Checks, Palette.GreenDark.Alpha(0.7f), Palette.Gold, BowStyle.Loops),
        new(BoxShape.Tall, Colors.Hex(0xf4f6ff), BoxPattern.Hearts, Palette.Red, Palette.Red, BowStyle.Loops),
    ];
}
