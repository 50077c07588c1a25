/*
 * Holds one shared text table whose keys match ordinally, case included.
 */
namespace Frostwing.Game.Text;

internal static class PolishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };
}
