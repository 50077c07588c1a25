using System.Globalization;
using Frostwing.Engine.Diagnostics;

namespace Frostwing.Game.progression;

// Writes and reads the one save file. Writes go to a temporary file that replaces the save only
// once it is complete on disk, keeping the previous save as a backup; an unreadable save is moved
// aside (never deleted) and the backup is tried, so a bad file costs at most one save point.
public static class SaveManeger
{
    public const string SaveFileName = "/TovikSaveData.save";
    internal const string BackupSuffix = ".bak";
    internal const string TempSuffix = ".tmp";
    internal const string UnreadableSuffix = ".unreadable-";

    private sealed record Settings(string DataFolder, string SavePath, EngineLog Log, Func<DateTime> Clock);

    private static Settings? _settings;

    // Set once by the game's bootstrap; the clock only names quarantined files.
    public static void Configure(string dataFolder, EngineLog log, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        string folder = Path.TrimEndingDirectorySeparator(dataFolder);
        _settings = new Settings(folder, folder + SaveFileName, log, clock);
    }

    public static void ResetConfiguration() => _settings = null;

    public static string SavePath => Current.SavePath;

    private static Settings Current =>
        _settings ?? throw new InvalidOperationException("SaveManeger.Configure must run before the save file is used");

    public static void SaveGameState(SaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        var s = Current;
        string temp = s.SavePath + TempSuffix;
        try
        {
            Directory.CreateDirectory(s.DataFolder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                SaveFileWriter.Write(file, saveData);
                file.Flush(flushToDisk: true);
            }
            if (File.Exists(s.SavePath))
                File.Replace(temp, s.SavePath, s.SavePath + BackupSuffix, ignoreMetadataErrors: true);
            else
                File.Move(temp, s.SavePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The player is not told; the next save point writes the whole record again.
            s.Log.Error($"Save file could not be written to {s.SavePath}: {e.Message}");
            TryDelete(temp);
        }
    }

    public static SaveData? LoadGameState()
    {
        var s = Current;
        SaveData? data = null;
        if (File.Exists(s.SavePath))
            data = TryLoad(s, s.SavePath);
        else
            s.Log.Error("Save file not found in " + s.SavePath);

        string backup = s.SavePath + BackupSuffix;
        if (data is null && File.Exists(backup))
        {
            data = TryLoad(s, backup);
            if (data is not null)
                s.Log.Info("Save file restored from backup " + backup);
        }
        return data;
    }

    private static SaveData? TryLoad(Settings s, string path)
    {
        SaveReadResult result;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            result = SaveFileReader.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = SaveReadResult.Unreadable(e.Message);
        }

        if (result.Data is not { } data)
        {
            MoveAside(s, path, result.Error ?? "unknown");
            return null;
        }
        if (result.TrailingBytes > 0)
            s.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Save file {path} has {result.TrailingBytes} bytes after its record; they were ignored"));
        SaveDataLimits.Clamp(data, s.Log.Error);
        return data;
    }

    private static void MoveAside(Settings s, string path, string reason)
    {
        string stamp = s.Clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + UnreadableSuffix + stamp;
        for (int n = 2; File.Exists(target); n++)
            target = string.Create(CultureInfo.InvariantCulture, $"{path}{UnreadableSuffix}{stamp}-{n}");
        try
        {
            File.Move(path, target);
            s.Log.Error($"Save file {path} is unreadable ({reason}); moved aside to {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s.Log.Error($"Save file {path} is unreadable ({reason}); could not move it aside: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is truncated by the next save.
        }
    }
}
