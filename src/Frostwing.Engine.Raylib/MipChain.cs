using System.Numerics;
using Raylib_cs;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// A picture and all its mipmap levels, each half the one before (rounded down, at least one pixel) down
/// to 1 × 1, back to back in one buffer: the layout raylib uploads in one call. Made on the CPU rather than
/// by the GPU because Mesa's software renderer compiles a new shader the first time it generates mipmaps
/// for each kind of texture (70–90 ms each under Xvfb), and so that worker threads can make them ahead.
/// </summary>
internal sealed class MipChain
{
    private MipChain(byte[] data, int width, int height, int levels, PixelFormat format)
    {
        Data = data;
        Width = width;
        Height = height;
        Levels = levels;
        Format = format;
        Opaque = format == PixelFormat.UncompressedR8G8B8A8 && AllOpaque(data.AsSpan(0, width * height * 4));
        Visible = format == PixelFormat.UncompressedR8G8B8A8 ? CoveredBox(data.AsSpan(0, width * height * 4), width, height) : (0, 0, width, height);
    }

    /// <summary>The smallest box (left, top, width, height) holding every pixel that is not fully transparent; the whole picture for a grey one.</summary>
    public (int X, int Y, int Width, int Height) Visible { get; }

    public byte[] Data { get; }
    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }
    public PixelFormat Format { get; }

    /// <summary>Every pixel of an RGBA picture is opaque: drawn untinted it needs no blending.</summary>
    public bool Opaque { get; }

    /// <summary>Levels down to 1 × 1, as the GPU would make them.</summary>
    public static int LevelCount(int width, int height) => BitOperations.Log2((uint)Math.Max(width, height)) + 1;

    /// <summary>Bytes of a picture and all its levels.</summary>
    public static long ByteCount(int width, int height, int channels)
    {
        long total = 0;
        for (int i = 0, w = width, h = height, levels = LevelCount(width, height); i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
        }

        return total;
    }

    /// <summary>Levels made before (a cached copy), in this layout.</summary>
    public static MipChain FromLevels(byte[] data, int width, int height, int levels, PixelFormat format) => new(data, width, height, levels, format);

    public static MipChain Of(Drawing.Pixmap pixels) =>
        Build(pixels.Pixels, pixels.Width, pixels.Height, PixelFormat.UncompressedR8G8B8A8);

    /// <summary>The picture alone, for one drawn at about its own size.</summary>
    public static MipChain Single(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format) =>
        new(pixels.ToArray(), width, height, 1, format);

    /// <param name="format">8-bit RGBA or 8-bit grey and alpha; every channel is averaged alike.</param>
    public static MipChain Build(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        int channels = format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedGrayAlpha => 2,
            _ => throw new ArgumentOutOfRangeException(nameof(format), format, "only 8-bit RGBA and grey-alpha pictures get mipmaps here"),
        };
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, width * height * channels, nameof(pixels));

        int levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
        }

        var data = new byte[total];
        pixels.CopyTo(data);
        int from = 0;
        int to = pixels.Length;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            int nw = Math.Max(1, w / 2);
            int nh = Math.Max(1, h / 2);
            Halve(data.AsSpan(from, w * h * channels), w, h, data.AsSpan(to, nw * nh * channels), nw, nh, channels);
            from = to;
            to += nw * nh * channels;
            w = nw;
            h = nh;
        }

        return new MipChain(data, width, height, levels, format);
    }

    private static (int X, int Y, int Width, int Height) CoveredBox(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                if (row[(x * 4) + 3] != 0)
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = y;
                }
            }
        }

        return x1 < 0 ? (0, 0, 0, 0) : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    // Each target pixel is the rounded mean of the source pixels it covers: two by two, or three along
    // an odd side, so the last row or column of an odd level is not dropped.
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        Span<int> sum = stackalloc int[4];
        for (int dy = 0; dy < dh; dy++)
        {
            int y0 = dy * sh / dh;
            int y1 = (((dy + 1) * sh) + dh - 1) / dh;
            for (int dx = 0; dx < dw; dx++)
            {
                int x0 = dx * sw / dw;
                int x1 = (((dx + 1) * sw) + dw - 1) / dw;
                sum.Clear();
                for (int y = y0; y < y1; y++)
                {
                    int row = ((y * sw) + x0) * channels;
                    for (int x = x0; x < x1; x++, row += channels)
                    {
                        for (int c = 0; c < channels; c++)
                        {
                            sum[c] += src[row + c];
                        }
                    }
                }

                int n = (y1 - y0) * (x1 - x0);
                int at = ((dy * dw) + dx) * channels;
                for (int c = 0; c < channels; c++)
                {
                    dst[at + c] = (byte)((sum[c] + (n / 2)) / n);
                }
            }
        }
    }
}
