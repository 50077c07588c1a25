using Frostwing.Game;
using Frostwing.Game.Progression;

namespace Frostwing.Desktop.Tests;

// The real executable killed with SIGKILL at seeded random moments while the autopilot plays: each time,
// the save on disk is whole and no older than the one there just before the kill, and the next launch
// reads it without resetting anything.
public class CrashSafetyTests
{
    /// <summary>
    /// With delays of 1.5 to 4 seconds, eight rounds sleep for 12 to 32 seconds in all.
    /// </summary>
    private const int Kills = 8;
    /// <summary>
    /// Fixes the sequence of delays, though not the exact point the game has reached when it is
    /// killed.
    /// </summary>
    private const int KillSeed = 20261223;
    private const string SaveName = "TovikSaveData.save";

    [SkippableFact]
    public void Killing_the_game_mid_play_never_loses_or_resets_the_last_completed_save()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "needs SIGKILL");
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        var random = new Random(KillSeed);
        var savePath = Path.Combine(data, SaveName);
        int killedAfterASave = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using var game = GameProcess.Start(["--headless", "--autopilot", "--frames", "10000000", "--seed", (kill + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--consent", "accept"]);
            var delay = TimeSpan.FromMilliseconds(random.Next(1500, 4000));
            Thread.Sleep(delay);
            Assert.False(game.Process.HasExited, $"kill {kill}: the game ended by itself before the kill");

            byte[]? before = File.Exists(savePath) ? File.ReadAllBytes(savePath) : null;
            game.Process.Kill();
            game.Process.WaitForExit();

            var after = Read(savePath);
            Assert.True(after is not null, $"kill {kill} after {delay.TotalSeconds:F1} s: no readable save on disk");
            if (before is not null && SaveFileReader.Read(before).Data is { } older)
            {
                killedAfterASave++;
                var (was, now) = (Progress(older), Progress(after!));
                Assert.True(now.Bag >= was.Bag && now.Gift >= was.Gift && now.Skins >= was.Skins, $"kill {kill}: the save went back from {was} to {now}");
            }
        }

        // A launch after the last kill reads what is there and resets nothing.
        var last = Read(savePath)!;
        var logPath = Path.Combine(data, "frostwing.log");
        int earlier = File.ReadAllLines(logPath).Length;
        var check = ChildProcess.RunGame(["--headless", "--frames", "120", "--data-dir", data, "--scene", "Shop"], GameProcess.NoDisplay);
        Assert.True(check.ExitCode == 0, check.Error);
        var log = File.ReadAllLines(logPath).Skip(earlier).ToList();
        Assert.Contains("INFO  Scene loaded: Shop", log);
        Assert.DoesNotContain(log, l => l.Contains("unreadable", StringComparison.Ordinal) || l == "INFO  RESET" || l.StartsWith("ERROR Save file not found", StringComparison.Ordinal));
        Assert.Equal(Progress(last), Progress(Read(savePath)!));
        Assert.True(killedAfterASave >= Kills / 2, $"only {killedAfterASave} of {Kills} kills came after a save");
    }

    // What play only adds to: bag and gift-value upgrades, skins owned (price 0), the bank with what was spent.
    private static (int Bag, int Gift, int Skins) Progress(SaveData d) =>
        (d.BagSizeLevl, d.NetzLevel, new[] { d.SP1, d.SP2, d.SP3, d.SP4 }.Count(p => p == 0f));

    /// <summary>
    /// Gives null both for a missing file and for one that cannot be read as a save.
    /// </summary>
    private static SaveData? Read(string path) => File.Exists(path) ? SaveFileReader.Read(File.ReadAllBytes(path)).Data : null;
}
