namespace Frostwing.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log: information and error lines, fanned out to sinks (console, file) and kept in memory
/// so tests can read what was logged.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = [];
    private readonly List<LogEntry> _entries = [];
    private Func<long> _frame = static () => 0;
    private long _chars;

    /// <summary>How many entries are kept in memory; the oldest go first.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>How many characters of messages are kept in memory at most, whatever their count; the oldest go first.</summary>
    public long CapacityChars { get; set; } = 2_000_000;

    /// <summary>The characters of the messages kept now.</summary>
    public long KeptChars => _chars;

    public IReadOnlyList<LogEntry> Entries => _entries;

    // A sink connected late still gets the lines kept so far: the stored settings are read while the
    // runtime is built, before a host can connect its console and log file.
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        foreach (var entry in _entries)
        {
            sink.Write(entry);
        }

        _sinks.Add(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string message) => _entries.Exists(e => e.Message == message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public void Clear()
    {
        _entries.Clear();
        _chars = 0;
    }

    internal void BindFrameCounter(Func<long> frame) => _frame = frame;

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _frame());
        if (_entries.Count >= Capacity || _chars + message.Length > CapacityChars)
        {
            Trim(message.Length);
        }

        _entries.Add(entry);
        _chars += message.Length;
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }

    // Drops the oldest tenth at once (by count, or by characters when those are over), so a busy log
    // does not shift the whole list for every new line.
    private void Trim(int incoming)
    {
        int byCount = _entries.Count >= Capacity ? Math.Max(1, Capacity / 10) : 0;
        long charTarget = CapacityChars - (CapacityChars / 10) - incoming;
        int drop = 0;
        long freed = 0;
        while (drop < _entries.Count && (drop < byCount || _chars - freed > charTarget))
        {
            freed += _entries[drop].Message.Length;
            drop++;
        }

        _entries.RemoveRange(0, drop);
        _chars -= freed;
    }
}
