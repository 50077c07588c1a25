using System.Buffers.Binary;
using System.Text;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Art;

namespace Frostwing.IconExport;

internal static class IconFiles
{
    public const string Png = "frostwing.png";
    public const string Ico = "frostwing.ico";
    public const string Icns = "frostwing.icns";

    /// <summary>The .icns entries: each type holds a PNG of one pixel size (the 2x types are the Retina sizes).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("ic12", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    public static void Write(string folder)
    {
        folder = Directory.CreateDirectory(folder).FullName;
        File.WriteAllBytes(Path.Combine(folder, Png), PngEncoder.Encode(AppIcon.Render(256)));
        File.WriteAllBytes(Path.Combine(folder, Ico), EncodeIco([256, 48, 32, 16]));
        File.WriteAllBytes(Path.Combine(folder, Icns), EncodeIcns());
    }

    // An ICO of PNG images: Windows picks the size it needs (taskbar, Explorer, title bar).
    private static byte[] EncodeIco(int[] sizes)
    {
        var images = sizes.Select(s => PngEncoder.Encode(AppIcon.Render(s))).ToArray();
        const int headerSize = 6;
        const int entrySize = 16;
        var ico = new byte[headerSize + (entrySize * sizes.Length) + images.Sum(i => i.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(4), (ushort)sizes.Length);
        int offset = headerSize + (entrySize * sizes.Length);
        for (int i = 0; i < sizes.Length; i++)
        {
            var entry = ico.AsSpan(headerSize + (entrySize * i), entrySize);
            entry[0] = entry[1] = (byte)(sizes[i] % 256); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            images[i].CopyTo(ico.AsSpan(offset));
            offset += images[i].Length;
        }

        return ico;
    }

    // "icns", the whole length, then (type, length with its 8-byte header, PNG) per entry, all big-endian.
    private static byte[] EncodeIcns()
    {
        var images = new Dictionary<int, byte[]>();
        var body = new MemoryStream();
        foreach (var (type, size) in IcnsEntries)
        {
            if (!images.TryGetValue(size, out var png))
            {
                png = images[size] = PngEncoder.Encode(MacTile(size));
            }

            WriteHeader(body, type, 8 + png.Length);
            body.Write(png);
        }

        var icns = new MemoryStream();
        WriteHeader(icns, "icns", 8 + (int)body.Length);
        body.WriteTo(icns);
        return icns.ToArray();
    }

    private static void WriteHeader(Stream stream, string type, int length)
    {
        Span<byte> header = stackalloc byte[8];
        Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], length);
        stream.Write(header);
    }

    // The Dock and Finder draw every app's tile on the same grid, 824 of 1024 pixels with the rest left
    // clear; a tile painted edge to edge would stand out a fifth bigger than its neighbours.
    private static Pixmap MacTile(int size)
    {
        int tile = Math.Max(1, (int)Math.Round(size * 824 / 1024.0));
        int at = (size - tile) / 2;
        var painted = AppIcon.Render(tile);
        var canvas = new Pixmap(size, size);
        for (int y = 0; y < tile; y++)
        {
            Array.Copy(painted.Pixels, y * tile * 4, canvas.Pixels, (((y + at) * size) + at) * 4, tile * 4);
        }

        return canvas;
    }
}
