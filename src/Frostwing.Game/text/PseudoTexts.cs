using System.Text;
using System.Text.RegularExpressions;

namespace Frostwing.Game.Text;

/// <summary>
/// Every English text made 40% longer, its letters accented, its holes ({0}), markup and line breaks
/// kept: a layout that holds this holds a real language that runs long.
/// </summary>
public static partial class PseudoTexts
{
    private const string Plain = "aceinorsuyACEINORSUYz";
    private const string Accented = "àçéîñöřšûýÀÇÉÎÑÖŘŠÛÝž";

    public static IReadOnlyDictionary<string, string> From(IEnumerable<string> english)
    {
        ArgumentNullException.ThrowIfNull(english);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var text in english)
        {
            table[text] = Lengthen(text);
        }

        return table;
    }

    public static string Lengthen(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = new StringBuilder();
        int letters = 0;
        int at = 0;
        foreach (Match kept in Kept().Matches(text))
        {
            letters += Accent(text.AsSpan(at, kept.Index - at), shown);
            shown.Append(kept.Value);
            at = kept.Index + kept.Length;
        }

        letters += Accent(text.AsSpan(at), shown);

        // The padding goes on the end, as a longer word would; a text of numbers and holes only stays as it is.
        int extra = (int)MathF.Ceiling(letters * 0.4f);
        if (extra > 0)
        {
            shown.Append(' ').Append('·', Math.Max(1, extra - 1));
        }

        return shown.ToString();
    }

    private static int Accent(ReadOnlySpan<char> piece, StringBuilder shown)
    {
        int letters = 0;
        foreach (char c in piece)
        {
            int i = Plain.IndexOf(c, StringComparison.Ordinal);
            shown.Append(i >= 0 ? Accented[i] : c);
            letters += char.IsLetter(c) ? 1 : 0;
        }

        return letters;
    }

    [GeneratedRegex(@"\{\d\}|<[^>]*>|\n")]
    private static partial Regex Kept();
}
