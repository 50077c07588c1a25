namespace Frostwing.Game.Platform;

/// <summary>The two copies the store keeps: the save itself and the previous good save.</summary>
public enum SaveCopy
{
    Save,
    Backup,
}

/// <summary>
/// The one save file and its backup, as whole files. A write replaces the save only once the new one
/// is complete, keeping the previous save as the backup; an unreadable copy is moved aside, never deleted.
/// Failures throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>: the game
/// decides what the log says.
/// </summary>
public interface ISaveStore
{
    /// <summary>Where a copy lives, as the log lines name it.</summary>
    string PathOf(SaveCopy copy);

    bool Exists(SaveCopy copy);

    Stream Open(SaveCopy copy);

    void Write(Action<Stream> writeRecord);

    /// <summary>Moves an unreadable copy out of the way and returns the name it now has.</summary>
    string MoveAside(SaveCopy copy);
}
