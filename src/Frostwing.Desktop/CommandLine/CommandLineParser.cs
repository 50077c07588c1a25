/*
 * Turns the argument list into one immutable CommandLineOptions record, or throws a
 * CommandLineException at the first problem. The Options table drives both halves: Parse looks
 * names up in it and BuildHelp prints it, so a new option needs a row there and a matching case in
 * SetFlag or SetValue. Parse splits off an inline value, finds the row, rejects repeats, then
 * hands flags to SetFlag and the rest to SetValue. Both return a changed copy that replaces the
 * running result. Addresses are judged by EndpointRules, which the settings file uses too.
 */
using System.Globalization;
using System.Text;
using Frostwing.Desktop.Configuration;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Desktop.CommandLine;

public static class CommandLineParser
{
    /// <summary>
    /// The kind picks the validation. Flag takes no value, and Text is the one kind whose target
    /// property is chosen by option name.
    /// </summary>
    private enum Kind { Flag, Text, Count, Integer, ContentHost, ConnectivityUrl, Consent }

    /// <summary>
    /// Value is the placeholder shown in the help and in "missing value" messages; it is empty for
    /// flags.
    /// </summary>
    private sealed record Option(string Name, Kind Kind, string Value, string Help);

    /// <summary>
    /// Must stay above HelpText: static initializers run in textual order, and BuildHelp reads this
    /// array.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--data-dir", Kind.Text, "DIR", "folder for the save file, settings and log (default: the per-user data folder)"),
        new("--headless", Kind.Flag, "", "run without a window, sound or real time (fixed 1/60 s frames)"),
        new("--frames", Kind.Count, "N", "stop after N frames (N >= 1)"),
        new("--screenshot", Kind.Text, "PATH", "write the last frame as a PNG image to PATH"),
        new("--seed", Kind.Integer, "N", "seed the shared random generator with the integer N"),
        new("--scene", Kind.Text, "NAME", "start in the scene NAME instead of the boot scene"),
        new("--content-host", Kind.ContentHost, "URL", "base address of the static file host (https, or http on loopback; \"embedded\" for the built-in host)"),
        new("--connectivity-url", Kind.ConnectivityUrl, "URL", "address of the connectivity test page (\"embedded\" for the built-in page)"),
        new("--consent", Kind.Consent, "accept|reject|ask", "answer the consent screen with Accept all or Reject all, as a player would (default: ask)"),
        new("--autopilot", Kind.Flag, "", "the game plays itself: answers consent, flies runs, watches some videos, shops"),
        new("--dev", Kind.Flag, "", "developer mode"),
        new("--settings", Kind.Text, "PATH", "read settings from PATH instead of settings.json in the data folder"),
        new("--help", Kind.Flag, "", "show this help and exit"),
        new("--version", Kind.Flag, "", "show the game's version and exit"),
    ];

    public static string HelpText { get; } = BuildHelp();

    // Accepts "--name value" and "--name=value". Every problem is a CommandLineException naming the option.
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = new CommandLineOptions();
        // Filled with table names, so "--seed 1 --seed=2" counts as a repeat although the two are
        // spelled differently.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];

            // macOS hands an app that Finder starts from a fresh download its process serial number
            // ("-psn_0_1234567"): no option of the game's, and no reason to refuse to start.
            if (arg.StartsWith("-psn_", StringComparison.Ordinal))
                continue;

            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            var option = Array.Find(Options, o => o.Name == name);
            if (option is null)
            {
                // An argument with a single dash is never split, so "-x=1" is reported whole,
                // while "--foo=1" is reported as "--foo".
                throw arg.StartsWith('-')
                    ? new CommandLineException(name, "unknown option (see --help)")
                    : new CommandLineException(arg, "unexpected argument (options start with --; see --help)");
            }
            if (!seen.Add(option.Name))
                throw new CommandLineException(option.Name, "given more than once");

            if (option.Kind == Kind.Flag)
            {
                if (inlineValue is not null)
                    throw new CommandLineException(option.Name, "takes no value");
                result = SetFlag(result, option.Name);
                continue;
            }

            var value = inlineValue;
            if (value is null)
            {
                // A following option is not a value: "--data-dir --headless" means DIR was forgotten.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException(option.Name, $"missing value {option.Value}");
                // Advancing i consumes the value so that the loop does not read it as an option. A
                // single leading dash is allowed, so "--seed -5" works; a value that itself starts
                // with "--" must be written as "--name=value".
                value = args[++i];
            }
            result = SetValue(result, option, value);
        }
        // Reached after the whole list has been checked, so "--help" does not hide a mistake in
        // another argument.
        return result;
    }

    /// <summary>
    /// The last arm is reached if a Flag row is added to the table without a case here.
    /// </summary>
    private static CommandLineOptions SetFlag(CommandLineOptions o, string name) => name switch
    {
        "--headless" => o with { Headless = true },
        "--dev" => o with { Dev = true },
        "--autopilot" => o with { Autopilot = true },
        "--help" => o with { Help = true },
        "--version" => o with { Version = true },
        _ => throw new InvalidOperationException(name),
    };

    private static CommandLineOptions SetValue(CommandLineOptions o, Option option, string value)
    {
        // A Text value that is not blank matches no case and falls through to the switch on the
        // name below. The other kinds return or throw here.
        switch (option.Kind)
        {
            case Kind.Text when string.IsNullOrWhiteSpace(value):
                throw new CommandLineException(option.Name, $"{option.Value} must not be empty");
            case Kind.Count:
                // NumberStyles.None admits digits alone, so "+5", " 5" and "1,000" fail, as does a
                // number too large for an int. The result goes to Frames whatever the option's
                // name, so a second Count option would need its own case.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    throw new CommandLineException(option.Name, $"{option.Value} must be a whole number of at least 1 (got \"{value}\")");
                return o with { Frames = count };
            case Kind.Integer:
                // A leading sign is allowed here: "-5" passes, while 2147483648 is one past the
                // largest int and fails.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    throw new CommandLineException(option.Name, $"{option.Value} must be a 32-bit integer (got \"{value}\")");
                return o with { Seed = seed };
            case Kind.ContentHost:
                // The check returns the problem text, or null when the address is acceptable. An
                // empty value or "embedded" passes and is stored as given.
                if (EndpointRules.CheckContentHost(value) is { } hostProblem)
                    throw new CommandLineException(option.Name, $"\"{value}\" {hostProblem}");
                return o with { ContentHost = value };
            case Kind.Consent:
                return o with
                {
                    Consent = value switch
                    {
                        "accept" => ScriptedConsent.Accept,
                        "reject" => ScriptedConsent.Reject,
                        "ask" => ScriptedConsent.Ask,
                        _ => throw new CommandLineException(option.Name, $"must be accept, reject or ask (got \"{value}\")"),
                    },
                };
            case Kind.ConnectivityUrl:
                if (EndpointRules.CheckConnectivityUrl(value) is { } pageProblem)
                    throw new CommandLineException(option.Name, $"\"{value}\" {pageProblem}");
                return o with { ConnectivityUrl = value };
        }

        return option.Name switch
        {
            "--data-dir" => o with { DataDir = value },
            "--screenshot" => o with { ScreenshotPath = value },
            "--scene" => o with { Scene = value },
            "--settings" => o with { SettingsPath = value },
            _ => throw new InvalidOperationException(option.Name),
        };
    }

    private static string BuildHelp()
    {
        var sb = new StringBuilder();
        sb.Append("Usage: Frostwing [options]\n\nOptions:\n");
        // Sets where the help column starts: the longest usage text, "--consent
        // accept|reject|ask", has 27 characters, so every usage is padded to 29 and at least two
        // spaces precede the help.
        var width = Options.Max(o => Usage(o).Length) + 2;
        foreach (var o in Options)
            sb.Append("  ").Append(Usage(o).PadRight(width)).Append(o.Help).Append('\n');
        sb.Append("\nExit codes: 0 done, 1 data folder unusable, 2 bad command line or settings file,\n3 no window could be opened (use --headless).\n");
        return sb.ToString();
    }

    /// <summary>
    /// Flags have no placeholder, so this gives "--dev" for one and "--frames N" for a valued
    /// option.
    /// </summary>
    private static string Usage(Option o) => o.Value.Length == 0 ? o.Name : $"{o.Name} {o.Value}";
}
