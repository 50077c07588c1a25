/*
 * Checks the chains of ever smaller pictures that MipChain builds: the number and sizes of the
 * levels, their layout in one byte array with the largest first, the averaging, the accepted input
 * and the visible box. The averaging and box tests use pictures of a few pixels, so each expected
 * byte can be worked out by hand.
 */
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Drawing;
using Raylib_cs;

namespace Frostwing.Engine.Raylib.Tests;

public class MipChainTests
{
    // Every level halves, rounding down, never below one pixel, down to 1 × 1: what GL expects of a full chain.
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(4, 2, new[] { 4, 2, 2, 1, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(2048, 1080, new[] { 2048, 1080, 1024, 540, 512, 270, 256, 135, 128, 67, 64, 33, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1, 1 })]
    public void Levels_halve_down_to_one_pixel_back_to_back(int width, int height, int[] sizes)
    {
        var chain = MipChain.Of(new Pixmap(width, height));

        // The sizes come as width and height pairs: 24 numbers for 2048 × 1080 mean 12 levels.
        Assert.Equal(sizes.Length / 2, chain.Levels);
        Assert.Equal(chain.Levels, MipChain.LevelCount(width, height));
        long bytes = 0;
        for (int i = 0; i < sizes.Length; i += 2)
        {
            // For 5 × 3 the levels hold 15 + 2 + 1 pixels, 72 bytes; an exact match leaves no room
            // for padding.
            bytes += sizes[i] * sizes[i + 1] * 4;
        }

        Assert.Equal(bytes, chain.Data.Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_pixels_it_covers_odd_edges_included()
    {
        // 3 × 2 halves to 1 × 1: all three columns count, the odd last one included.
        var p = new Pixmap(3, 2);
        p[0, 0] = new Rgba(0, 0, 0, 255);
        p[1, 0] = new Rgba(1, 10, 200, 255);
        // Fully transparent, yet its red counts in full: weighting colour by alpha would bring the
        // expected 85 down to 0.
        p[2, 0] = new Rgba(255, 20, 100, 0);
        p[0, 1] = new Rgba(0, 0, 0, 255);
        p[1, 1] = new Rgba(0, 10, 200, 255);
        p[2, 1] = new Rgba(255, 20, 100, 0);

        var chain = MipChain.Of(p);

        // The first level is the picture unchanged, 3 × 2 × 4 = 24 bytes, so the next begins at
        // byte 24.
        Assert.Equal(p.Pixels, chain.Data[..24]);
        Assert.Equal(2, chain.Levels);

        // 1 × 1 from all six: (0+1+255+0+0+255)/6 rounds to 85; alpha (4 × 255)/6 = 170.
        Assert.Equal(new byte[] { 85, 10, 100, 170 }, chain.Data[24..]);
    }

    [Fact]
    public void Grey_and_alpha_pictures_average_both_channels()
    {
        // Pairs of grey and alpha. Grey averages 201 / 4 = 50.25, giving 50; alpha 510 / 4 =
        // 127.5, giving 128, so a half rounds up.
        byte[] pixels = [0, 255, 100, 255, 50, 0, 51, 0];

        var chain = MipChain.Build(pixels, 2, 2, PixelFormat.UncompressedGrayAlpha);

        Assert.Equal(2, chain.Levels);
        Assert.Equal(new byte[] { 50, 128 }, chain.Data[8..]);
    }

    [Fact]
    public void Only_rgba_and_grey_alpha_pictures_of_the_stated_size_are_accepted()
    {
        // Twelve bytes are right for 2 × 2 in this format, so it is the format that is refused;
        // below, 15 bytes are one short of 16.
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[12], 2, 2, PixelFormat.UncompressedR8G8B8));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[15], 2, 2, PixelFormat.UncompressedR8G8B8A8));
    }

    // The box drawn of a sprite: every pixel with any coverage, however faint, inside it; a grey picture whole.
    [Theory]
    [InlineData(new[] { 1, 1 }, 1, 1, 1, 1)]
    [InlineData(new[] { 0, 0, 3, 2 }, 0, 0, 4, 3)]
    [InlineData(new int[0], 0, 0, 0, 0)]
    public void The_visible_box_holds_every_pixel_that_is_not_fully_transparent(int[] covered, int x, int y, int width, int height)
    {
        var pixels = new byte[4 * 3 * 4];
        for (int i = 0; i < covered.Length; i += 2)
        {
            // Sets the alpha byte of pixel (x, y) to the faintest value above zero; (3, 2) lands
            // on byte 47, the last.
            pixels[(((covered[i + 1] * 4) + covered[i]) * 4) + 3] = 1;
        }

        Assert.Equal((x, y, width, height), MipChain.Build(pixels, 4, 3, PixelFormat.UncompressedR8G8B8A8).Visible);
        // Every alpha byte here is zero, and still the box is not narrowed.
        Assert.Equal((0, 0, 4, 3), MipChain.Build(new byte[4 * 3 * 2], 4, 3, PixelFormat.UncompressedGrayAlpha).Visible);
    }
}
