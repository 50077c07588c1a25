/*
 * Finds the minimum macOS version by walking a Mach-O file's load commands, without changing the
 * bytes it is given. MinimumMacOS checks for a universal table first and hands each slice, or else
 * the whole file, to Thin. Thin stops at the first command that states a macOS minimum, and Decode
 * unpacks it. Unrecognised or malformed input gives null instead of an exception.
 */
using System.Buffers.Binary;

namespace Frostwing.MacBundle;

/// <summary>Reads the oldest macOS a Mach-O file (thin or universal) was built to run on.</summary>
internal static class MachO
{
    private const uint Magic64 = 0xfeedfacf;
    private const uint Magic32 = 0xfeedface;
    private const uint FatMagic = 0xcafebabe;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOS = 0x24;
    private const uint PlatformMacOS = 1;

    /// <summary>The highest minimum over the file's slices, or null when it is no Mach-O file or names none.</summary>
    public static Version? MinimumMacOS(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8)
        {
            return null;
        }

        if (BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic)
        {
            // A universal file: a big-endian table of slices, each a whole Mach-O file at its offset.
            Version? highest = null;
            uint count = BinaryPrimitives.ReadUInt32BigEndian(file[4..]);
            // The second condition stops a count larger than the file can hold: slice 0 fills
            // bytes 8 to 27, so it needs a length of at least 28.
            for (int i = 0; i < count && 8 + (20 * (i + 1)) <= file.Length; i++)
            {
                var entry = file[(8 + (20 * i))..];
                // Held as long so that adding two 32-bit values cannot wrap before the bounds
                // check; a slice that passes it also fits the int casts.
                long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                long size = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
                if (offset + size <= file.Length && Thin(file.Slice((int)offset, (int)size)) is { } v && (highest is null || v > highest))
                {
                    highest = v;
                }
            }

            return highest;
        }

        return Thin(file);
    }

    private static Version? Thin(ReadOnlySpan<byte> file)
    {
        if (file.Length < 28)
        {
            return null;
        }

        uint magic = BinaryPrimitives.ReadUInt32LittleEndian(file);
        int header = magic switch { Magic64 => 32, Magic32 => 28, _ => 0 };
        if (header == 0)
        {
            return null;
        }

        uint commands = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        int at = header;
        for (int i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            // A size above int.MaxValue turns negative in the cast and is refused here too. The
            // floor of 8 keeps the walk moving forward, and the upper bound keeps it inside the
            // file.
            if (size < 8 || size > file.Length - at)
            {
                return null;
            }

            if (command == BuildVersion && size >= 16 && BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]) == PlatformMacOS)
            {
                // A packed 0x000B0300 comes back as 11.3.0.
                return Decode(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 12)..]));
            }

            if (command == VersionMinMacOS && size >= 16)
            {
                return Decode(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]));
            }

            at += size;
        }

        return null;
    }

    // xxxx.yy.zz packed as 16, 8 and 8 bits.
    private static Version Decode(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xff), (int)(packed & 0xff));
}
