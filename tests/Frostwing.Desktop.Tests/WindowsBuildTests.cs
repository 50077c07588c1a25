using System.Diagnostics;
using System.Text.Json;
using Frostwing.Desktop.Configuration;
using Frostwing.Engine.Drawing;
using Frostwing.Sdk.Local.Capture;

namespace Frostwing.Desktop.Tests;

// The Windows build, published as a folder from the download's own settings (.ci/run does it and names the
// folder in FROSTWING_WINDOWS_BUILD, the painted icon in FROSTWING_WINDOWS_ICON), read as Explorer reads it
// and played under Wine, headless and in a window, beside the Linux game. Wine cannot start the download's
// single-file executable; the folder holds the same code. Without FROSTWING_WINDOWS_BUILD these tests skip;
// with it a missing Wine is a failure.
[Collection(DisplayCollection.Name)]
public sealed class WindowsBuildTests
{
    private const string BuildVariable = "FROSTWING_WINDOWS_BUILD";

    // A window's frames follow real time, so after the boot's 600 frames two runs of the same seed differ
    // where the picture moves (the shop's stars and snow): two Linux runs measured 28.6 dB apart, Wine
    // against Linux 28.4-29.1 dB, another scene about 10 dB. A scene's second frame has had no time to
    // move: Linux and Wine drew the same pixels.
    private const double AfterTheBootPsnr = 25;
    private const double SecondFramePsnr = 40;

    private static string Build
    {
        get
        {
            var folder = Environment.GetEnvironmentVariable(BuildVariable);
            Skip.If(string.IsNullOrEmpty(folder), $"{BuildVariable} names no Windows build (.ci/run publishes one)");
            Assert.True(File.Exists(Path.Combine(folder, "Frostwing.exe")), $"{BuildVariable}={folder} holds no Frostwing.exe");
            return folder;
        }
    }

    [SkippableFact]
    public void The_executable_carries_the_icon_and_the_version_information()
    {
        var exe = new WindowsExecutable(Path.Combine(Build, "Frostwing.exe"));

        Assert.Equal("Frostwing", exe.VersionStrings.GetValueOrDefault("ProductName"));
        Assert.Equal("Frostwing", exe.VersionStrings.GetValueOrDefault("FileDescription"));
        Assert.Equal(GameVersion.Text, exe.VersionStrings.GetValueOrDefault("ProductVersion"));
        var version = Version.Parse(GameVersion.Text);
        Assert.Equal(new Version(version.Major, version.Minor, Math.Max(version.Build, 0), 0), exe.FixedFileVersion);
        Assert.StartsWith(GameVersion.Text, exe.VersionStrings.GetValueOrDefault("FileVersion"), StringComparison.Ordinal);

        // The icon Explorer shows is the painted one, every size of it.
        var images = exe.IconImages();
        if (Environment.GetEnvironmentVariable("FROSTWING_WINDOWS_ICON") is { Length: > 0 } ico)
        {
            Assert.Equal(WindowsExecutable.IcoImages(File.ReadAllBytes(ico)), images);
        }
        else
        {
            Assert.NotEmpty(images);
        }
    }

    // Freeing reflection's generated invoke stubs kills a .NET process under Wine with write-xor-execute on;
    // the published game makes none (tests/Frostwing.WineProbe shows the fault without the game).
    [SkippableFact]
    public void The_build_makes_no_code_at_run_time()
    {
        using var config = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Build, "Frostwing.runtimeconfig.json")));
        var properties = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.False(properties.GetProperty("System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported").GetBoolean());
        Assert.False(properties.GetProperty("System.Diagnostics.Tracing.EventSource.IsSupported").GetBoolean());
    }

    // From an empty data folder through consent to the shop, then the autopilot into a run and back; the
    // same game as on Linux, line for line but for the paths, and the data folder printed with backslashes only.
    [SkippableFact]
    public void Headless_it_plays_the_linux_game_from_an_empty_folder_to_the_shop_and_through_a_run()
    {
        using var temp = new TempFolder();
        var wine = Wine.Start(Build, temp.Path);
        var data = Path.Combine(temp.Path, "data");
        var shop = wine.Run(["--headless", "--frames", "600", "--seed", "7", "--consent", "accept", "--data-dir", Wine.PathOf(data)], timeoutSeconds: 120);
        Assert.True(shop.ExitCode == ExitCodes.Success, $"exit {shop.ExitCode}\n{shop.Output}\n{shop.Error}");
        var log = File.ReadAllLines(Path.Combine(data, "frostwing.log"));
        Assert.Contains("INFO  Scene loaded: Shop", log);
        foreach (var line in log.Where(l => l.Contains(Wine.PathOf(data), StringComparison.Ordinal)))
        {
            var path = line[line.IndexOf(Wine.PathOf(data), StringComparison.Ordinal)..].Split(' ')[0];
            Assert.DoesNotContain('/', path);
        }

        var linuxData = Path.Combine(temp.Path, "linux");
        var linux = ChildProcess.RunGame(["--headless", "--frames", "600", "--seed", "7", "--consent", "accept", "--data-dir", linuxData], timeoutSeconds: 120);
        Assert.True(linux.ExitCode == ExitCodes.Success, linux.Error);
        Assert.Equal(Comparable(File.ReadAllLines(Path.Combine(linuxData, "frostwing.log")), linuxData), Comparable(log, Wine.PathOf(data)));

        var run = wine.Run(["--headless", "--autopilot", "--frames", "2400", "--seed", "7", "--data-dir", Wine.PathOf(data)], timeoutSeconds: 180);
        Assert.True(run.ExitCode == ExitCodes.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var scenes = run.Output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.StartsWith("INFO  Scene loaded: ", StringComparison.Ordinal)).ToArray();
        int intoRun = Array.IndexOf(scenes, "INFO  Scene loaded: MainGame");
        Assert.True(intoRun > 0 && scenes[..intoRun].Contains("INFO  Scene loaded: Shop") && scenes[intoRun..].Contains("INFO  Scene loaded: Shop"), string.Join('\n', scenes));
    }

    // In a window (the windowed start is where the crash of freed generated code struck) the shop after
    // the boot and consent, and the shop's and a run's second frame, each beside the Linux window's picture
    // of the same seed and frame.
    [SkippableTheory]
    [InlineData("The shop after the boot", null, 600, AfterTheBootPsnr)]
    [InlineData("The shop", "Shop", 2, SecondFramePsnr)]
    [InlineData("A run", "MainGame", 2, SecondFramePsnr)]
    public void In_a_window_it_shows_what_the_linux_window_shows(string name, string? scene, int frames, double psnr)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        using var temp = new TempFolder();
        var wine = Wine.Start(Build, temp.Path);
        string[] args = [.. scene is null ? [] : new[] { "--scene", scene }, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "7", "--consent", "accept"];
        var windows = Path.Combine(temp.Path, "windows.png");
        var shown = wine.Run([.. args, "--data-dir", Wine.PathOf(Path.Combine(temp.Path, "w")), "--screenshot", Wine.PathOf(windows)], timeoutSeconds: 120);
        Assert.True(shown.ExitCode == ExitCodes.Success && File.Exists(windows), $"exit {shown.ExitCode}\n{shown.Output}\n{shown.Error}");

        var linux = Path.Combine(temp.Path, "linux.png");
        var reference = ChildProcess.RunWithDisplay(ChildProcess.Dotnet, [ChildProcess.Beside("Frostwing.dll"), .. args, "--data-dir", Path.Combine(temp.Path, "l"), "--screenshot", linux], timeoutSeconds: 120);
        Assert.True(reference.ExitCode == ExitCodes.Success, reference.Error);

        double measured = PictureCompare.Psnr(Decode(windows), Decode(linux));
        Assert.True(measured >= psnr, $"{name}: the Windows window's picture is {measured:0.0} dB from the Linux window's (at least {psnr} dB expected)");
    }

    // F12 over the shop, with a capture switch served whose threshold the bag is below (capture allowed) and
    // one without a threshold (the guard's block from its start stands): the picture is
    // written into the data folder's Screenshots only while allowed, nothing anywhere while blocked, and
    // each display-affinity call is logged with what the system answered.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task F12_in_the_shop_obeys_the_capture_switch_and_the_affinity_calls_are_logged(bool blocked)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        Skip.IfNot(ChildProcess.Succeeds("xdotool", "version"), "no xdotool to press F12 in the window");
        using var temp = new TempFolder();
        var wine = Wine.Start(Build, temp.Path);
        var content = Path.Combine(Build, "content", "Frostwing");
        var files = new Dictionary<string, string>
        {
            ["/"] = "OK",
            ["/Frostwing/Frostwing.json"] = File.ReadAllText(Path.Combine(content, "Frostwing.json")),
            ["/Frostwing/vendor-list.json"] = File.ReadAllText(Path.Combine(content, "vendor-list.json")),
            ["/Frostwing/FrostwingUnsecureEvent.json"] = $$"""{ "CaptureDisabler": [ { "name": "BlockCaptureFromBagLevel", "Value": {{(blocked ? 0 : 1000000)}} } ] }""",
        };
        await using var host = new SlowStaticHost(files, TimeSpan.Zero);
        var data = Path.Combine(temp.Path, "data");
        var log = Path.Combine(data, "frostwing.log");
        var url = host.BaseUri.AbsoluteUri;

        using var game = wine.StartInWindow(["--frames", "20000", "--consent", "accept", "--content-host", url, "--connectivity-url", url, "--data-dir", Wine.PathOf(data)]);
        // Allowed, the switch's answer clears the flag the guard set on waking (the last call is WDA_NONE);
        // blocked, the flag stays as the guard set it.
        Wine.Until(() => Lines(log).Any(l => l.Contains("CaptureDisabler", StringComparison.Ordinal))
            && (blocked || Calls(Lines(log)) is [.., var call] && call.Contains("WDA_NONE", StringComparison.Ordinal)),
            game, "the shop with the capture switch applied", log);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        game.Press("F12");
        if (!blocked)
        {
            Wine.Until(() => Lines(log).Any(l => l.StartsWith("INFO  Screenshot written to ", StringComparison.Ordinal)), game, "the screenshot", log);
        }
        else
        {
            Thread.Sleep(TimeSpan.FromSeconds(3));
        }

        game.Close();
        var lines = Lines(log);
        Assert.True(game.ExitCode == ExitCodes.Success, $"exit {game.ExitCode}\n{string.Join('\n', lines)}\n{game.Output}");

        var folder = Path.Combine(data, DesktopWindowCapture.ScreenshotsFolderName);
        var pictures = Directory.GetFiles(temp.Path, "*.png", SearchOption.AllDirectories).Where(p => !p.Contains(Path.Combine(data, "cache"), StringComparison.Ordinal)).ToArray();
        if (blocked)
        {
            Assert.True(pictures.Length == 0, string.Join('\n', [.. pictures, .. lines]));
        }
        else
        {
            var shot = Assert.Single(pictures);
            Assert.Equal(folder, Path.GetDirectoryName(shot));
            Decode(shot);
        }

        // Each call with its answer; the last one made is the switch's decision.
        var calls = Calls(lines);
        Assert.NotEmpty(calls);
        Assert.All(calls, c => Assert.Matches(@"\) (succeeded|failed with error \d+ \(.*\))$", c));
        int cleared = Array.FindLastIndex(calls, c => c.Contains("(WDA_NONE)", StringComparison.Ordinal));
        int excluded = Array.FindLastIndex(calls, c => c.Contains("(WDA_EXCLUDEFROMCAPTURE)", StringComparison.Ordinal));
        Assert.True(excluded >= 0, string.Join('\n', calls));
        Assert.True(blocked ? excluded > cleared : cleared > excluded, string.Join('\n', calls));
    }

    // A click whose press and release reach the window within one frame (xdotool's click, a touchpad's
    // tap) is a click all the same: the banner's click is logged once for it, and once more for a press
    // held 100 ms. The window sees the button only once a frame; its own messages keep each press.
    [SkippableFact]
    public void A_click_inside_one_frame_clicks_the_banner_once()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X display (run under xvfb-run)");
        Skip.IfNot(ChildProcess.Succeeds("xdotool", "version"), "no xdotool to click in the window");
        using var temp = new TempFolder();
        var wine = Wine.Start(Build, temp.Path);
        var data = Path.Combine(temp.Path, "data");
        var log = Path.Combine(data, "frostwing.log");
        using var game = wine.StartInWindow(["--frames", "20000", "--consent", "accept", "--data-dir", Wine.PathOf(data)]);
        Wine.Until(() => Lines(log).Any(l => l.StartsWith("INFO  Ad server: banner request", StringComparison.Ordinal)), game, "the banner", log);
        Thread.Sleep(TimeSpan.FromSeconds(2));

        var (x, y, width, height) = game.WaitForWindow(TimeSpan.FromSeconds(30));
        double scale = Math.Min(width / 1920.0, height / 1080.0);
        var banner = Frostwing.Sdk.Local.Ads.AdLayout.Banner.Center;
        int bx = x + (int)Math.Round(((width - (1920 * scale)) / 2) + (banner.X * scale));
        int by = y + (int)Math.Round(((height - (1080 * scale)) / 2) + (banner.Y * scale));
        int Clicks() => Lines(log).Count(l => l.StartsWith("INFO  Ad network: banner advert clicked", StringComparison.Ordinal));

        game.Click(bx, by);
        Wine.Until(() => Clicks() >= 1, game, "the banner's click", log);
        Assert.Equal(0, ChildProcess.Run("xdotool", ["mousedown", "1", "sleep", "0.1", "mouseup", "1"], timeoutSeconds: 10).ExitCode);
        Wine.Until(() => Clicks() >= 2, game, "the held press's click", log);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        game.Close();
        Assert.Equal(2, Clicks());
    }

    // Started as Explorer starts it, with no console (Wine's start), a start that fails waits in a message
    // box until the player presses OK, and then ends with its exit code; from a terminal the message goes
    // to standard error and no box waits.
    [SkippableFact]
    public void A_start_that_fails_without_a_console_says_so_in_a_message_box()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the message box needs an X display (run under xvfb-run)");
        Skip.IfNot(ChildProcess.Succeeds("xdotool", "version"), "no xdotool to press the box's button");
        using var temp = new TempFolder();
        var wine = Wine.Start(Build, temp.Path);
        var file = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(file, "not a folder");

        var terminal = wine.Run(["--data-dir", Wine.PathOf(file)], timeoutSeconds: 60);
        Assert.Equal(ExitCodes.DataFolderUnusable, terminal.ExitCode);
        Assert.Contains("is a file, not a folder", terminal.Error, StringComparison.Ordinal);

        using var game = wine.StartWithoutConsole(["--data-dir", Wine.PathOf(file)]);
        var box = game.WaitForWindow(TimeSpan.FromSeconds(60));
        Assert.True(box.Width < 800 && box.Height < 400, $"the window named Frostwing is {box.Width}×{box.Height}, not a message box");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Assert.False(game.HasExited, "the game ended without waiting for the box's button");

        // Enter presses the box's one button, OK, its default. A click at where OK should sit missed now and
        // then on a loaded machine (the box placed before Wine had drawn it), so the key answers it.
        game.Press("Return");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the box's OK did not end the game");
        Assert.Equal(ExitCodes.DataFolderUnusable, game.ExitCode);
    }

    private static string[] Calls(string[] lines) =>
        [.. lines.Where(l => l.StartsWith("INFO  Window capture: SetWindowDisplayAffinity(", StringComparison.Ordinal))];

    private static string[] Lines(string log)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        }
        catch (IOException)
        {
            return [];
        }
    }

    // The log without what names this machine: the data folder and the loopback ports.
    private static string[] Comparable(IEnumerable<string> log, string data) =>
        [.. log.Where(l => !l.StartsWith("INFO  Embedded content host at ", StringComparison.Ordinal))
            .Select(l => l.Replace(data, "DATA", StringComparison.Ordinal).Replace('\\', '/'))];

    private static Pixmap Decode(string path)
    {
        var picture = PngReader.Decode(File.ReadAllBytes(path));
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        return picture;
    }

    // Wine with its own quiet settings; its prefix (WINEPREFIX, or Wine's default) is built on the first start.
    private sealed class Wine(string build, string folder)
    {
        private static readonly Lazy<bool> Prefix = new(() => ChildProcess.Run("wineboot", ["-i"], Quiet, timeoutSeconds: 180).ExitCode == 0
            && ChildProcess.Run("wineserver", ["-w"], Quiet, timeoutSeconds: 180).ExitCode == 0);

        private static readonly Dictionary<string, string?> Quiet = new() { ["WINEDEBUG"] = "-all" };

        private string Exe => Path.Combine(build, "Frostwing.exe");

        public static Wine Start(string build, string folder)
        {
            Assert.True(ChildProcess.Succeeds("wine", "--version"), "Wine is not installed: the Windows build cannot be played");
            Assert.True(Prefix.Value, "the Wine prefix could not be made");
            return new Wine(build, folder);
        }

        /// <summary>A path as the Windows program reads it: Wine's drive Z: is the root of this file system.</summary>
        public static string PathOf(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

        public ChildProcess.Result Run(string[] args, int timeoutSeconds) =>
            ChildProcess.Run("wine", [Exe, .. args], Quiet, timeoutSeconds);

        public WindowedGame StartInWindow(string[] args) => new(Exe, args, folder);

        // Wine's start runs the program as Explorer does: without standard handles.
        public WindowedGame StartWithoutConsole(string[] args) => new("start", ["/wait", "/unix", Exe, .. args], folder);

        public static void Until(Func<bool> condition, WindowedGame game, string what, string log)
        {
            var until = DateTime.UtcNow.AddSeconds(90);
            while (!condition())
            {
                Assert.True(!game.HasExited, $"the game ended before {what}\n{string.Join('\n', Lines(log))}\n{game.Output}");
                Assert.True(DateTime.UtcNow < until, $"no {what} within 90 s\n{string.Join('\n', Lines(log))}");
                Thread.Sleep(200);
            }
        }
    }

    // The game in a Wine window, driven with real key presses through the X server (xdotool).
    private sealed class WindowedGame : IDisposable
    {
        private readonly Process _process;
        private readonly PipeReader _output;
        private readonly PipeReader _error;

        public WindowedGame(string program, string[] args, string folder)
        {
            var info = new ProcessStartInfo("wine") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            info.ArgumentList.Add(program);
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }

            info.Environment["WINEDEBUG"] = "-all";
            _process = Process.Start(info)!;
            _output = new PipeReader(_process.StandardOutput);
            _error = new PipeReader(_process.StandardError);
        }

        public bool HasExited => _process.HasExited;

        public int ExitCode => _process.ExitCode;

        public string Output => _process.HasExited ? _output.Text + _error.Text : "";

        public void Press(string key)
        {
            var window = ChildProcess.Run("xdotool", ["search", "--name", "^Frostwing$"], timeoutSeconds: 10).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.True(window is not null, "no window named Frostwing on the display");
            ChildProcess.Run("xdotool", ["windowfocus", "--sync", window], timeoutSeconds: 10);
            Assert.Equal(0, ChildProcess.Run("xdotool", ["key", key], timeoutSeconds: 10).ExitCode);
        }

        public bool WaitForExit(TimeSpan time) => _process.WaitForExit(time);

        /// <summary>The first window named Frostwing, once it is on the display: its place and size.</summary>
        public (int X, int Y, int Width, int Height) WaitForWindow(TimeSpan time)
        {
            var until = DateTime.UtcNow + time;
            while (true)
            {
                var found = ChildProcess.Run("xdotool", ["search", "--name", "^Frostwing$", "getwindowgeometry", "--shell"], timeoutSeconds: 10).Output;
                var values = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2)
                    .GroupBy(p => p[0]).ToDictionary(g => g.Key, g => int.Parse(g.First()[1], System.Globalization.CultureInfo.InvariantCulture));
                if (values.TryGetValue("WIDTH", out int width) && values.TryGetValue("HEIGHT", out int height))
                {
                    return (values["X"], values["Y"], width, height);
                }

                Assert.True(!_process.HasExited, $"the game ended (exit {(_process.HasExited ? _process.ExitCode : 0)}) without a window\n{Output}");
                Assert.True(DateTime.UtcNow < until, $"no window named Frostwing within {time.TotalSeconds} s");
                Thread.Sleep(250);
            }
        }

        public void Click(int x, int y) =>
            Assert.Equal(0, ChildProcess.Run("xdotool", ["mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1"], timeoutSeconds: 10).ExitCode);

        // Alt+F4, as a player closes the window: the game quits through its normal path.
        public void Close()
        {
            Press("alt+F4");
            if (!_process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                _process.Kill(entireProcessTree: true);
                Assert.Fail("the game did not close on Alt+F4 within 30 s");
            }
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }

            _process.Dispose();
        }
    }
}
