using System.Diagnostics;
using Frostwing.Desktop.Configuration;

namespace Frostwing.Desktop.Tests;

// The real executable on a real file system that runs out of space while the autopilot plays: the game
// plays on, says once on the console that its log cannot be written, and when space comes back it logs
// and saves again, with every line of the log whole. A launch on a disk that is already full stops at
// once with one line and exit code 1.
public class FullDiskTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    [SkippableFact]
    public void A_disk_that_fills_up_during_play_stops_nothing_and_everything_is_written_again_once_there_is_room()
    {
        var why = SmallDisk.WhyNot();
        Skip.If(why is not null, why);
        using var disk = new SmallDisk(3072);
        var data = Path.Combine(disk.Path, "data");
        var log = Path.Combine(data, "frostwing.log");
        var save = Path.Combine(data, "TovikSaveData.save");
        using var game = GameProcess.Start(["--headless", "--autopilot", "--frames", "100000000", "--seed", "5", "--data-dir", data, "--consent", "accept"]);

        WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("INFO  Scene loaded: MainGame", StringComparison.Ordinal), game, "a run to start");
        disk.Fill();
        var filled = File.GetLastWriteTimeUtc(save);

        // A run and its scene changes (each a save point) on a full disk.
        WaitFor(() => game.Console.Contains("cannot be written", StringComparison.Ordinal) && game.Console.Contains("Scene loaded: Shop", StringComparison.Ordinal), game,
            "the game to notice the full disk and reach the shop on it");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Assert.False(game.Process.HasExited, $"the game stopped on a full disk (exit {(game.Process.HasExited ? game.Process.ExitCode : 0)})\n{game.Console}");

        disk.Free();
        WaitFor(() => File.ReadAllText(log).Contains("is written again", StringComparison.Ordinal) && File.GetLastWriteTimeUtc(save) > filled, game,
            "the log and the save to be written again");
        Assert.Equal(0, game.Stop());

        string console = game.Console;
        Assert.Equal(1, Occurrences(console, $"Log file {log} cannot be written"));
        Assert.DoesNotContain("Unhandled exception", console, StringComparison.Ordinal);
        var lines = File.ReadAllLines(log);
        Assert.All(lines, l => Assert.Matches("^(INFO |ERROR) ", l));
        Assert.Contains(lines, l => l.StartsWith($"ERROR Log file {log} is written again; ", StringComparison.Ordinal));
        Assert.Matches("^INFO  Frostwing stopped after [0-9]+ frames$", lines[^1]);
    }

    [SkippableFact]
    public void A_launch_on_a_full_disk_exits_1_with_one_line()
    {
        var why = SmallDisk.WhyNot();
        Skip.If(why is not null, why);
        using var disk = new SmallDisk(256);
        var data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        disk.Fill();

        var run = ChildProcess.RunGame(["--headless", "--frames", "30", "--data-dir", data], GameProcess.NoDisplay);

        Assert.Equal(ExitCodes.DataFolderUnusable, run.ExitCode);
        var said = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.StartsWith($"Frostwing: data folder \"{data}\" is not writable", said[0], StringComparison.Ordinal);
    }

    private static int Occurrences(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    private static void WaitFor(Func<bool> done, GameProcess game, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (game.Process.HasExited)
            {
                Assert.Fail($"the game exited ({game.Process.ExitCode}) while waiting for {what}\n{game.Console}");
            }

            if (watch.Elapsed > Patience)
            {
                Assert.Fail($"no sign of {what} within {Patience.TotalSeconds} s\n{game.Console}");
            }

            Thread.Sleep(100);
        }
    }
}
