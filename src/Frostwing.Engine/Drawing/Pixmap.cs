/*
 * Holds the picture in one byte array, four bytes per pixel in R, G, B, A order, with Index
 * turning coordinates into offsets. The indexer and Fill overwrite pixels, while Blend composites
 * over what is there. Reading or writing outside the picture through the indexer throws, but Blend
 * skips such pixels, so shapes may be painted across the edge.
 */
namespace Frostwing.Engine.Drawing;

/// <summary>
/// A CPU-side RGBA picture, row-major with the top row first. Art is painted into these and the
/// window backend uploads them as textures; the headless backend never paints at all.
/// </summary>
public sealed class Pixmap
{
    public Pixmap(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Rgba this[int x, int y]
    {
        get
        {
            int i = Index(x, y);
            return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
        set
        {
            int i = Index(x, y);
            Pixels[i] = value.R;
            Pixels[i + 1] = value.G;
            Pixels[i + 2] = value.B;
            Pixels[i + 3] = value.A;
        }
    }

    /// <summary>
    /// The unsigned cast turns a negative coordinate into a huge number, so one comparison per axis
    /// checks both ends.
    /// </summary>
    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// <summary>Alpha-composites <paramref name="c"/> over the pixel, scaled by <paramref name="coverage"/> (0..1). Out-of-range pixels are ignored.</summary>
    public void Blend(int x, int y, Rgba c, float coverage = 1f)
    {
        if (!Contains(x, y))
        {
            return;
        }

        float sa = c.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f)
        {
            return;
        }

        int i = Index(x, y);
        float da = Pixels[i + 3] / 255f;
        // Source-over for straight alpha. White at coverage 0.5 over opaque black gives sa 0.5, da
        // 1 and outA 1, so each colour channel becomes 127.5, stored as 128.
        float outA = sa + (da * (1f - sa));
        if (outA <= 0f)
        {
            return;
        }

        Pixels[i] = Mix(c.R, Pixels[i], sa, da, outA);
        Pixels[i + 1] = Mix(c.G, Pixels[i + 1], sa, da, outA);
        Pixels[i + 2] = Mix(c.B, Pixels[i + 2], sa, da, outA);
        Pixels[i + 3] = (byte)Math.Round(outA * 255f);
    }

    public void Fill(Rgba c)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                this[x, y] = c;
            }
        }
    }

    /// <summary>
    /// Dividing by outA returns the weighted sum to straight alpha. Over a fully transparent pixel
    /// da is 0, so the source colour comes out undimmed and the old colour has no influence.
    /// </summary>
    private static byte Mix(byte src, byte dst, float sa, float da, float outA) =>
        (byte)Math.Clamp(Math.Round(((src * sa) + (dst * da * (1f - sa))) / outA), 0, 255);

    private int Index(int x, int y)
    {
        if (!Contains(x, y))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside a {Width}x{Height} pixmap");
        }

        return ((y * Width) + x) * 4;
    }
}
