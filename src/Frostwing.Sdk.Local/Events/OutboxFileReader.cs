using System.Text;
using System.Text.Json;

namespace Frostwing.Sdk.Local.Events;

/// <summary>
/// Reads an outbox file as a stream, line by line, holding at most the newest <c>capacity</c> events
/// and one line of bounded length, so a huge or junk file costs time, never memory. A line longer than
/// any event could be is skipped unread; a repeated id counts as unreadable.
/// </summary>
internal sealed class OutboxFileReader(int capacity)
{
    // An event is a few short texts; its JSON, escapes included, stays far below this.
    internal const int MaxLineBytes = 64 * 1024;

    private readonly Queue<PendingEvent> _kept = new();
    private readonly HashSet<string> _keptIds = new(StringComparer.Ordinal);
    private readonly byte[] _line = new byte[MaxLineBytes];
    private int _length;
    private bool _tooLong;

    public IEnumerable<PendingEvent> Kept => _kept;

    public int Unreadable { get; private set; }

    public int Overflow { get; private set; }

    /// <summary>True when the file was empty or its last byte ends a line.</summary>
    public bool EndsWithNewline { get; private set; } = true;

    public void ReadAll(Stream file)
    {
        var buffer = new byte[64 * 1024];
        int read;
        bool first = true;
        while ((read = file.Read(buffer)) > 0)
        {
            var chunk = buffer.AsSpan(0, read);

            // A file saved by an editor may open with a byte-order mark; the JSON parser takes none.
            if (first && chunk.StartsWith(Encoding.UTF8.Preamble))
            {
                chunk = chunk[Encoding.UTF8.Preamble.Length..];
            }

            first = false;
            if (chunk.IsEmpty)
            {
                continue;
            }

            EndsWithNewline = chunk[^1] == (byte)'\n';
            int at;
            while ((at = chunk.IndexOf((byte)'\n')) >= 0)
            {
                Take(chunk[..at]);
                EndLine();
                chunk = chunk[(at + 1)..];
            }

            Take(chunk);
        }

        // A last line without its newline is read like any other.
        EndLine();
    }

    private void Take(ReadOnlySpan<byte> part)
    {
        if (_tooLong || part.IsEmpty)
        {
            return;
        }

        if (_length + part.Length > MaxLineBytes)
        {
            _tooLong = true;
            return;
        }

        part.CopyTo(_line.AsSpan(_length));
        _length += part.Length;
    }

    private void EndLine()
    {
        bool tooLong = _tooLong;
        var line = _line.AsMemory(0, _length);
        _tooLong = false;
        _length = 0;
        if (tooLong)
        {
            Unreadable++;
            return;
        }

        if (line.IsEmpty)
        {
            return;
        }

        if (IdOf(line) is not { } id || _keptIds.Contains(id))
        {
            Unreadable++;
            return;
        }

        if (_kept.Count == capacity)
        {
            _keptIds.Remove(_kept.Dequeue().Id);
            Overflow++;
        }

        _kept.Enqueue(new PendingEvent(id, Encoding.UTF8.GetString(line.Span)));
        _keptIds.Add(id);
    }

    // The id of one line, or null for a line that is not a whole event (the tail of a write cut short by a kill).
    private static string? IdOf(ReadOnlyMemory<byte> line)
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
}
