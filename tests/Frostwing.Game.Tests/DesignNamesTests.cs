/*
 * Compares two lists copied beside the test assembly: the naming exemptions in DesignNames.cs.txt
 * and the by-class table in design-names.md. Regular expressions pull class and member names out
 * of both texts. One test requires each exemption to appear in its class's glossary row; the other
 * looks up each glossary name in the game assembly by reflection, so renamed or removed members
 * show up.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Tests;

// The design's names are exempt from .NET naming one symbol at a time; the glossary explains them. The
// two lists drift apart silently (a name exempted but never explained, a glossary row left after a rename).
public partial class DesignNamesTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "DesignNames");
    private static readonly Assembly Game = typeof(SaveData).Assembly;

    /// <summary>
    /// Captures the owner and the member: "~F:Frostwing.Game.Progression.Shop.bagSize" gives Shop
    /// and bagSize. A member of a nested type gives a dotted owner, such as Outer.Inner.
    /// </summary>
    [GeneratedRegex(@"Target = ""~[TFMP]:Frostwing\.Game\.\w+\.([\w.]+?)\.(\w+)[(""]")]
    private static partial Regex ExemptionTarget();

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex Ticked();

    private static List<(string Owner, string Name)> Exemptions() =>
        [.. ExemptionTarget().Matches(File.ReadAllText(Path.Combine(Folder, "DesignNames.cs.txt")))
            .Select(m => (m.Groups[1].Value, m.Groups[2].Value))];

    // The by-class table: class → the names its row keeps.
    private static Dictionary<string, HashSet<string>> Glossary()
    {
        var lines = File.ReadAllLines(Path.Combine(Folder, "design-names.md"));
        int start = Array.FindIndex(lines, l => l.StartsWith("## Fields, methods and types, by class", StringComparison.Ordinal));
        Assert.True(start >= 0, "the glossary has no by-class table");
        var table = new Dictionary<string, HashSet<string>>();
        foreach (var line in lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)))
        {
            // A row starts with a bar, so cell 0 is empty, cell 1 holds the class and cell 2 its
            // names. Heading and separator rows have no back-tick in cell 1 and are skipped.
            var cells = line.Split('|');
            if (cells.Length < 4 || !cells[1].Trim().StartsWith('`'))
            {
                continue;
            }
            string owner = cells[1].Trim().Trim('`');
            Assert.True(table.TryAdd(owner, [.. Ticked().Matches(cells[2]).Select(m => m.Groups[1].Value)]), $"{owner} has two rows");
        }
        return table;
    }

    [Fact]
    public void Every_exempted_name_is_explained_in_its_class_row()
    {
        var glossary = Glossary();
        var exemptions = Exemptions();
        // If the pattern stopped matching the file, there would be nothing unexplained and the
        // test would pass without checking anything.
        Assert.NotEmpty(exemptions);
        var unexplained = exemptions
            .Where(e => !glossary.TryGetValue(e.Owner, out var names) || !names.Contains(e.Name))
            .Select(e => $"{e.Owner}.{e.Name}");
        Assert.Empty(unexplained);
    }

    [Fact]
    public void Every_name_in_the_glossary_is_a_member_of_its_class()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var missing = new List<string>();
        foreach (var (owner, names) in Glossary())
        {
            // Reflection joins nested types with a plus, so Outer.Inner is sought as
            // ".Outer+Inner". The leading dot keeps Shop from matching a type that merely ends in
            // those letters. Two matches make SingleOrDefault throw.
            var type = Game.GetTypes().SingleOrDefault(t => t.FullName!.EndsWith("." + owner.Replace('.', '+'), StringComparison.Ordinal));
            if (type is null)
            {
                missing.Add(owner);
                continue;
            }
            missing.AddRange(names.Where(n => type.GetMember(n, all).Length == 0).Select(n => $"{owner}.{n}"));
        }
        Assert.Empty(missing);
    }
}
