using System.Text;
using System.Text.Json;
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

    /// <summary>Adds the event; returns what had to give way for it (the oldest events, when full) and any write problem.</summary>
    public AppendResult Append(PendingEvent item)
    {
        ArgumentNullException.ThrowIfNull(item);
        byte[] line = Encoding.UTF8.GetBytes(item.Json + "\n");
        lock (_gate)
        {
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
            try
            {
                if (dropped is not null)
                {
                    Rewrite();
                }
                else
                {
                    var stream = _append ??= OpenAppend();
                    stream.Write(line);
                    stream.Flush();
                }

                return new AppendResult(dropped, null, droppedCount);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept in memory: it still goes out this launch if the collector answers.
                CloseAppend();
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
                CloseAppend();
                return e.Message;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseAppend();
        }
    }

    // The id of one line, or null for a line that is not a whole event (the tail of a write cut short by a kill).
    internal static string? IdOf(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("id", out var id)
                && id.ValueKind == JsonValueKind.String
                    ? id.GetString()
                    : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Load(Action<string> report)
    {
        if (!File.Exists(_path))
        {
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(_path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"{Path.GetFileName(_path)} could not be read ({e.Message}); starting with an empty outbox");
            return;
        }

        var lines = text.Split('\n');
        int unreadable = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (line.Length == 0)
            {
                continue;
            }

            if (IdOf(line) is { } id && seen.Add(id))
            {
                _pending.Add(new PendingEvent(id, line));
            }
            else
            {
                unreadable++;
            }
        }

        int overflow = _pending.Count - Capacity;
        if (overflow > 0)
        {
            _pending.RemoveRange(0, overflow);
            report($"{Path.GetFileName(_path)} held more than {Capacity} events: dropped the oldest {overflow}");
        }

        if (unreadable > 0)
        {
            report($"{Path.GetFileName(_path)}: skipped {unreadable} unreadable line(s)");
        }

        // A cut-short last line would run into the next append: start from a clean file.
        if (unreadable > 0 || overflow > 0 || !text.EndsWith('\n'))
        {
            try
            {
                Rewrite();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report($"{Path.GetFileName(_path)} could not be rewritten ({e.Message})");
            }
        }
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
    }

    // Unbuffered, so every write goes straight to the operating system.
    private FileStream OpenAppend() => new(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    private void CloseAppend()
    {
        _append?.Dispose();
        _append = null;
    }
}

// Dropped is the oldest of the DroppedCount events that gave way for the new one.
public readonly record struct AppendResult(PendingEvent? Dropped, string? WriteProblem, int DroppedCount = 0);
