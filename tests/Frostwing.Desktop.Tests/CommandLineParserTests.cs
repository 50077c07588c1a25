/*
 * Pins down the command line's grammar through CommandLineParser.Parse and its help text. Accepted
 * lines are compared with a complete CommandLineOptions, rejected ones must raise a
 * CommandLineException that names the offending option, and the help must agree with a list of
 * options kept here. A new option therefore needs a row among the good lines, rows for its bad
 * values and an entry in the help list.
 */
using Frostwing.Desktop.CommandLine;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Desktop.Tests;

public class CommandLineParserTests
{
    /// <summary>
    /// Each row gives the arguments and the whole expected result, so an option that also changes
    /// an unrelated property fails. Values may follow a space or an equals sign, and "--seed -7"
    /// shows that a leading minus does not turn a value into an option. Plain http is accepted for
    /// a content host on 127.0.0.1. The -psn_ argument, which macOS can add when it launches an
    /// application, is ignored.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> GoodLines => new()
    {
        { [], new CommandLineOptions() },
        { ["--data-dir", "/tmp/fw"], new CommandLineOptions { DataDir = "/tmp/fw" } },
        { ["--headless"], new CommandLineOptions { Headless = true } },
        { ["--frames", "120"], new CommandLineOptions { Frames = 120 } },
        { ["--frames=1"], new CommandLineOptions { Frames = 1 } },
        { ["--screenshot", "shot.png"], new CommandLineOptions { ScreenshotPath = "shot.png" } },
        { ["--seed", "-7"], new CommandLineOptions { Seed = -7 } },
        { ["--seed", "2147483647"], new CommandLineOptions { Seed = int.MaxValue } },
        { ["--scene", "MainGame"], new CommandLineOptions { Scene = "MainGame" } },
        { ["--help"], new CommandLineOptions { Help = true } },
        { ["--version"], new CommandLineOptions { Version = true } },
        { ["--content-host", "https://files.example.com/games"], new CommandLineOptions { ContentHost = "https://files.example.com/games" } },
        { ["--content-host", "http://127.0.0.1:8080"], new CommandLineOptions { ContentHost = "http://127.0.0.1:8080" } },
        { ["--content-host", "embedded"], new CommandLineOptions { ContentHost = "embedded" } },
        { ["--connectivity-url", "http://www.example.com/"], new CommandLineOptions { ConnectivityUrl = "http://www.example.com/" } },
        { ["--dev"], new CommandLineOptions { Dev = true } },
        { ["--autopilot"], new CommandLineOptions { Autopilot = true } },
        { ["--consent", "accept"], new CommandLineOptions { Consent = ScriptedConsent.Accept } },
        { ["--consent=reject"], new CommandLineOptions { Consent = ScriptedConsent.Reject } },
        { ["--consent", "ask"], new CommandLineOptions { Consent = ScriptedConsent.Ask } },
        { ["--settings", "my settings.json"], new CommandLineOptions { SettingsPath = "my settings.json" } },
        { ["-psn_0_1519984", "--headless"], new CommandLineOptions { Headless = true } },
        {
            ["--headless", "--frames", "600", "--seed", "42", "--scene", "Shop", "--data-dir=/d", "--screenshot", "/d/s.png", "--dev"],
            new CommandLineOptions { Headless = true, Frames = 600, Seed = 42, Scene = "Shop", DataDir = "/d", ScreenshotPath = "/d/s.png", Dev = true }
        },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Parses_every_option(string[] args, CommandLineOptions expected)
    {
        // The two objects are separate instances, so this relies on CommandLineOptions comparing
        // by value; a property that compares by reference, such as an array, would break it.
        Assert.Equal(expected, CommandLineParser.Parse(args));
    }

    /// <summary>
    /// The first value is the option the error must name, without any attached value: "--bogus=3"
    /// is reported as "--bogus". The rows also fix the limits: frames start at 1, numbers beyond
    /// int are refused (4294967296 is 2 to the power 32), a following option is not taken as a
    /// missing value, a flag takes no value, names and consent answers are case-sensitive, and
    /// repeating an option is an error. A content host needs https unless it is local, and no
    /// query.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", new[] { "--fullscreen" })]
    [InlineData("-h", new[] { "-h" })]
    [InlineData("--Headless", new[] { "--Headless" })]
    [InlineData("--bogus", new[] { "--headless", "--bogus=3" })]
    [InlineData("stray", new[] { "stray" })]
    [InlineData("--data-dir", new[] { "--data-dir" })]
    [InlineData("--data-dir", new[] { "--data-dir", "--headless" })]
    [InlineData("--data-dir", new[] { "--data-dir=" })]
    [InlineData("--frames", new[] { "--frames" })]
    [InlineData("--frames", new[] { "--frames", "ten" })]
    [InlineData("--frames", new[] { "--frames", "-5" })]
    [InlineData("--frames", new[] { "--frames", "0" })]
    [InlineData("--frames", new[] { "--frames", "1.5" })]
    [InlineData("--frames", new[] { "--frames", "99999999999" })]
    [InlineData("--seed", new[] { "--seed", "x" })]
    [InlineData("--seed", new[] { "--seed", "4294967296" })]
    [InlineData("--seed", new[] { "--seed" })]
    [InlineData("--scene", new[] { "--scene", " " })]
    [InlineData("--screenshot", new[] { "--screenshot" })]
    [InlineData("--settings", new[] { "--settings" })]
    [InlineData("--content-host", new[] { "--content-host", "http://files.example.com" })]
    [InlineData("--content-host", new[] { "--content-host", "files.example.com" })]
    [InlineData("--content-host", new[] { "--content-host", "ftp://files.example.com" })]
    [InlineData("--content-host", new[] { "--content-host", "https://files.example.com/?v=1" })]
    [InlineData("--connectivity-url", new[] { "--connectivity-url", "not a url" })]
    [InlineData("--headless", new[] { "--headless=yes" })]
    [InlineData("--seed", new[] { "--seed", "1", "--seed", "2" })]
    [InlineData("--consent", new[] { "--consent", "yes" })]
    [InlineData("--consent", new[] { "--consent", "Accept" })]
    [InlineData("--consent", new[] { "--consent" })]
    public void Rejects_bad_lines_naming_the_option(string option, string[] args)
    {
        // Throws accepts only this exact type, so a FormatException or OverflowException escaping
        // from number parsing fails the test.
        var e = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));
        Assert.Equal(option, e.Option);
        Assert.StartsWith(option + ": ", e.Message, StringComparison.Ordinal);
        // The message has to stay on one line, whatever the bad value was.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Help_lists_every_option_on_its_own_line()
    {
        // Entries include the value placeholder, so rewording a placeholder in the help means
        // changing it here as well.
        string[] options =
        [
            "--data-dir DIR", "--headless", "--frames N", "--screenshot PATH", "--seed N", "--scene NAME",
            "--help", "--content-host URL", "--connectivity-url URL", "--consent accept|reject|ask", "--autopilot", "--dev", "--settings PATH",
            "--version",
        ];
        var lines = CommandLineParser.HelpText.Split('\n');
        // The added space demands that something follows the option on its line, and keeps an
        // entry from matching a longer word.
        foreach (var option in options)
            Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
        // The reverse check: an option added to the help but not to the list makes the count
        // exceed 14. It counts only lines indented by exactly two spaces before the dashes.
        Assert.Equal(options.Length, lines.Count(l => l.StartsWith("  --", StringComparison.Ordinal)));
    }
}
