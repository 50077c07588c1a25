using System.Globalization;

namespace Frostwing.Desktop.Tests;

// The real executable killed at the one moment that matters for a purchase's event: the bag milestone's
// event is in the outbox and the save that records the purchase is being put in place. strace kills the
// game at exactly that rename; the next launch buys the bag again and sends the milestone again, which
// must be the same event (one line, one id), not a second one the collector could not tell apart.
public class PurchaseCrashTests
{
    private const string Milestone = "FRW_Player_Reached_20_Presents";
    private const string SaveTemp = "TovikSaveData.save.tmp";
    private const string Outbox = "attribution-outbox.jsonl";

    [SkippableFact]
    public void A_purchase_whose_save_a_kill_stopped_sends_the_same_event_when_bought_again()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "needs strace's fault injection, on Linux");
        Skip.IfNot(ChildProcess.Succeeds("strace", "-V"), "needs strace");
        using var temp = new TempFolder();

        // A seeded headless autopilot plays the same game every time: a traced run finds which save is the
        // one after the milestone's event, and a second run is killed at its rename.
        var traced = Path.Combine(temp.Path, "traced");
        var trace = Path.Combine(temp.Path, "trace.txt");
        var first = Strace(traced, ["-s", "200", "-e", "trace=rename,pwrite64,write", "-P", Path.Combine(traced, Outbox), "-o", trace], seed: 7);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        var lines = File.ReadAllLines(trace);
        int eventLine = Array.FindIndex(lines, l => l.Contains(Milestone, StringComparison.Ordinal));
        Assert.True(eventLine >= 0, $"the autopilot never reached the milestone\n{first.Output}");
        int rename = lines.Take(eventLine).Count(l => l.Contains("rename(", StringComparison.Ordinal)) + 1;
        Assert.Contains("rename(", lines[(eventLine + 1)..].First(l => !l.Contains("write", StringComparison.Ordinal)), StringComparison.Ordinal);

        var data = Path.Combine(temp.Path, "data");
        var killed = Strace(data, ["-e", "inject=rename:signal=SIGKILL:when=" + rename.ToString(CultureInfo.InvariantCulture), "-o", "/dev/null"], seed: 7);
        Assert.NotEqual(0, killed.ExitCode);
        Assert.Single(Events(data));

        var again = ChildProcess.RunGame(["--headless", "--autopilot", "--frames", "300000", "--seed", "8", "--data-dir", data, "--consent", "accept"], GameProcess.NoDisplay, timeoutSeconds: 240);

        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        Assert.Contains("INFO  TE15", again.Output, StringComparison.Ordinal);
        Assert.Single(Events(data));
    }

    // Every trace filtered to the save's temporary file (and what else the caller names).
    private static ChildProcess.Result Strace(string data, string[] options, int seed)
    {
        Directory.CreateDirectory(data);
        string[] game = [ChildProcess.Dotnet, ChildProcess.Beside("Frostwing.dll"), "--headless", "--autopilot", "--frames", "300000", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--consent", "accept"];
        return ChildProcess.Run("strace", ["-f", "-qq", "-P", Path.Combine(data, SaveTemp), .. options, .. game], GameProcess.NoDisplay, timeoutSeconds: 240);
    }

    private static string[] Events(string data) =>
        File.ReadAllLines(Path.Combine(data, Outbox)).Where(l => l.Contains(Milestone, StringComparison.Ordinal)).ToArray();
}
