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

    /// <summary>How many entries are kept in memory; the oldest go first.</summary>
    public int Capacity { get; set; } = 10_000;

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

    public void Clear() => _entries.Clear();

    internal void BindFrameCounter(Func<long> frame) => _frame = frame;

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _frame());
        if (_entries.Count >= Capacity)
        {
            _entries.RemoveRange(0, Math.Max(1, Capacity / 10));
        }

        _entries.Add(entry);
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }
}
