using Frostwing.Desktop.CommandLine;
using Frostwing.Engine.Diagnostics;

namespace Frostwing.Desktop.Configuration;

// Everything the executable knows before the engine starts: the options, the data folder and the
// settings with the command-line overrides applied.
public sealed record LaunchConfiguration(
    CommandLineOptions Options,
    string DataFolderPath,
    string SettingsPath,
    GameSettings Settings)
{
    // Command line, then data folder, then settings file. On failure (or --help) returns null with
    // the exit code to use; the one-line message has already gone to `error` (help and version to `output`).
    public static LaunchConfiguration? Prepare(
        IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        CommandLineOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (CommandLineException e)
        {
            error.WriteLine($"Frostwing: {LogFormat.Escape(e.Message)}");
            exitCode = ExitCodes.BadCommandLineOrSettings;
            return null;
        }

        if (options.Help)
        {
            output.Write(CommandLineParser.HelpText);
            exitCode = ExitCodes.Success;
            return null;
        }

        if (options.Version)
        {
            output.WriteLine($"Frostwing {GameVersion.Text}");
            exitCode = ExitCodes.Success;
            return null;
        }

        var dataFolder = DataFolder.Resolve(options.DataDir);
        var folderProblem = dataFolder is null
            ? "no per-user data folder could be found (HOME is not set); use --data-dir DIR"
            : DataFolder.Prepare(dataFolder);
        if (folderProblem is not null)
        {
            error.WriteLine($"Frostwing: {LogFormat.Escape(folderProblem)}");
            exitCode = ExitCodes.DataFolderUnusable;
            return null;
        }
        dataFolder = Path.GetFullPath(dataFolder!);

        var settingsPath = options.SettingsPath is { } explicitPath
            ? Path.GetFullPath(explicitPath)
            : SettingsLoader.DefaultPath(dataFolder);
        GameSettings settings;
        try
        {
            settings = SettingsLoader.Load(settingsPath, mustExist: options.SettingsPath is not null);
        }
        catch (SettingsException e)
        {
            error.WriteLine($"Frostwing: {LogFormat.Escape(e.Message)}");
            exitCode = ExitCodes.BadCommandLineOrSettings;
            return null;
        }

        exitCode = ExitCodes.Success;
        return new LaunchConfiguration(options, dataFolder, settingsPath, ApplyOverrides(settings, options));
    }

    // The command line beats the file; --dev only switches developer mode on, never off.
    public static GameSettings ApplyOverrides(GameSettings settings, CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        return settings with
        {
            ContentHost = options.ContentHost ?? settings.ContentHost,
            ConnectivityUrl = options.ConnectivityUrl ?? settings.ConnectivityUrl,
            DeveloperMode = settings.DeveloperMode || options.Dev,
        };
    }
}
