/*
 * Holds the table of sleigh looks that SleighPainter and SleighArt read, where the decoration
 * value picks the branch SleighPainter.Decorate runs.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

internal enum SleighDecor
{
    Swirls,
    Cherries,
    Snowflakes,
    Flames,
    Rot,
}

/// <summary>The colours and decoration of each sleigh skin, in shop order.</summary>
internal sealed record SleighSkin(string Name, Rgba Body, Rgba Trim, Rgba Runner, Rgba Seat, Rgba Card, SleighDecor Decor)
{
    /// <summary>
    /// The position is the skin number used by SleighArt, which gives number 4 the undead rider, so
    /// reordering changes what a number shows. Keep the length in step with SleighArt.SkinCount,
    /// which drives the indexing.
    /// </summary>
    public static readonly SleighSkin[] All =
    [
        new("default", Palette.Red, Palette.Gold, Colors.Hex(0xe9b949), Colors.Hex(0x6b1d2a), Colors.Hex(0x1d2a66), SleighDecor.Swirls),
        new("Cherry", Colors.Hex(0xe24a86), Colors.Hex(0xfff0f5), Colors.Hex(0xf6d2e0), Colors.Hex(0x8a1c48), Colors.Hex(0x4a1f5e), SleighDecor.Cherries),
        new("Snow", Colors.Hex(0xbfe6ff), Colors.Hex(0xffffff), Colors.Hex(0x9ec3e6), Colors.Hex(0x5b8fc8), Colors.Hex(0x1b4a7a), SleighDecor.Snowflakes),
        new("FireCraker", Colors.Hex(0x2b2336), Colors.Hex(0xff9a1f), Colors.Hex(0xffc23a), Colors.Hex(0x7a1c12), Colors.Hex(0x4a1a1a), SleighDecor.Flames),
        new("Zombie", Colors.Hex(0x5f8a3c), Colors.Hex(0xa070c8), Colors.Hex(0x8d8f78), Colors.Hex(0x3a2a40), Colors.Hex(0x1f3324), SleighDecor.Rot),
    ];
}
