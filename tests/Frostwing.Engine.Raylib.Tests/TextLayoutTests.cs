using Frostwing.Engine.Raylib;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Engine.Raylib.Tests;

public class TextLayoutTests
{
    // Every character is half the font size wide: easy sums, and the layout cannot tell.
    private static readonly Func<string, float, float> Mono = (text, size) => text.Length * size / 2f;

    private static List<TextLayout.Piece> Layout(string markup, ScreenRect rect, TextAlign align, float size = 20f)
    {
        var pieces = new List<TextLayout.Piece>();
        TextLayout.Layout(RichText.Parse(markup, Rgba.White, size), rect, align, Mono, pieces);
        return pieces;
    }

    [Theory]
    [InlineData(TextAlign.Left, 100f)]
    [InlineData(TextAlign.Center, 100f + ((300f - 50f) / 2f))]
    [InlineData(TextAlign.Right, 400f - 50f)]
    public void One_line_is_aligned_in_the_rectangle_and_centred_vertically(TextAlign align, float x)
    {
        // "Hello" is 50 px wide, so x is 100, 225 or 350. In y the line spacing cancels out: 50 +
        // (50 - 10L) + (10L - 10) = 90 for any spacing L.
        var piece = Assert.Single(Layout("Hello", new ScreenRect(100, 50, 300, 100), align));

        Assert.Equal("Hello", piece.Text);
        Assert.Equal(x, piece.X, 3);
        float lineHeight = 20f * TextLayout.LineSpacing;
        Assert.Equal(50f + ((100f - lineHeight) / 2f) + (20f * (TextLayout.LineSpacing - 1f) / 2f), piece.Y, 3);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_explicit_breaks_start_new_lines()
    {
        // 10 px per character, 120 px wide: "alpha beta" (100) fits, "gamma" goes below.
        var pieces = Layout("alpha beta gamma\nd", new ScreenRect(0, 0, 120, 200), TextAlign.Left);

        // "gamma d" would need only 70 of the 120 px, so nothing but the explicit break can put
        // "d" on its own line.
        Assert.Equal(["alpha beta", "gamma", "d"], pieces.Select(p => p.Text));
        Assert.All(pieces, p => Assert.Equal(0f, p.X));
        Assert.True(pieces[0].Y < pieces[1].Y && pieces[1].Y < pieces[2].Y);
        Assert.Equal(pieces[1].Y - pieces[0].Y, pieces[2].Y - pieces[1].Y, 3);
    }

    [Fact]
    public void A_word_wider_than_the_rectangle_keeps_a_line_of_its_own_rather_than_vanishing()
    {
        var pieces = Layout("a enormousword b", new ScreenRect(0, 0, 50, 200), TextAlign.Left);
        Assert.Equal(["a", "enormousword", "b"], pieces.Select(p => p.Text));
    }

    [Fact]
    public void Trailing_spaces_do_not_push_centred_text_off_centre()
    {
        var piece = Assert.Single(Layout("ab   ", new ScreenRect(0, 0, 100, 50), TextAlign.Center));
        Assert.Equal("ab", piece.Text);
        Assert.Equal((100f - 20f) / 2f, piece.X, 3);
    }

    [Fact]
    public void Styled_runs_follow_each_other_and_share_a_baseline()
    {
        var pieces = Layout("ab<size=40>CD</size><color=#ff0000>ef</color>", new ScreenRect(0, 0, 1000, 100), TextAlign.Left);

        Assert.Equal(["ab", "CD", "ef"], pieces.Select(p => p.Text));
        Assert.Equal([0f, 20f, 60f], pieces.Select(p => p.X));
        Assert.Equal(new Rgba(255, 0, 0), pieces[2].Color);

        // Bigger text starts higher, by the difference of its ascent, so the letters sit on one line.
        Assert.True(pieces[1].Y < pieces[0].Y);
        Assert.Equal(pieces[0].Y, pieces[2].Y, 3);
        // The ascent is 0.8 of the font size: 16 px at size 20 and 32 px at size 40, so "CD"
        // starts 16 px higher.
        Assert.Equal(pieces[0].Y + (20f * 0.8f), pieces[1].Y + (40f * 0.8f), 3);
    }

    [Fact]
    public void Empty_text_draws_nothing()
    {
        Assert.Empty(Layout("", new ScreenRect(0, 0, 100, 50), TextAlign.Center));
    }

    // Text that fits keeps its size; text too wide or too tall for the box is set smaller in steps until
    // it fits, never below the smallest shrink, where it is left to overflow (a layout check then says so).
    [Theory]
    [InlineData("abcdefghij", 100f, 40f, 20f)]
    [InlineData("abcdefghijkl", 100f, 40f, 16f)]
    [InlineData("abcdefghijklmn", 100f, 40f, 15f)]
    [InlineData("abcdefghijklmnopqrst", 100f, 40f, 15f)]
    [InlineData("abcde fghij", 60f, 40f, 20f)]
    [InlineData("abcde fghij", 60f, 30f, 15f)]
    [InlineData("abc def", 100f, 20f, 20f)]
    public void Text_too_big_for_its_box_is_set_smaller_down_to_a_limit(string text, float width, float height, float size)
    {
        var pieces = Layout(text, new ScreenRect(0, 0, width, height), TextAlign.Center);

        Assert.All(pieces, p => Assert.Equal(size, p.Size, 3));
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), string.Concat(pieces.Select(p => p.Text.Replace(" ", "", StringComparison.Ordinal))));
    }
}
