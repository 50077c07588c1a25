using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Diagnostics;
using Frostwing.Game.Platform;
using Frostwing.Engine.Storage;

namespace Frostwing.Game.Progression;

// Writes and reads the one save file through the launch's save store, which replaces the save only
// once the new one is complete and keeps the previous save as a backup; an unreadable save is moved
// aside (never deleted) and the backup is tried, so a bad file costs at most one save point.
public static class SaveManeger
{
    // The name carries a leading separator, as it always has; FileSaveStore takes it off and joins the
    // rest to the data folder with the system's own separator (the folder's trailing one trimmed first),
    // so a folder given with or without one names the same file.
    public const string SaveFileName = "/" + DataFolderFiles.Save;

    public const string NotSavedNotice = "Your progress is not being saved: the data folder cannot be written";

    // The record the last save point could not write, and where it was to go. Until a save succeeds it is
    // the progress: a scene start reads it instead of the older file, which would silently undo the
    // purchases made meanwhile.
    private static SaveData? _unwritten;
    private static string? _unwrittenPath;

    // The player has not yet been told about the current run of failed saves.
    private static bool _noticeOwed;

    /// <summary>True while progress exists that the save file does not hold.</summary>
    public static bool Unwritten => _unwritten is not null;

    /// <summary>True once per run of failed saves, for the one notice the player gets; the call takes it.</summary>
    public static bool TakeNotice()
    {
        bool owed = _noticeOwed && _unwritten is not null;
        _noticeOwed = false;
        return owed;
    }

    internal static void ResetProcessValues()
    {
        _unwritten = null;
        _unwrittenPath = null;
        _noticeOwed = false;
    }

    public static void SaveGameState(Runtime runtime, SaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(saveData);
        var store = runtime.GameServices.Saves;

        // Never write a save the next launch could not read: such a record keeps the previous file.
        using var record = new MemoryStream();
        SaveFileWriter.Write(record, saveData);
        if (record.Length > SaveFileReader.MaxFileBytes)
        {
            runtime.Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"Save file not written to {store.PathOf(SaveCopy.Save)}: the record is {record.Length} bytes, more than the {SaveFileReader.MaxFileBytes} a load reads; the previous save is kept"));
            return;
        }

        try
        {
            store.Write(file => record.WriteTo(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once while it lasts, to the log and to the player; the next save point writes the whole
            // record again, and until then this record is the progress.
            if (_unwritten is null)
            {
                runtime.Log.Error($"Save file could not be written to {store.PathOf(SaveCopy.Save)}: {e.Message}; the progress is kept in memory and saved at the next save point that can");
                _noticeOwed = true;
            }

            _unwritten = saveData;
            _unwrittenPath = store.PathOf(SaveCopy.Save);
            return;
        }

        if (_unwritten is not null)
        {
            _unwritten = null;
            _noticeOwed = false;
            runtime.Log.Info("Save file is written again: " + store.PathOf(SaveCopy.Save));
        }
    }

    public static SaveData? LoadGameState(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.GameServices.Saves;
        if (_unwritten is { } unwritten && _unwrittenPath == store.PathOf(SaveCopy.Save))
        {
            return unwritten;
        }

        var log = runtime.Log;
        SaveData? data = null;
        if (store.Exists(SaveCopy.Save))
            data = TryLoad(store, log, SaveCopy.Save);
        else
            log.Error("Save file not found in " + store.PathOf(SaveCopy.Save));

        if (data is null && store.Exists(SaveCopy.Backup))
        {
            data = TryLoad(store, log, SaveCopy.Backup);
            if (data is not null)
            {
                log.Info("Save file restored from backup " + store.PathOf(SaveCopy.Backup));

                // Written back at once, so later loads find the save and do not report it missing again.
                SaveGameState(runtime, data);
            }
        }
        return data;
    }

    private static SaveData? TryLoad(ISaveStore store, EngineLog log, SaveCopy copy)
    {
        string path = store.PathOf(copy);
        SaveReadResult result;
        try
        {
            using var file = store.Open(copy);
            result = SaveFileReader.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = SaveReadResult.Unreadable(e.Message);
        }

        if (result.Data is not { } data)
        {
            MoveAside(store, log, copy, result.Error ?? "unknown");
            return null;
        }
        if (result.TrailingBytes > 0)
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Save file {path} has {result.TrailingBytes} bytes after its record; they were ignored"));
        SaveDataLimits.Clamp(data, log.Error);
        return data;
    }

    private static void MoveAside(ISaveStore store, EngineLog log, SaveCopy copy, string reason)
    {
        string path = store.PathOf(copy);
        try
        {
            string target = store.MoveAside(copy);
            log.Error($"Save file {path} is unreadable ({reason}); moved aside to {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save file {path} is unreadable ({reason}); could not move it aside: {e.Message}");
        }
    }
}
