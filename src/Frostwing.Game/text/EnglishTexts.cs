namespace Frostwing.Game.Text;

/// <summary>
/// Every text a player reads, in the game's own words: what the other languages' tables translate.
/// Texts that hold a number or a name have it as {0}, {1}.
/// </summary>
public static class EnglishTexts
{
    public static IReadOnlyList<string> All { get; } =
    [
        "Settings",
    ];
}
