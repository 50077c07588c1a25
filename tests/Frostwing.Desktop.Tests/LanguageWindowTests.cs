using System.Globalization;
using Frostwing.Desktop.Configuration;
using Frostwing.Engine.UI;
using Frostwing.Game.Text;

namespace Frostwing.Desktop.Tests;

// Every screen in every language (the pseudo-language too) in a real 1280×720 window
// (tests/Frostwing.BackendProbe/ScreensProbe.cs): each label's letters as the window draws them, in the
// font rasterised at the size they are shown at, against its box and the button it is written on. The
// layout measures with the large atlas; the small sizes' glyphs round otherwise, and this is where a
// caption that only just fits would run over.
[Collection(DisplayCollection.Name)]
public sealed class LanguageWindowTests
{
    private const float Scale = 720f / 1080f;

    // Two window pixels either side: the rounding of the ink's two edges at the shown size.
    private const float Slack = 2f / Scale;

    // How far a caption may reach into its button's rounded ends, as a share of its height (as in the layout check).
    private const float RoundedEnd = 0.15f;

    // Accents over capitals (about a third of the size above the line: "Û" in the pseudo-language's three
    // lines of 30 px in a box of 92 reaches 11 px above it) and descenders may reach into a box's margins.
    private const float Overhang = 0.35f;

    [SkippableFact]
    public void Every_label_drawn_at_1280x720_keeps_its_letters_in_its_box_in_every_language()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();
        string[] languages = [.. Languages.Offered(developerMode: true).Select(l => l.Code)];

        var run = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.BackendProbe.dll"), "screens", temp.Path, "1280x720", .. languages], timeoutSeconds: 600);

        Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var problems = new List<string>();
        var stops = new Dictionary<string, string[]>();
        var shown = new Dictionary<string, HashSet<string>>();
        foreach (string language in languages)
        {
            var rows = File.ReadAllLines(Path.Combine(temp.Path, language, "labels.tsv")).Select(Row.Parse).ToList();
            stops[language] = [.. rows.Select(r => r.Stop).Distinct()];
            shown[language] = [.. rows.Select(r => r.Text)];
            problems.AddRange(rows.SelectMany(Check).Select(p => $"{language}: {p}").Distinct());
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));

        // Every language went the whole way round, and in its own words.
        Assert.True(stops["en"].Length >= 20, "the tour stopped at " + string.Join(", ", stops["en"]));
        foreach (string language in languages.Skip(1))
        {
            Assert.Equal(stops["en"], stops[language]);
            Assert.True(shown[language].Except(shown["en"]).Count() > shown["en"].Count / 2, $"{language}'s screens were mostly in English");
        }
    }

    private static IEnumerable<string> Check(Row row)
    {
        var (box, ink) = (row.Box, row.Ink);
        if (ink.Width <= 0f)
        {
            yield break;
        }

        string what = $"{row.Stop}: \"{row.Name}\" ({row.Text})";
        if (ink.X < box.X - Slack || ink.X + ink.Width > box.X + box.Width + Slack)
        {
            yield return $"{what} is drawn {ink.X:0}–{ink.X + ink.Width:0} in a box of {box.X:0}–{box.X + box.Width:0}";
        }

        float overhang = row.Size * Overhang;
        if (ink.Y < box.Y - overhang - Slack || ink.Y + ink.Height > box.Y + box.Height + overhang + Slack)
        {
            yield return $"{what} is drawn {ink.Y:0}–{ink.Y + ink.Height:0} in a box of {box.Y:0}–{box.Y + box.Height:0}";
        }

        if (row.Face is { } face)
        {
            float end = face.Height * RoundedEnd;
            if (ink.X < face.X + end - Slack || ink.X + ink.Width > face.X + face.Width - end + Slack
                || ink.Y < face.Y - Slack || ink.Y + ink.Height > face.Y + face.Height + Slack)
            {
                yield return $"{what} runs past its button ({ink.X:0}–{ink.X + ink.Width:0} × {ink.Y:0}–{ink.Y + ink.Height:0} on a face of {face.X:0}–{face.X + face.Width:0} × {face.Y:0}–{face.Y + face.Height:0})";
            }
        }
    }

    // One line of the probe's labels.tsv.
    private sealed record Row(string Stop, string Name, string Text, float Size, ScreenRect Box, ScreenRect? Face, ScreenRect Ink)
    {
        public static Row Parse(string line)
        {
            var f = line.Split('\t');
            return new Row(f[0], f[1], f[2], float.Parse(f[3], CultureInfo.InvariantCulture), Rect(f[4]), f[5] == "-" ? null : Rect(f[5]), Rect(f[6]));
        }

        private static ScreenRect Rect(string text)
        {
            var v = text.Split(' ').Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
            return new ScreenRect(v[0], v[1], v[2], v[3]);
        }
    }
}
