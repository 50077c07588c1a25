using System.Globalization;
using Frostwing.Engine;

namespace Frostwing.Game.Text;

/// <summary>
/// The languages the game speaks, each one table from the game's English words to its own, and the
/// developers' pseudo-language (every text longer, with accents) that shows what would not fit.
/// </summary>
public static class Languages
{
    public const string English = "en";
    public const string Pseudo = "qps";

    /// <summary>Each language's code and its name in its own words, in the order the settings screen offers them.</summary>
    public static IReadOnlyList<(string Code, string Name)> Spoken { get; } =
    [
        (English, "English"),
        ("de", "Deutsch"),
        ("fr", "Français"),
        ("es", "Español"),
        ("pt-BR", "Português (Brasil)"),
        ("it", "Italiano"),
        ("pl", "Polski"),
        ("ru", "Русский"),
        ("tr", "Türkçe"),
    ];

    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> Tables = new(StringComparer.Ordinal)
    {
        ["de"] = GermanTexts.Table,
        ["fr"] = FrenchTexts.Table,
        ["es"] = SpanishTexts.Table,
        ["pt-BR"] = PortugueseTexts.Table,
        ["it"] = ItalianTexts.Table,
        ["pl"] = PolishTexts.Table,
        ["ru"] = RussianTexts.Table,
        ["tr"] = TurkishTexts.Table,
    };

    private static readonly Lazy<IReadOnlyDictionary<string, string>> PseudoTable = new(() => PseudoTexts.From(EnglishTexts.All));

    /// <summary>The languages a launch offers: the spoken ones, and the pseudo-language in developer mode.</summary>
    public static IReadOnlyList<(string Code, string Name)> Offered(bool developerMode) =>
        developerMode ? [.. Spoken, (Pseudo, "[Þšéûðö]")] : Spoken;

    /// <summary>The table for <paramref name="code"/>: null for English, whose words are the game's own.</summary>
    public static IReadOnlyDictionary<string, string>? TableFor(string code) =>
        code == Pseudo ? PseudoTable.Value : Tables.GetValueOrDefault(code);

    /// <summary>
    /// The language a launch starts in: the one remembered, if the game offers it; otherwise the system's
    /// (its region only where the game tells regions apart), else English. The system's culture is asked
    /// for only then: reading it loads the platform's culture data, some 50 ms before the first frame
    /// that a launch with a remembered language need not pay.
    /// </summary>
    public static string Pick(string? remembered, Func<CultureInfo> system, bool developerMode)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (remembered is not null && Offered(developerMode).Any(l => l.Code == remembered))
        {
            return remembered;
        }

        for (var culture = system(); !string.IsNullOrEmpty(culture.Name); culture = culture.Parent)
        {
            if (Spoken.FirstOrDefault(l => l.Code.Equals(culture.Name, StringComparison.OrdinalIgnoreCase)) is { Code: not null } exact)
            {
                return exact.Code;
            }
        }

        // Portuguese of any region reads the Brazilian table rather than English.
        string language = system().TwoLetterISOLanguageName;
        return Spoken.FirstOrDefault(l => l.Code.Split('-')[0] == language) is { Code: not null } near ? near.Code : English;
    }

    /// <summary>Shows the runtime's labels in its chosen language from now on, and again whenever the choice changes.</summary>
    public static void Follow(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        void Apply()
        {
            string code = runtime.PlayerOptions.Language;
            if (code != runtime.Texts.Language)
            {
                runtime.Texts.Use(code, TableFor(code));
            }
        }

        Apply();
        runtime.PlayerOptions.Changed += Apply;
    }
}
