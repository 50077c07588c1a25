using Frostwing.Engine.Storage;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;

namespace Frostwing.Infrastructure;

/// <summary>
/// The save file in the data folder, written and moved aside the way every file of ours is
/// (<see cref="AtomicFile"/>); the backup sits beside it with ".bak" appended.
/// </summary>
public sealed class FileSaveStore : ISaveStore
{
    public const string BackupSuffix = DataFolderFiles.SaveBackupSuffix;
    private const string UnreadableReason = "unreadable";

    private readonly string _folder;
    private readonly string _save;
    private readonly string _backup;
    private readonly Func<DateTime> _clock;

    /// <param name="clock">Local wall-clock time: it only names the copies moved aside.</param>
    public FileSaveStore(string dataFolder, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(clock);
        _folder = Path.TrimEndingDirectorySeparator(dataFolder);

        // The save's name is written as a path under the data folder; joined with the system's own
        // separator, so a Windows path in the log and in messages reads with backslashes throughout.
        _save = Path.Join(_folder, SaveManeger.SaveFileName.TrimStart('/'));
        _backup = _save + BackupSuffix;
        _clock = clock;
    }

    public string PathOf(SaveCopy copy) => copy == SaveCopy.Backup ? _backup : _save;

    public bool Exists(SaveCopy copy) => File.Exists(PathOf(copy));

    public Stream Open(SaveCopy copy) =>
        new FileStream(PathOf(copy), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

    public void Write(Action<Stream> writeRecord)
    {
        Directory.CreateDirectory(_folder);
        AtomicFile.Write(_save, writeRecord, _backup);
    }

    public string MoveAside(SaveCopy copy) => AtomicFile.MoveAside(PathOf(copy), UnreadableReason, _clock());
}
