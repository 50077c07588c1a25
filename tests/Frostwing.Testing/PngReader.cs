/*
 * Decode walks the chunks of a PNG in order, checks each one's CRC and joins the IDAT bodies, then
 * inflates them and passes the rows to Unfilter, which rebuilds the pixels into a Pixmap.
 * Malformed input ends in a failed Assert or an exception, so no partly decoded picture is
 * returned.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Frostwing.Engine.Drawing;

namespace Frostwing.Testing;

/// <summary>
/// A minimal PNG reader for 8-bit RGBA files, written independently of the encoder (bitwise CRC,
/// all five row filters), so a round trip checks the file and not just the encoder against itself.
/// </summary>
public static class PngReader
{
    public static Pixmap Decode(byte[] png)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.Equal(signature, png[..8]);
        int pos = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        var types = new List<string>();
        while (pos < png.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte CRC, so an empty
            // IEND still moves pos by 12.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The CRC covers type and body but not the length.
            Assert.Equal(Crc(png.AsSpan(pos + 4, len + 4)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Eight-bit samples, RGBA and no interlacing: Unfilter counts on four bytes per
                // pixel and a single pass of rows.
                Assert.Equal(8, body[8]);
                Assert.Equal(6, body[9]);
                Assert.Equal(0, body[12]);
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so it can be inflated
                // only once joined.
                idat.Write(body);
            }

            pos += 12 + len;
        }

        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return Unfilter(raw.ToArray(), width, height);
    }

    private static Pixmap Unfilter(byte[] data, int width, int height)
    {
        int stride = width * 4;
        // Each row carries a filter byte ahead of its pixels: 2 by 3 pixels make (8 + 1) * 3 = 27
        // bytes.
        Assert.Equal((stride + 1) * height, data.Length);
        var p = new Pixmap(width, height);
        // Starts as zeros, which stand for the row above the first.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = data[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                int x = data[(y * (stride + 1)) + 1 + i];
                // The cast wraps modulo 256, as the filters require: x = 250 with a = 10 gives 4.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) / 2),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }

            Buffer.BlockCopy(cur, 0, p.Pixels, y * stride, stride);
            (prev, cur) = (cur, prev);
        }

        return p;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Ties favour a, then b. With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2
        // and 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte by in bytes)
        {
            crc ^= by;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
