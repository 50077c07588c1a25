using System.Globalization;
using System.Text.RegularExpressions;
using Frostwing.Desktop.Configuration;

namespace Frostwing.Desktop.Tests;

// The autopilot from a fresh data folder: it answers the consent screen, flies runs that score, goes back
// to the shop, and a seed replays the same game, line for line.
public partial class AutopilotTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void A_seeded_autopilot_plays_through_consent_runs_and_the_shop_and_replays_the_same_log()
    {
        var logs = new List<string[]>();
        for (int i = 0; i < 2; i++)
        {
            using var temp = new TempFolder();
            var data = Path.Combine(temp.Path, "data");
            var run = ChildProcess.RunGame(["--headless", "--autopilot", "--frames", "8000", "--seed", "3", "--data-dir", data], NoDisplay, timeoutSeconds: 240);
            Assert.True(run.ExitCode == ExitCodes.Success, run.Error);
            var log = File.ReadAllLines(Path.Combine(data, "frostwing.log"));

            Assert.Contains(log, l => l.StartsWith("INFO  Consent platform: answer stored", StringComparison.Ordinal));
            var scores = log.Select(l => LeftWith().Match(l)).Where(m => m.Success)
                .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            Assert.True(scores.Count >= 2 && scores.All(s => s > 0), string.Join(", ", scores));
            Assert.True(log.Count(l => l == "INFO  Scene loaded: Shop") >= 2, "never went back to the shop");
            Assert.DoesNotContain(log, l => l.Contains("Unhandled exception", StringComparison.Ordinal));

            // The first lines name the data folder and the embedded host's port.
            logs.Add([.. log.Where(l => !l.Contains(data, StringComparison.Ordinal) && !l.StartsWith("INFO  Embedded content host at ", StringComparison.Ordinal))]);
        }

        Assert.Equal(logs[0], logs[1]);
    }

    [GeneratedRegex("^INFO  Autopilot leaves the run with ([0-9]+) points$")]
    private static partial Regex LeftWith();
}
