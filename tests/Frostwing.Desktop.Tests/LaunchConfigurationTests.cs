/*
 * Checks how a launch is prepared from its arguments, a data folder and an optional settings file,
 * without starting the game. Each test builds its arguments, with real files in a temporary folder
 * where it needs them, and passes them through one helper that returns the configuration, the exit
 * code and both text streams. A good launch gives a configuration and a silent error stream; help
 * and version give no configuration but exit with success; a failure gives its own code and an
 * error message.
 */
using Frostwing.Desktop.Configuration;

namespace Frostwing.Desktop.Tests;

public class LaunchConfigurationTests
{
    /// <summary>
    /// Passing writers in place of the console lets a test tell the output text from the error
    /// text. Config is null when the launch must not go on, so the exit code tells a finished
    /// request from a failure.
    /// </summary>
    private static (LaunchConfiguration? Config, int Exit, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var config = LaunchConfiguration.Prepare(args, output, error, out var exit);
        return (config, exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void Good_launch_uses_the_data_folder_and_applies_command_line_overrides()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        // The timeout of 3 is set only here and the connectivity address only on the command line,
        // so finding both later shows the two sources merged.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "contentHost": "https://files.example.com", "requestTimeoutSeconds": 3 }""");

        var (config, exit, _, err) = Run("--data-dir", data, "--connectivity-url", "http://www.example.com/", "--dev");

        Assert.Equal(ExitCodes.Success, exit);
        Assert.Equal("", err);
        Assert.NotNull(config);
        Assert.Equal(data, config.DataFolderPath);
        Assert.Equal(Path.Combine(data, "settings.json"), config.SettingsPath);
        Assert.Equal("https://files.example.com", config.Settings.ContentHost);
        Assert.Equal("http://www.example.com/", config.Settings.ConnectivityUrl);
        Assert.Equal(3, config.Settings.RequestTimeoutSeconds);
        Assert.True(config.Settings.DeveloperMode);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_zero_before_touching_the_data_folder()
    {
        // No folder can be made under /proc on Linux, so preparing the data folder before
        // answering would end in a failure code instead of success.
        var (config, exit, output, err) = Run("--help", "--data-dir", "/proc/self/none");

        Assert.Null(config);
        Assert.Equal(ExitCodes.Success, exit);
        Assert.Contains("--connectivity-url URL", output, StringComparison.Ordinal);
        Assert.Equal("", err);
    }

    // The release archives are named from the same version, so it must be the bare number, not a build stamp.
    [Fact]
    public void Version_prints_the_bare_version_and_exits_zero_before_touching_the_data_folder()
    {
        var (config, exit, output, err) = Run("--version", "--data-dir", "/proc/self/none");

        Assert.Null(config);
        Assert.Equal(ExitCodes.Success, exit);
        Assert.Matches(@"^Frostwing \d+\.\d+\.\d+\r?\n$", output);
        Assert.Equal($"Frostwing {GameVersion.Text}{Environment.NewLine}", output);
        Assert.Equal("", err);
    }

    [Fact]
    public void Each_failure_prints_one_line_with_its_exit_code()
    {
        using var temp = new TempFolder();
        // A plain file stands where a parent folder is needed, so creating "sub" beneath it must
        // fail, even for root.
        var blocker = temp.Write("blocker", "x");
        var badSettings = temp.Write("bad.json", """{ "contentHost": "http://files.example.com" }""");
        var missing = Path.Combine(temp.Path, "missing.json");
        var badText = Path.Combine(temp.Path, "bad-text.json");
        // Written as raw bytes, since writing a string would encode it as valid UTF-8. The text
        // before 0xff is 17 characters long, which puts the first bad byte at column 18.
        File.WriteAllBytes(badText, [.. "{\"contentHost\": \""u8, 0xff, 0xfe, .. "\"}"u8]);

        (string[] Args, int Exit, string Says)[] cases =
        [
            (["--frames", "-1"], ExitCodes.BadCommandLineOrSettings, "--frames"),
            (["--nope"], ExitCodes.BadCommandLineOrSettings, "--nope"),
            (["--data-dir", Path.Combine(blocker, "sub")], ExitCodes.DataFolderUnusable, "cannot be created"),
            (["--data-dir", temp.Path, "--settings", badSettings], ExitCodes.BadCommandLineOrSettings, badSettings + ": \"contentHost\" must use https"),
            (["--data-dir", temp.Path, "--settings", missing], ExitCodes.BadCommandLineOrSettings, missing + ": file not found"),
            (["--data-dir", temp.Path, "--settings", badText], ExitCodes.BadCommandLineOrSettings, badText + ": not valid UTF-8 at line 1, column 18"),
        ];
        foreach (var (args, expectedExit, says) in cases)
        {
            var (config, exit, output, err) = Run(args);
            Assert.Null(config);
            Assert.Equal(expectedExit, exit);
            Assert.Equal("", output);
            Assert.Contains(says, err, StringComparison.Ordinal);
            Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    // A command line or settings file is text from outside: what it says back names it with every control
    // character escaped, so it cannot clear or colour the terminal, or forge a second line.
    [Theory]
    [InlineData("--\u001b[31mred", null, "--\\u001B[31mred: unknown option")]
    [InlineData("--x\u2028ERROR forged", null, "--x\\u2028ERROR forged: unknown option")]
    [InlineData(null, "{ \"\\u001b[2J\\u0085\": 1 }", "unknown key \"\\u001B[2J\\u0085\"")]
    public void What_a_bad_command_line_or_settings_file_says_back_has_its_control_characters_escaped(string? option, string? settings, string says)
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        // A row with no settings must supply an option. In the settings row the JSON itself holds
        // the escapes, so the parser turns them into real control characters that the message has
        // to escape again.
        string[] args = settings is null ? ["--data-dir", data, option!] : ["--data-dir", data, "--settings", temp.Write("settings.json", settings)];

        var (_, exit, _, err) = Run(args);

        Assert.Equal(ExitCodes.BadCommandLineOrSettings, exit);
        Assert.Contains(says, err, StringComparison.Ordinal);
        // Only the closing line break is trimmed, so one inside the message still fails. U+2028
        // and U+2029 are named because char.IsControl returns false for them.
        Assert.DoesNotContain(err.TrimEnd('\r', '\n'), c => char.IsControl(c) || c is '\u2028' or '\u2029');
    }
}
