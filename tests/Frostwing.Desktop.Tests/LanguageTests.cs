using Frostwing.Engine;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;
using Frostwing.Game.Text;

namespace Frostwing.Desktop.Tests;

// Every language the game speaks, on every screen: each text a player reads has its translation, each
// translation fits the label and the button it is shown on (the pseudo-language, 40% longer, too), and
// the bundled font has every letter of every language.
[Collection(GameStaticsCollection.Name)]
public sealed class LanguageTests
{
    public static TheoryData<string> Offered => [.. Languages.Offered(developerMode: true).Select(l => l.Code)];

    // Texts with no word in them (figures, "+30", "987.65M", a key's letter) are shown as they are.
    private static bool HasWord(string text) =>
        text.Zip(text.Skip(1)).Any(p => char.IsLetter(p.First) && char.IsLetter(p.Second));

    [Fact]
    public async Task Every_text_on_every_screen_has_a_translation_in_every_language()
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        await ScreenTour.WalkAsync(Languages.English, (stop, _, scene) =>
        {
            foreach (var label in Labels(scene))
            {
                seen.TryAdd(label.Text, $"{stop}, \"{label.Object.Name}\"");
            }
        });

        var names = EnglishTexts.Names.Concat(Languages.Spoken.Select(l => l.Name)).ToHashSet(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var (code, _) in Languages.Spoken.Skip(1))
        {
            var table = new TextTable();
            table.Use(code, Languages.TableFor(code));
            problems.AddRange(seen.Where(t => HasWord(t.Key) && !names.Contains(t.Key) && !table.Knows(t.Key))
                .Select(t => $"{code}: no translation of \"{t.Key}\" ({t.Value})"));
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    // One table a language, all of them of the same texts: none missing, none left over, every hole kept.
    [Fact]
    public void Every_language_translates_exactly_the_games_texts_and_keeps_their_holes()
    {
        var english = EnglishTexts.All.ToHashSet(StringComparer.Ordinal);
        Assert.Equal(EnglishTexts.All.Count, english.Count);
        foreach (var (code, _) in Languages.Spoken.Skip(1))
        {
            var table = Languages.TableFor(code)!;
            Assert.Empty(english.Except(table.Keys).Select(t => $"{code} lacks \"{t}\""));
            Assert.Empty(table.Keys.Except(english).Select(t => $"{code} has \"{t}\", which the game does not show"));
            foreach (var (text, shown) in table)
            {
                Assert.True(Holes(text).SequenceEqual(Holes(shown)), $"{code}: \"{shown}\" does not keep the holes of \"{text}\"");
                Assert.False(string.IsNullOrWhiteSpace(shown), $"{code}: \"{text}\" is blank");
            }
        }

        static IEnumerable<string> Holes(string text) =>
            System.Text.RegularExpressions.Regex.Matches(text, @"\{\d\}").Select(m => m.Value).Order(StringComparer.Ordinal);
    }

    // In each language, as a player switched to it sees the screens: every label within its box and its button.
    [Theory]
    [MemberData(nameof(Offered))]
    public async Task Every_label_fits_on_every_screen_in(string language)
    {
        var problems = new List<string>();
        await ScreenTour.WalkAsync(language, (stop, runtime, scene) =>
        {
            Assert.Equal(language, runtime.Texts.Language);
            problems.AddRange(InterfaceFitTests.Check(scene, runtime.Texts).Select(p => $"{stop}: {p}"));
        });

        Assert.True(problems.Count == 0, string.Join('\n', problems.Distinct()));
    }

    // Every letter of every text of every language is in the font and in the atlas drawn from it: none
    // would show as the font's empty box.
    [Fact]
    public void The_font_has_every_letter_of_every_language()
    {
        var texts = EnglishTexts.All.Concat(EnglishTexts.Names).Concat(Languages.Offered(developerMode: true).Select(l => l.Name))
            .Concat(Languages.Offered(developerMode: true).Skip(1).SelectMany(l => Languages.TableFor(l.Code)!.Values));
        var font = FontCoverage.Bundled;
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes().Where(r => r.Value >= ' '))
            {
                if (!font.HasGlyph(rune.Value) || !FontAtlas.Covers(rune.Value))
                {
                    missing.Add($"U+{rune.Value:X4} '{rune}' in \"{text}\" ({(font.HasGlyph(rune.Value) ? "not in the atlas" : "not in the font")})");
                }
            }
        }

        Assert.Empty(missing);
    }

    private static IEnumerable<TextLabel> Labels(Scene scene) =>
        scene.Objects.Where(o => !o.IsRemoved).Select(o => o.GetComponent<TextLabel>()).OfType<TextLabel>().Where(l => !string.IsNullOrWhiteSpace(l.Text));
}
