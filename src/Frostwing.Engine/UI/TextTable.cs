using System.Text;
using System.Text.RegularExpressions;

namespace Frostwing.Engine.UI;

/// <summary>
/// The words a player reads, in the language chosen. Behaviours write labels in the game's own
/// (English) words; the renderer shows each label through <see cref="Show"/>, so a change of language
/// shows at once on every screen, the log and the game's logic keep the English, and English is shown
/// exactly as written. An entry whose English holds {0}, {1} … stands for every text of that shape: the
/// pieces in the braces pass through (numbers as the game formats them), translated themselves when
/// they are entries.
/// </summary>
public sealed partial class TextTable
{
    // Labels change text often (a score, a countdown): what each text became is kept, within reason.
    private const int MostRemembered = 4096;

    private readonly Dictionary<string, string> _exact = new(StringComparer.Ordinal);
    private readonly List<(Regex Shape, string Shown)> _shapes = [];
    private readonly Dictionary<string, string> _shown = new(StringComparer.Ordinal);

    /// <summary>The language shown ("en" until told otherwise).</summary>
    public string Language { get; private set; } = "en";

    /// <summary>Raised after <see cref="Use"/> changed the language.</summary>
    public event Action? LanguageChanged;

    /// <summary>Shows <paramref name="entries"/> (English → shown) from now on; null or empty shows the English as written.</summary>
    public void Use(string language, IReadOnlyDictionary<string, string>? entries)
    {
        ArgumentNullException.ThrowIfNull(language);
        _exact.Clear();
        _shapes.Clear();
        _shown.Clear();
        foreach (var (english, shown) in entries ?? new Dictionary<string, string>())
        {
            if (english.Contains("{0}", StringComparison.Ordinal))
            {
                _shapes.Add((ShapeOf(english), shown));
            }
            else
            {
                _exact[english] = shown;
            }
        }

        // The longest shapes first: "{0} of {1}" must not win over "Short by {0} of {1}".
        _shapes.Sort((a, b) => b.Shape.ToString().Length.CompareTo(a.Shape.ToString().Length));
        bool changed = Language != language;
        Language = language;
        if (changed)
        {
            LanguageChanged?.Invoke();
        }
    }

    public string Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0 || (_exact.Count == 0 && _shapes.Count == 0))
        {
            return text;
        }

        if (_exact.TryGetValue(text, out var exact))
        {
            return exact;
        }

        if (_shown.TryGetValue(text, out var known))
        {
            return known;
        }

        string result = text;
        foreach (var (shape, shown) in _shapes)
        {
            var match = shape.Match(text);
            if (match.Success)
            {
                result = Fill(shown, match);
                break;
            }
        }

        if (_shown.Count >= MostRemembered)
        {
            _shown.Clear();
        }

        _shown[text] = result;
        return result;
    }

    /// <summary>Whether <paramref name="text"/> has an entry (as written, or by its shape).</summary>
    public bool Knows(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return _exact.ContainsKey(text) || _shapes.Exists(s => s.Shape.IsMatch(text));
    }

    /// <summary>The pattern an English entry with {0}, {1} … matches: its words as written, any text in each hole.</summary>
    public static Regex ShapeOf(string english)
    {
        ArgumentNullException.ThrowIfNull(english);
        var pattern = new StringBuilder("^");
        int at = 0;
        foreach (Match hole in Hole().Matches(english))
        {
            pattern.Append(Regex.Escape(english[at..hole.Index]));
            pattern.Append("(?<h").Append(hole.Groups[1].Value).Append(">.+?)");
            at = hole.Index + hole.Length;
        }

        pattern.Append(Regex.Escape(english[at..])).Append('$');
        return new Regex(pattern.ToString(), RegexOptions.Singleline | RegexOptions.CultureInvariant);
    }

    private string Fill(string shown, Match match) =>
        Hole().Replace(shown, hole =>
        {
            var piece = match.Groups["h" + hole.Groups[1].Value];
            if (!piece.Success)
            {
                return hole.Value;
            }

            return _exact.TryGetValue(piece.Value, out var word) ? word : piece.Value;
        });

    [GeneratedRegex(@"\{(\d)\}")]
    private static partial Regex Hole();
}
