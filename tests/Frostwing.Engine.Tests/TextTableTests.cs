/*
 * Checks how TextTable shows English text in the chosen language, and when it reports a change of
 * language. Both tests load the German entries with Use and read them back through Show; the
 * second then returns to English, where no entries are given and texts come out as written.
 */
using Frostwing.Engine.UI;

namespace Frostwing.Engine.Tests;

public class TextTableTests
{
    /// <summary>
    /// Two shapes fit "Short by 3 of 5". Were "{0} of {1}" tried first, the text would become
    /// "Short by 3 von 5", so the order of matching matters.
    /// </summary>
    private static readonly Dictionary<string, string> German = new()
    {
        ["Pause"] = "Pause",
        ["Up"] = "Hoch",
        ["Steer down"] = "Nach unten",
        ["Default: {0}"] = "Standard: {0}",
        ["{0} is taken by {1}"] = "{0} ist schon belegt: {1}",
        ["{0} more points needed"] = "Noch {0} Punkte nötig",
        ["Short by {0} of {1}"] = "Es fehlen {0} von {1}",
        ["{0} of {1}"] = "{0} von {1}",
        ["<b>Bold</b> words"] = "<b>Fette</b> Wörter",
    };

    // As written, by shape with the pieces passed through (numbers as formatted) or translated where
    // they are entries themselves, the longest shape first, and anything unknown shown as it is.
    [Theory]
    [InlineData("Up", "Hoch")]
    [InlineData("Default: Up", "Standard: Hoch")]
    [InlineData("Default: F12", "Standard: F12")]
    [InlineData("Up is taken by Steer down", "Hoch ist schon belegt: Nach unten")]
    [InlineData("1,234 more points needed", "Noch 1,234 Punkte nötig")]
    [InlineData("Short by 3 of 5", "Es fehlen 3 von 5")]
    [InlineData("3 of 5", "3 von 5")]
    [InlineData("<b>Bold</b> words", "<b>Fette</b> Wörter")]
    [InlineData("12345", "12345")]
    [InlineData("Nothing the game says", "Nothing the game says")]
    [InlineData("", "")]
    public void A_text_is_shown_in_the_language_chosen(string english, string shown)
    {
        var table = new TextTable();
        table.Use("de", German);

        Assert.Equal(shown, table.Show(english));
        // Asked twice, so an answer remembered from the first call must equal the one worked out.
        Assert.Equal(shown, table.Show(english));
    }

    [Fact]
    public void English_shows_every_text_as_written_and_a_change_of_language_is_told_once()
    {
        var table = new TextTable();
        int told = 0;
        table.LanguageChanged += () => told++;
        table.Use("de", German);
        Assert.Equal("Hoch", table.Show("Up"));

        table.Use("en", null);
        table.Use("en", null);

        Assert.Equal("Up", table.Show("Up"));
        Assert.Equal("Default: Up", table.Show("Default: Up"));
        Assert.False(table.Knows("Up"));
        // One event for German and one for English; choosing English again raises none.
        Assert.Equal(2, told);
    }
}
