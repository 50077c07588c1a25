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
        string target = $"{path}.{reason}-{when:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(target); n++)
        {
            target = $"{path}.{reason}-{when:yyyyMMdd-HHmmss}-{n}";
        }

        File.Move(path, target);
        return target;
    }
}
