using Frostwing.Desktop.Configuration;

namespace Frostwing.Desktop.Tests;

// The built executable end to end: exit codes, messages and the log file. DISPLAY is removed from the
// child's environment, so any raylib call on the headless path would crash the run, and the window
// path must say it has no display instead of crashing in native code.
public class ExecutableTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Headless_frames_run_the_first_scene_quit_normally_and_log_with_levels()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var run = ChildProcess.RunGame(["--headless", "--frames", "5", "--data-dir", data, "--seed", "7"], NoDisplay);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Error);
        var log = File.ReadAllLines(Path.Combine(data, "frostwing.log"));
        Assert.StartsWith($"INFO  Frostwing {GameVersion.Text} starting; ", log[0], StringComparison.Ordinal);
        Assert.Contains(log, l => l.StartsWith("INFO  Scene loaded: ", StringComparison.Ordinal));
        Assert.Contains("INFO  Frostwing stopped after 5 frames", log);
        Assert.All(log, l => Assert.Matches("^(INFO |ERROR) ", l));

        // The console gets the same lines.
        Assert.Contains("Scene loaded: ", run.Output, StringComparison.Ordinal);
    }

    // With a frame count the frames do not outrun real requests: a host that takes 0.6 s per answer is
    // still answered within the boot scene's first frames, the shop opens, and two runs log the same.
    [Fact]
    public async Task Headless_frames_wait_for_a_slow_real_host_and_repeat_the_same_log()
    {
        var events = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Frostwing", "Frostwing.json"));
        await using var host = new SlowStaticHost(new() { ["/Frostwing/Frostwing.json"] = events, ["/"] = "OK" }, TimeSpan.FromSeconds(0.6));
        var logs = new List<string[]>();
        for (int i = 0; i < 2; i++)
        {
            using var temp = new TempFolder();
            var data = Path.Combine(temp.Path, "data");
            var url = host.BaseUri.AbsoluteUri;
            var run = ChildProcess.RunGame(["--headless", "--frames", "200", "--data-dir", data, "--seed", "7", "--content-host", url, "--connectivity-url", url], NoDisplay);
            Assert.True(run.ExitCode == ExitCodes.Success, run.Error);
            var log = File.ReadAllLines(Path.Combine(data, "frostwing.log"));
            Assert.Contains(log, l => l.StartsWith("INFO  Success: ", StringComparison.Ordinal));
            Assert.Contains("INFO  Scene loaded: Shop", log);

            // The first lines name the data folder and the hosts' ports (the slow one's, and the embedded ad server's).
            logs.Add([.. log.Where(l => !l.Contains(data, StringComparison.Ordinal) && !l.Contains(url, StringComparison.Ordinal)
                && !l.StartsWith("INFO  Embedded content host at ", StringComparison.Ordinal))]);
        }

        Assert.Equal(logs[0], logs[1]);
    }

    // Consent comes first: asked, the game waits on the screen and requests no advert; answered (here by
    // --consent), the ad network starts and every ad request carries the stored consent string; the next
    // launch finds the answer and does not ask again.
    [Fact]
    public void No_advert_is_requested_before_consent_and_every_request_carries_the_stored_string()
    {
        using var temp = new TempFolder();
        var asked = Path.Combine(temp.Path, "asked");
        var answered = Path.Combine(temp.Path, "answered");

        var waiting = ChildProcess.RunGame(["--headless", "--frames", "300", "--data-dir", asked], NoDisplay);
        var accept = ChildProcess.RunGame(["--headless", "--frames", "300", "--data-dir", answered, "--consent", "accept"], NoDisplay);

        Assert.True(waiting.ExitCode == ExitCodes.Success && accept.ExitCode == ExitCodes.Success, waiting.Error + accept.Error);
        var waitingLog = File.ReadAllLines(Path.Combine(asked, "frostwing.log"));
        Assert.DoesNotContain(waitingLog, l => l.Contains("CMP Loaded!", StringComparison.Ordinal) || l.Contains("Ad server:", StringComparison.Ordinal));
        Assert.DoesNotContain("INFO  Scene loaded: Shop", waitingLog);

        var log = File.ReadAllLines(Path.Combine(answered, "frostwing.log"));
        using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(answered, "stored-settings.json")));
        string tc = stored.RootElement.GetProperty("strings").GetProperty("IABTCF_TCString").GetString()!;
        Assert.Equal("111", stored.RootElement.GetProperty("strings").GetProperty("IABTCF_VendorConsents").GetString());
        Assert.Contains("INFO  TCSTRING : " + tc, log);
        Assert.Contains("INFO  CMP Loaded!", log);
        Assert.Contains("INFO  Scene loaded: Shop", log);
        var requests = log.Where(l => l.Contains("Ad server:", StringComparison.Ordinal) && l.Contains(" request", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(requests);
        Assert.All(requests, l => Assert.Contains($"consent \"{tc}\"", l, StringComparison.Ordinal));
        Assert.True(log.ToList().FindIndex(l => l.Contains("CMP Loaded!", StringComparison.Ordinal)) < log.ToList().FindIndex(l => l.Contains("Ad server:", StringComparison.Ordinal)));

        var again = ChildProcess.RunGame(["--headless", "--frames", "300", "--data-dir", answered], NoDisplay);
        Assert.True(again.ExitCode == ExitCodes.Success, again.Error);
        var againLog = File.ReadAllLines(Path.Combine(answered, "frostwing.log"));
        Assert.Equal(2, againLog.Count(l => l == "INFO  CMP Loaded!"));
        Assert.Equal(2, againLog.Count(l => l == "INFO  Scene loaded: Shop"));
    }

    // A rename is only durable once its folder is flushed: after the save is renamed into place, the
    // data folder is opened and fsync'd, as strace shows.
    [SkippableFact]
    public void The_save_is_renamed_into_place_and_then_its_folder_is_flushed()
    {
        string? strace = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, "strace")).FirstOrDefault(File.Exists);
        Skip.If(strace is null || !OperatingSystem.IsLinux(), "needs Linux and strace to watch the system calls");
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(Path.Combine(temp.Path, "data")).FullName;
        var trace = Path.Combine(temp.Path, "trace.txt");

        var run = ChildProcess.Run(strace!, ["-f", "-qq", "-o", trace, "-e", "trace=openat,fsync,rename,renameat,renameat2", ChildProcess.Dotnet,
            ChildProcess.Beside("Frostwing.dll"), "--headless", "--frames", "5", "--data-dir", data], NoDisplay);
        Skip.If(run.Error.Contains("ptrace", StringComparison.Ordinal), "strace may not trace here: " + run.Error.Trim());
        Assert.True(run.ExitCode == ExitCodes.Success, run.Error);

        var lines = File.ReadAllLines(trace);
        int renamed = Array.FindLastIndex(lines, l => l.Contains("rename", StringComparison.Ordinal) && l.Contains($"\"{data}/TovikSaveData.save\")", StringComparison.Ordinal));
        Assert.True(renamed >= 0, "the save was never renamed into place");
        var folderOpen = new System.Text.RegularExpressions.Regex($"openat\\(AT_FDCWD, \"{System.Text.RegularExpressions.Regex.Escape(data)}/?\", [^)]*\\) = (\\d+)");
        var flushed = lines.Skip(renamed + 1)
            .Select(l => folderOpen.Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value)
            .Any(fd => lines.Skip(renamed + 1).Any(l => System.Text.RegularExpressions.Regex.IsMatch(l, $"fsync\\({fd}(\\)\\s*= 0| <unfinished)")));
        Assert.True(flushed, "the data folder was not flushed after the save's rename:\n" + string.Join('\n', lines.Skip(renamed).Take(40)));
    }

    // The stored settings are read before the console and the log file are connected.
    [Fact]
    public void An_unreadable_settings_store_is_moved_aside_with_a_line_on_the_console_and_in_the_log_file()
    {
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(Path.Combine(temp.Path, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "stored-settings.json"), "{ not json");

        var run = ChildProcess.RunGame(["--headless", "--frames", "2", "--data-dir", data], NoDisplay);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Error);
        const string said = "ERROR Stored settings in ";
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "frostwing.log")), l => l.StartsWith(said, StringComparison.Ordinal) && l.Contains("moved to", StringComparison.Ordinal));
        Assert.Contains(said, run.Error, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(data, "stored-settings.json.unreadable*"));
    }

    [Theory]
    [InlineData("unknown option", ExitCodes.BadCommandLineOrSettings, "--bogus")]
    [InlineData("screenshot without a window", ExitCodes.BadCommandLineOrSettings, "--headless", "--screenshot", "{tmp}/shot.png")]
    [InlineData("unknown scene", ExitCodes.BadCommandLineOrSettings, "--headless", "--frames", "1", "--scene", "NoSuchScene")]
    [InlineData("data folder under a file", ExitCodes.DataFolderUnusable, "--headless", "--frames", "1", "--data-dir", "{tmp}/file/data")]
    [InlineData("a window without a display", ExitCodes.NoWindow, "--frames", "1")]
    public void A_bad_launch_prints_one_line_and_exits_with_its_code(string why, int expected, params string[] args)
    {
        using var temp = new TempFolder();
        temp.Write("file", "not a folder");
        string[] resolved = [.. args.Select(a => a.Replace("{tmp}", temp.Path, StringComparison.Ordinal))];
        if (!resolved.Contains("--data-dir"))
        {
            resolved = [.. resolved, "--data-dir", Path.Combine(temp.Path, "data")];
        }

        var run = ChildProcess.RunGame(resolved, NoDisplay);

        Assert.True(expected == run.ExitCode, $"{why}: exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Frostwing: ", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(temp.Path, "shot.png")), why);
    }
}
