using System.Globalization;

namespace Frostwing.Engine.Storage;

/// <summary>Whole-file writes that never leave a half-written file behind: temporary file, flush, rename, flush the folder.</summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string temp = full + TempSuffix;
        try
        {
            using (var stream = CreateTemp(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }

        FolderSync.Flush(Path.GetDirectoryName(full)!);
    }

    /// <summary>
    /// Writes what <paramref name="write"/> puts into the stream; the file it replaces becomes
    /// <paramref name="backupPath"/>, in the same rename.
    /// </summary>
    public static void Write(string path, Action<Stream> write, string backupPath)
    {
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string temp = full + TempSuffix;
        try
        {
            using (var stream = CreateTemp(temp))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(full))
            {
                File.Replace(temp, full, Path.GetFullPath(backupPath), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, full);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }

        FolderSync.Flush(Path.GetDirectoryName(full)!);
    }

    /// <summary>Moves an unreadable file out of the way under a timestamped name and returns that name.</summary>
    public static string MoveAside(string path, string reason, DateTime when)
    {
        // The invariant culture keeps the stamp Gregorian and sortable whatever the player's locale.
        string stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.{reason}-{stamp}";

        // A second file set aside in the same second is "-2".
        for (int n = 2; File.Exists(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{path}.{reason}-{stamp}-{n}");
        }

        File.Move(path, target);
        return target;
    }

    private static FileStream CreateTemp(string temp) => new(temp, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Deletes a file if it can; a file that cannot be deleted is left for the next write.</summary>
    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is truncated by the next write.
        }
    }
}
