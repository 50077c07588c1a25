using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Frostwing.Desktop;

// A window program on Windows has no console: double-clicked, what the game says on standard error (a
// start that fails) and a crash's exception would go nowhere. There they are also shown in a message box
// that says what happened and where the log is. Started from a terminal, or on another system, the
// terminal has it all and no box waits for a click.
internal sealed class FailureNotice
{
    private readonly Action<string>? _show;
    private readonly StringWriter _said = new();
    private string? _log;

    internal FailureNotice(Action<string>? show)
    {
        _show = show;
        Error = TextWriter.Synchronized(_said);
    }

    /// <summary>Where the messages for standard error are kept for the box.</summary>
    public TextWriter Error { get; }

    public static FailureNotice ForThisProcess()
    {
        if (!OperatingSystem.IsWindows() || WindowsDialogs.HasStandardError())
        {
            return new FailureNotice(null);
        }

        var notice = new FailureNotice(WindowsDialogs.ShowError);
        Console.SetError(notice.Error);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => notice.Crashed(e.ExceptionObject as Exception);
        return notice;
    }

    /// <summary>The data folder is known: the box names the log file in it.</summary>
    public void LogIn(string dataFolder) => _log = Path.Combine(dataFolder, GameSession.LogFileName);

    /// <summary>The launch ended with an exit code; any but success is a start that failed.</summary>
    public int Ended(int exitCode)
    {
        if (exitCode != Configuration.ExitCodes.Success && _show is not null)
        {
            _show(StartText(_said.ToString(), _log));
        }

        return exitCode;
    }

    /// <summary>An exception nothing caught, on any thread: the process ends after the box.</summary>
    public void Crashed(Exception? e)
    {
        _show?.Invoke(CrashText(e, _log));
    }

    internal static string StartText(string said, string? log)
    {
        var lines = said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.StartsWith("Frostwing: ", StringComparison.Ordinal) ? l["Frostwing: ".Length..] : l);
        string what = string.Join(Environment.NewLine, lines);
        return "Frostwing could not start." + Environment.NewLine + Environment.NewLine
            + (what.Length > 0 ? what : "It stopped before its first frame without saying why.")
            + Where(log);
    }

    internal static string CrashText(Exception? e, string? log) =>
        "Frostwing stopped because of an error it could not recover from." + Environment.NewLine + Environment.NewLine
        + (e is null ? "An unknown error." : $"{e.GetType().Name}: {e.Message}")
        + Where(log);

    private static string Where(string? log) => Environment.NewLine + Environment.NewLine
        + (log is null ? "No log was written." : $"The log is in {log}");
}

[SupportedOSPlatform("windows")]
internal static class WindowsDialogs
{
    private const int StandardError = -12;
    private const uint ErrorIcon = 0x10;

    // A program started from Explorer has no standard error handle at all.
    public static bool HasStandardError()
    {
        var handle = GetStdHandle(StandardError);
        return handle != 0 && handle != -1;
    }

    public static void ShowError(string text) => _ = MessageBoxW(0, text, "Frostwing", ErrorIcon);

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint GetStdHandle(int nStdHandle);

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int MessageBoxW(nint hWnd, string lpText, string lpCaption, uint uType);
}
