/*
 * Holds a fixed table of chimney looks, one record each, so that the stack's material, sizes and
 * colours, its pots, the roof, the wall and the snow amount are chosen together.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

internal enum StackMaterial
{
    Brick,
    Stone,
    Plaster,
}

/// <summary>One chimney look: the stack, its pots, and the roof it stands on.</summary>
internal sealed record ChimneyStyle(string Name, StackMaterial Material, Rgba Stack, float StackWidth, float Top, int Pots, Rgba Roof, Rgba Wall, float Snow)
{
    /// <summary>
    /// Arguments are matched by position: 112, 120, 0 in the first entry are StackWidth, Top and
    /// Pots, and swapping the first two would still compile.
    /// </summary>
    public static readonly ChimneyStyle[] All =
    [
        new("brick", StackMaterial.Brick, Palette.Brick, 112, 120, 0, Colors.Hex(0xa23c3c), Colors.Hex(0xf0dcc0), 1f),
        new("stone", StackMaterial.Stone, Palette.Stone, 124, 138, 0, Colors.Hex(0x4e5f92), Colors.Hex(0xd9c9a8), 1f),
        new("tall", StackMaterial.Brick, Colors.Hex(0x8a4a3a), 96, 52, 1, Colors.Hex(0x7a4f35), Colors.Hex(0xe8d2b0), 1f),
        new("wide", StackMaterial.Brick, Colors.Hex(0xb5603e), 164, 150, 2, Colors.Hex(0x2f7a58), Colors.Hex(0xf2e4c8), 1f),
        new("snowy", StackMaterial.Plaster, Colors.Hex(0xeadccb), 116, 110, 0, Colors.Hex(0x8a5a3a), Colors.Hex(0xc98f5a), 1.8f),
    ];
}
