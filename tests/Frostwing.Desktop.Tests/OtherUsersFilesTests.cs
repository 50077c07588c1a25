using System.Text.RegularExpressions;
using Frostwing.Desktop.Configuration;

namespace Frostwing.Desktop.Tests;

// The game ran once as another user, so every file of the data folder belongs to that user and this one
// may not read it. Root reads any file, so the game is started as root without the two capabilities that
// let it (setpriv), and the files are given to "nobody" with mode 0600: the kernel then refuses them as
// it refuses any other user. Each file gets one line naming it, the game plays on, and the next launch
// finds a data folder of its own again.
public class OtherUsersFilesTests
{
    private static readonly string[] DataFiles =
    [
        "TovikSaveData.save", "TovikSaveData.save.bak", "stored-settings.json", "preferences.json", "frostwing.log",
        "attribution-installs.txt", "attribution-outbox.jsonl", "analytics-outbox.jsonl",
    ];

    [SkippableFact]
    public void A_data_folder_of_files_this_user_may_not_read_gives_one_line_each_and_the_game_plays_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "needs root on Linux, to hand the files to another user");
        Skip.IfNot(ChildProcess.Succeeds("setpriv", "--bounding-set", "-dac_override,-dac_read_search", "true"), "needs setpriv to drop root's right to read any file");
        using var data = new TempFolder();
        var first = Play(data.Path, privileged: true);
        Assert.Equal(0, first.ExitCode);
        Assert.All(DataFiles, f => Assert.True(File.Exists(Path.Combine(data.Path, f)), $"the first launch wrote no {f}"));
        foreach (var f in DataFiles)
        {
            string file = Path.Combine(data.Path, f);
            Assert.True(ChildProcess.Succeeds("chown", "nobody", file));
            Assert.True(ChildProcess.Succeeds("chmod", "600", file));
        }

        var refused = Play(data.Path, privileged: false);

        string said = refused.Output + refused.Error;
        Assert.True(refused.ExitCode == 0, $"exit {refused.ExitCode}\n{said}");
        Assert.DoesNotContain("Unhandled exception", said, StringComparison.Ordinal);
        Assert.All(DataFiles, f => Assert.Single(ErrorLines(said), l => Names(l, Path.Combine(data.Path, f))));

        var again = Play(data.Path, privileged: false);

        Assert.Equal(0, again.ExitCode);
        Assert.Empty(ErrorLines(again.Output + again.Error));
    }

    // The player's own configuration is not the game's to move aside: one line says what to do, exit 2.
    [SkippableFact]
    public void A_settings_file_this_user_may_not_read_stops_the_launch_with_one_line_saying_what_to_do()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "needs root on Linux, to hand the file to another user");
        Skip.IfNot(ChildProcess.Succeeds("setpriv", "--bounding-set", "-dac_override,-dac_read_search", "true"), "needs setpriv to drop root's right to read any file");
        using var data = new TempFolder();
        string settings = data.Write("settings.json", """{ "adFillRate": 0.5 }""");
        Assert.True(ChildProcess.Succeeds("chown", "nobody", settings));
        Assert.True(ChildProcess.Succeeds("chmod", "600", settings));

        var run = Play(data.Path, privileged: false);

        Assert.Equal(ExitCodes.BadCommandLineOrSettings, run.ExitCode);
        var said = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Frostwing: {settings}: cannot be read (", said, StringComparison.Ordinal);
        Assert.EndsWith("; make it readable for this user, or move it away to play with the defaults", said, StringComparison.Ordinal);
        Assert.True(File.Exists(settings));
    }

    private static ChildProcess.Result Play(string folder, bool privileged)
    {
        string[] game = [ChildProcess.Dotnet, ChildProcess.Beside("Frostwing.dll"), "--headless", "--frames", "240", "--data-dir", folder, "--consent", "accept"];
        return privileged
            ? ChildProcess.Run(game[0], game[1..], GameProcess.NoDisplay)
            : ChildProcess.Run("setpriv", ["--bounding-set", "-dac_override,-dac_read_search", .. game], GameProcess.NoDisplay);
    }

    private static List<string> ErrorLines(string console) =>
        console.Split('\n').Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).ToList();

    // The file's own path, not one that merely starts with it (the save's backup, a file set aside).
    private static bool Names(string line, string path) => Regex.IsMatch(line, Regex.Escape(path) + @"(?![\w.-])");
}
