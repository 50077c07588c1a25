namespace Frostwing.Desktop.Configuration;

// The per-user folder that holds the save file, the settings store, settings.json and the log (every name
// in it: DataFolderFiles).
public static class DataFolder
{
    public const string AppFolderName = "Frostwing";

    public enum Platform { Linux, Windows, MacOS }

    public static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;

    // Null when the platform gives no home to put it in; the host then asks for --data-dir.
    public static string? DefaultPath() => DefaultPath(Environment.GetEnvironmentVariable, Current);

    public static string? DefaultPath(Func<string, string?> environment, Platform platform)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var home = NonEmpty(environment("HOME"))
            ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        string? root = platform switch
        {
            Platform.Windows => NonEmpty(environment("APPDATA"))
                ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)),
            Platform.MacOS => home is null ? null : Path.Combine(home, "Library", "Application Support"),
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            _ => NonEmpty(environment("XDG_DATA_HOME")) is { } xdg && Path.IsPathFullyQualified(xdg)
                ? xdg
                : home is null ? null : Path.Combine(home, ".local", "share"),
        };
        return root is null ? null : Path.Combine(root, AppFolderName);
    }

    // --data-dir wins; relative paths are taken from the working directory.
    public static string? Resolve(string? dataDirOption) =>
        dataDirOption is null ? DefaultPath() : Path.GetFullPath(dataDirOption);

    // Creates the folder and proves it writable with a probe file, so a read-only or bogus folder
    // fails at launch with one clear line rather than at the first save. Null means usable.
    public static string? Prepare(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"data folder \"{path}\" is not a valid path ({OneLine(e.Message)})";
        }

        if (File.Exists(full))
            return $"data folder \"{full}\" is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"data folder \"{full}\" cannot be created ({OneLine(e.Message)})";
        }

        var probe = Path.Combine(full, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.WriteByte(0);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"data folder \"{full}\" is not writable ({OneLine(e.Message)})";
        }
        return null;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
