/*
 * Registers the contact sheet command under the tool name art-sheet.
 */
namespace Frostwing.Bench;

internal static partial class Tools
{
    static partial void RegisterArt(Dictionary<string, Func<string[], int>> tools) => tools["art-sheet"] = ArtSheet.Command;
}
