/*
 * Compares two image files pixel by pixel and prints one line of results. Both are brought to the
 * same four-byte layout before their bytes are read side by side. The exit code is 2 for missing
 * arguments, 1 for sizes that can't be compared and 0 otherwise, even when the pictures differ.
 */
using System.Globalization;
using static Raylib_cs.Raylib;

namespace Frostwing.Bench;

/// <summary>How far two pictures of the same size are apart: PSNR over the colour channels, the largest difference and how many pixels differ.</summary>
internal static class PictureDiff
{
    public static unsafe int Command(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("picture-diff A.png B.png");
            return 2;
        }

        var a = LoadImage(args[0]);
        var b = LoadImage(args[1]);
        try
        {
            // A picture that fails to load comes back with zero width, so this also stops two
            // failed loads from passing as identical.
            if (a.Width != b.Width || a.Height != b.Height || a.Width == 0)
            {
                Console.Error.WriteLine($"sizes differ: {a.Width}×{a.Height} and {b.Width}×{b.Height}");
                return 1;
            }

            // Conversion can replace the pixel buffer, so the spans are taken only afterwards.
            ImageFormat(&a, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            ImageFormat(&b, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var pa = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
            var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
            double sum = 0;
            int largest = 0, differing = 0;
            for (int i = 0; i < pa.Length; i += 4)
            {
                int most = 0;
                // Stops before the fourth byte, so a difference in alpha alone goes uncounted.
                for (int c = 0; c < 3; c++)
                {
                    int d = Math.Abs(pa[i + c] - pb[i + c]);
                    sum += d * d;
                    most = Math.Max(most, d);
                }

                largest = Math.Max(largest, most);
                differing += most > 0 ? 1 : 0;
            }

            double mse = sum / (a.Width * a.Height * 3.0);
            // Equal pictures would divide by zero, so they get a word instead. If every channel is
            // off by 1, the mean square is 1 and the result 48.1 dB.
            string psnr = mse == 0 ? "identical" : string.Create(CultureInfo.InvariantCulture, $"{10 * Math.Log10(255.0 * 255.0 / mse):0.0} dB PSNR");
            Console.WriteLine($"{psnr}; largest difference {largest} of 255; {differing} of {a.Width * a.Height} pixels differ");
            return 0;
        }
        finally
        {
            UnloadImage(a);
            UnloadImage(b);
        }
    }
}
