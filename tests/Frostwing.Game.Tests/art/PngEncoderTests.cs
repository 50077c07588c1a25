/*
 * Checks the PNG encoder by decoding its output with PngReader and comparing raw pixel bytes, once
 * in memory and once through a saved file.
 */
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Tests.Art;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void Round_trips_every_channel_including_alpha(int w, int h)
    {
        var p = new Pixmap(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The casts wrap modulo 256, so x = 7 gives red 259 - 256 = 3. Each channel
                // follows its own formula, which exposes swapped channels or rows.
                p[x, y] = new Rgba((byte)(x * 37), (byte)(y * 91), (byte)((x * y) + 5), (byte)(255 - (x * 13) - y));
            }
        }

        var back = PngReader.Decode(PngEncoder.Encode(p));

        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(p.Pixels, back.Pixels);
    }

    [Fact]
    public void Save_creates_the_folder_and_writes_a_readable_file()
    {
        // The random name makes a folder that does not exist yet, so Save has to create both it
        // and the nested one below.
        string dir = Path.Combine(Path.GetTempPath(), "frostwing-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, "nested", "shot.png");
            var p = new Pixmap(3, 2);
            p[2, 1] = new Rgba(10, 20, 30, 40);

            PngEncoder.Save(p, path);

            Assert.Equal(p.Pixels, PngReader.Decode(File.ReadAllBytes(path)).Pixels);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
