using Frostwing.Engine.Drawing;

namespace Frostwing.Testing;

/// <summary>How alike two pictures of one size are.</summary>
public static class PictureCompare
{
    /// <summary>Peak signal-to-noise ratio over the colour channels, in dB; infinite for identical pictures.</summary>
    public static double Psnr(Pixmap a, Pixmap b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            for (int c = 0; c < 3; c++)
            {
                double d = a.Pixels[i + c] - b.Pixels[i + c];
                sum += d * d;
            }
        }

        double mse = sum / (a.Width * a.Height * 3.0);
        return mse == 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 / mse);
    }
}
