using System.Runtime.InteropServices;

namespace Frostwing.Engine.Storage;

// A rename is an entry in its folder: until the folder itself is flushed, a power cut can lose it
// even though the file's own bytes are on disk. NTFS journals renames, so only the Unix family is
// flushed (fsync of the folder, as careful storage engines do).
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        // A folder we may write but not read still took the rename; there is nothing more to do.
        int fd = Open(folder, ReadOnly);
        if (fd < 0)
        {
            return;
        }

        try
        {
            if (FSync(fd) != 0)
            {
                throw new IOException($"the folder {folder} could not be flushed to disk (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
