using System.Globalization;

namespace Frostwing.Engine.Storage;

/// <summary>Whole-file writes that never leave a half-written file behind: temporary file, flush, rename.</summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Moves an unreadable file out of the way under a timestamped name and returns that name.</summary>
    public static string MoveAside(string path, string reason, DateTime when)
    {
        // The invariant culture keeps the stamp Gregorian and sortable whatever the player's locale.
        string stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.{reason}-{stamp}";
        for (int n = 1; File.Exists(target); n++)
        {
            target = $"{path}.{reason}-{stamp}-{n}";
        }

        File.Move(path, target);
        return target;
    }
}
