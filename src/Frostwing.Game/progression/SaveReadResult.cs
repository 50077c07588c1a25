namespace Frostwing.Game.Progression;

// What the reader made of a file: the record, or why there is none. Bytes after the message end
// are counted, not fatal: the record before them is complete and checked.
internal readonly record struct SaveReadResult(SaveData? Data, string? Error, long TrailingBytes)
{
    public static SaveReadResult Unreadable(string reason) => new(null, reason, 0);
}
