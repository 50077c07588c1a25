/*
 * Encode builds the whole file in memory: the signature, then the header, pixel data and end
 * chunks in that order. Compress filters and deflates the rows, and WriteChunk frames each body
 * with its length and checksum. Save puts the result on disk.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Frostwing.Engine.Drawing;

/// <summary>Writes a pixmap as an 8-bit RGBA PNG, for screenshots and for looking at painted art.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Pixmap p)
    {
        ArgumentNullException.ThrowIfNull(p);
        using var png = new MemoryStream();
        png.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), p.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), p.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // Bytes 10 to 12 stay zero: standard compression, standard filtering and no interlacing.
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(p));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Save(Pixmap p, string path)
    {
        // Encoding comes first, so a failure there leaves an existing file at the path untouched.
        var bytes = Encode(p);
        // The full path gives a bare file name a directory too; a root has none, hence the check
        // below.
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Compress(Pixmap p)
    {
        int stride = p.Width * 4;
        var row = new byte[stride + 1];
        using var data = new MemoryStream();
        // The inner block closes the zlib stream before data is read, because closing writes the
        // last compressed bytes and the trailing checksum.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < p.Height; y++)
            {
                // Filter "Sub": neighbouring pixels of painted art are alike, so the differences pack well.
                row[0] = 1;
                int rowStart = y * stride;
                for (int i = 0; i < stride; i++)
                {
                    // Four bytes back is the same channel of the pixel to the left; the first
                    // pixel has none and uses 0.
                    byte left = i >= 4 ? p.Pixels[rowStart + i - 4] : (byte)0;
                    // The difference wraps modulo 256: a 4 after a 250 is stored as 10, and a
                    // reader adding 250 + 10 gets back to 4.
                    row[i + 1] = (byte)(p.Pixels[rowStart + i] - left);
                }

                z.Write(row);
            }
        }

        return data.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        // The checksum covers type and body but not the length. It runs across both in one
        // register, which starts as all ones and is inverted at the end.
        uint crc = UpdateCrc(0xFFFFFFFFu, typeBytes);
        crc = UpdateCrc(crc, body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Pushes one byte value through the reflected CRC-32 polynomial bit by bit, so
            // UpdateCrc can handle a whole byte with one lookup.
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
