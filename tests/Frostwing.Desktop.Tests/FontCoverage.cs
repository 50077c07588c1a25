/*
 * Reads the font's bytes directly, with big-endian numbers throughout. The constructor goes from
 * the table directory to the character map and keeps the position of a format 4 subtable; HasGlyph
 * then searches that subtable's segments on each call. A font lacking either fails the calling
 * test through Assert.
 */
using System.Buffers.Binary;
using Frostwing.Engine.Raylib;

namespace Frostwing.Desktop.Tests;

/// <summary>
/// Which characters a TrueType font has a glyph for, from its character map (the Unicode BMP subtable,
/// format 4): a character it lacks would be drawn as the font's empty box.
/// </summary>
internal sealed class FontCoverage
{
    private readonly byte[] _font;
    private readonly int _map;

    public FontCoverage(byte[] font)
    {
        _font = font;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory follows a 12-byte header, 16 bytes an entry: the tag comes first and
            // the table's offset from the file's start is at byte 8.
            var entry = font.AsSpan(12 + (16 * i));
            if (entry[..4].SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            }
        }

        Assert.True(cmap >= 0, "the font has no character map");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        _map = -1;
        for (int i = 0; i < subtables; i++)
        {
            var record = font.AsSpan(cmap + 4 + (8 * i));
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // "0 or 3" is one pattern, so the format test applies to both platforms. If several
            // subtables match, the last one is kept.
            if (platform is 0 or 3 && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) == 4)
            {
                _map = at;
            }
        }

        Assert.True(_map >= 0, "the font has no Unicode character map of format 4");
    }

    public static FontCoverage Bundled { get; } = new(FontAtlas.FontFile);

    public bool HasGlyph(int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return false;
        }

        int segments = BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(_map + 6)) / 2;
        // Four parallel arrays of two-byte values, with two bytes of padding after the ends. With
        // 3 segments they begin at 14, 22, 28 and 34 from the subtable's start.
        int ends = _map + 14, starts = ends + (2 * segments) + 2, deltas = starts + (2 * segments), offsets = deltas + (2 * segments);
        for (int i = 0; i < segments; i++)
        {
            int end = U16(ends + (2 * i)), start = U16(starts + (2 * i));
            if (codepoint < start || codepoint > end)
            {
                continue;
            }

            int delta = (short)U16(deltas + (2 * i)), offset = U16(offsets + (2 * i));
            // A non-zero offset counts in bytes from its own entry's position, not from the
            // subtable's start. Glyph 0 means missing, and sums wrap at 16 bits: 0xFFFF with delta
            // 1 gives 0x10000, masked to 0, so no glyph.
            int glyph = offset == 0 ? codepoint + delta : U16(offsets + (2 * i) + offset + (2 * (codepoint - start)));
            return offset == 0 ? (glyph & 0xFFFF) != 0 : glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }

        return false;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(at));
}
