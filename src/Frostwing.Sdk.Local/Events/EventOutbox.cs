using System.Globalization;
using System.Text;
using Frostwing.Engine.Storage;

namespace Frostwing.Sdk.Local.Events;

/// <summary>
/// Events waiting for the collector, one JSON line each in a file of the data folder. An append is in
/// the file before it returns (written through to the operating system, so a killed process loses
/// nothing), and an event leaves only when the collector has acknowledged it. Bounded: when full, the
/// oldest events go and the caller is told. Safe to use from the main loop and the uploader at once.
/// </summary>
public sealed class EventOutbox : IDisposable
{
    private readonly object _gate = new();
    private readonly List<PendingEvent> _pending = [];
    private readonly string _path;
    private FileStream? _append;

    // The file does not hold every pending event (a write failed): the next write replaces it whole,
    // which also ends a line a failed append cut short.
    private bool _behind;
    private int _unwritten;

    public EventOutbox(string path, int capacity, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _path = Path.GetFullPath(path);
        Capacity = capacity;
        Load(report);
    }

    public int Capacity { get; }

    public string FilePath => _path;

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>
    /// Adds the event; returns what had to give way for it (the oldest events, when full) and any write
    /// problem. An event whose id is already waiting is that event again, and is not added twice.
    /// </summary>
    public AppendResult Append(PendingEvent item)
    {
        ArgumentNullException.ThrowIfNull(item);
        byte[] line = Encoding.UTF8.GetBytes(item.Json + "\n");
        lock (_gate)
        {
            if (_pending.Exists(e => e.Id == item.Id))
            {
                return new AppendResult(null, null);
            }

            PendingEvent? dropped = null;
            int droppedCount = 0;
            if (_pending.Count >= Capacity)
            {
                // A full outbox gives up a tenth of itself at once: making room one event at a time would
                // rewrite the whole file, and log a line, for every event a long offline player records.
                droppedCount = Math.Max(1, Capacity / 10);
                dropped = _pending[0];
                _pending.RemoveRange(0, droppedCount);
            }

            _pending.Add(item);
            int caughtUp = _unwritten;
            try
            {
                if (dropped is not null || _behind)
                {
                    Rewrite();
                }
                else
                {
                    var stream = _append ??= OpenAppend();
                    stream.Write(line);
                    stream.Flush();
                }

                return new AppendResult(dropped, null, droppedCount, caughtUp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept in memory: it still goes out this launch if the collector answers, and reaches
                // the file with the next write that can be made.
                Fall();
                _unwritten++;
                return new AppendResult(dropped, e.Message, droppedCount);
            }
        }
    }

    public IReadOnlyList<PendingEvent> Peek(int max)
    {
        lock (_gate)
        {
            return _pending.Take(max).ToList();
        }
    }

    /// <summary>Forgets the acknowledged events; null when done, else why the file could not be rewritten.</summary>
    public string? Remove(IReadOnlyCollection<string> ids)
    {
        var gone = ids.ToHashSet(StringComparer.Ordinal);
        lock (_gate)
        {
            if (_pending.RemoveAll(e => gone.Contains(e.Id)) == 0)
            {
                return null;
            }

            try
            {
                Rewrite();
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fall();
                return e.Message;
            }
        }
    }

    /// <summary>True while the file lacks events that are kept in memory.</summary>
    public bool Behind
    {
        get
        {
            lock (_gate)
            {
                return _behind;
            }
        }
    }

    /// <summary>
    /// Writes the events kept only in memory, if any; returns how many reached the file (0 when none
    /// were behind) or null with the problem when it still cannot be written.
    /// </summary>
    public (int Written, string? Problem) CatchUp()
    {
        lock (_gate)
        {
            if (!_behind)
            {
                return (0, null);
            }

            int unwritten = _unwritten;
            try
            {
                Rewrite();
                return (unwritten, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fall();
                return (0, e.Message);
            }
        }
    }

    // At quit: what could not be written before gets one more try, so it is not lost with the process.
    public void Dispose()
    {
        _ = CatchUp();
        lock (_gate)
        {
            CloseAppend();
        }
    }

    private void Load(Action<string> report)
    {
        if (!File.Exists(_path))
        {
            return;
        }

        var read = new OutboxFileReader(Capacity);
        try
        {
            using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            read.ReadAll(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(report, e.Message);
            return;
        }

        _pending.AddRange(read.Kept);
        string name = Path.GetFileName(_path);
        if (read.Overflow > 0)
        {
            report(string.Create(CultureInfo.InvariantCulture, $"{name} held more than {Capacity} events: dropped the oldest {read.Overflow}"));
        }

        if (read.Unreadable > 0)
        {
            report(string.Create(CultureInfo.InvariantCulture, $"{name}: skipped {read.Unreadable} unreadable line(s)"));
        }

        // A cut-short last line would run into the next append: start from a clean file.
        if (read.Unreadable > 0 || read.Overflow > 0 || !read.EndsWithNewline)
        {
            try
            {
                Rewrite();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _behind = true;
                report($"{name} could not be rewritten ({e.Message})");
            }
        }
    }

    // A file this user may not read (left by a run as another user) is moved aside with its events,
    // and the outbox starts empty; renaming needs only the folder, which the launch proved writable.
    private void SetAside(Action<string> report, string problem)
    {
        string name = Path.GetFileName(_path);
        try
        {
            string aside = AtomicFile.MoveAside(_path, "unreadable", DateTime.Now);
            report($"{name} could not be read ({problem}); moved to {aside} with its events, starting with an empty outbox");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _behind = true;
            report($"{name} could not be read ({problem}) nor moved aside ({e.Message}); starting with an empty outbox that replaces it at the first write");
        }
    }

    private void Fall()
    {
        CloseAppend();
        _behind = true;
    }

    // Whole-file replacement; the append handle points at the old file afterwards, so it is reopened.
    private void Rewrite()
    {
        CloseAppend();
        var text = new StringBuilder();
        foreach (var e in _pending)
        {
            text.Append(e.Json).Append('\n');
        }

        AtomicFile.Write(_path, Encoding.UTF8.GetBytes(text.ToString()));
        _behind = false;
        _unwritten = 0;
    }

    // Unbuffered, so every write goes straight to the operating system.
    private FileStream OpenAppend() => new(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    private void CloseAppend()
    {
        _append?.Dispose();
        _append = null;
    }
}

// Dropped is the oldest of the DroppedCount events that gave way for the new one; CaughtUp counts the
// events kept in memory after an earlier failure that this write put in the file too.
public readonly record struct AppendResult(PendingEvent? Dropped, string? WriteProblem, int DroppedCount = 0, int CaughtUp = 0);
