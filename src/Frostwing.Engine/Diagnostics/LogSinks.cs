using System.Globalization;
using System.Text;
using Frostwing.Engine.Storage;

namespace Frostwing.Engine.Diagnostics;

/// <summary>
/// One line per entry, level first. Every control character inside a message is escaped (line breaks as
/// \r and \n, the rest as \uXXXX, with the Unicode line and paragraph separators), so text that came
/// from outside can neither split an entry nor steer a terminal.
/// </summary>
public static class LogFormat
{
    public static string Line(in LogEntry entry) =>
        $"{(entry.Level == LogLevel.Error ? "ERROR" : "INFO ")} {Escape(entry.Message)}";

    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = IndexOfUnsafe(text);
        if (first < 0)
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\r':
                    escaped.Append("\\r");
                    break;
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\t':
                    escaped.Append("\\t");
                    break;
                default:
                    if (IsUnsafe(c))
                    {
                        escaped.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        escaped.Append(c);
                    }

                    break;
            }
        }

        return escaped.ToString();
    }

    // C0, DEL and C1 (char.IsControl), and the two separators that some terminals and editors break lines at.
    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static int IndexOfUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (IsUnsafe(text[i]))
            {
                return i;
            }
        }

        return -1;
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(LogFormat.Line(entry));
    }
}

/// <summary>
/// Appends to a log file, each line written through at once so a crash loses nothing. A file that cannot
/// be opened or written (a full disk, a file another user owns) never stops the game: the problem is
/// reported once, the lines meanwhile go only to the other sinks, and writing resumes, on a fresh line,
/// as soon as the file takes them again, with a count of what it missed. Past <see cref="RollBytes"/>
/// the file rolls over: the current one becomes "NAME.1" (replacing the older one) and a new one starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultRollBytes = 8L * 1024 * 1024;
    public const string PreviousSuffix = ".1";

    private static readonly TimeSpan DefaultRetry = TimeSpan.FromSeconds(1);

    private readonly string _path;
    private readonly Action<string> _report;
    private readonly TimeSpan _retry;
    private FileStream? _file;
    private long _length;
    private bool _failing;
    private bool _cutShort;
    private long _retryAt;
    private int _lost;
    private string? _lastProblem;

    /// <param name="report">Where the sink's own problems go (the engine log, whose other sinks still work); called at most once per failure.</param>
    /// <param name="rollBytes">The size at which the file rolls over.</param>
    /// <param name="retry">How long a failed file is left alone before it is tried again.</param>
    public FileLogSink(string path, Action<string> report, long rollBytes = DefaultRollBytes, TimeSpan? retry = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(report);
        ArgumentOutOfRangeException.ThrowIfLessThan(rollBytes, 1);
        _path = Path.GetFullPath(path);
        _report = report;
        RollBytes = rollBytes;
        _retry = retry ?? DefaultRetry;
        OpenAtStart();
    }

    public long RollBytes { get; }

    public string FilePath => _path;

    /// <summary>True while lines cannot reach the file.</summary>
    public bool Failing => _failing;

    public void Write(in LogEntry entry)
    {
        if (_failing && Environment.TickCount64 < _retryAt)
        {
            _lost++;
            return;
        }

        byte[] line = Encoding.UTF8.GetBytes(LogFormat.Line(entry) + "\n");
        try
        {
            if (_length > 0 && _length + line.Length > RollBytes)
            {
                Roll();
            }

            var file = _file ??= Open();

            // A line cut short by a failed write would swallow the next one: end it first.
            if (_cutShort && _length > 0 && !EndsWithNewline())
            {
                file.Write("\n"u8);
                _length++;
            }

            _cutShort = false;
            file.Write(line);
            _length += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            _lost++;
            return;
        }

        if (_failing)
        {
            _failing = false;
            int lost = _lost;
            _lost = 0;
            _report(string.Create(CultureInfo.InvariantCulture, $"Log file {_path} is written again; {lost} line(s) did not reach it ({_lastProblem})"));
        }
    }

    public void Dispose()
    {
        Close();
    }

    // A log file the player cannot write (left by a run as another user) is moved aside, so this
    // launch logs to a fresh file; if even that fails, the lines go to the console only.
    private void OpenAtStart()
    {
        try
        {
            _file = Open();
        }
        catch (UnauthorizedAccessException e)
        {
            try
            {
                string aside = AtomicFile.MoveAside(_path, "unwritable", DateTime.Now);
                _file = Open();
                _report($"Log file {_path} could not be opened ({e.Message}); moved to {aside} and starting a new one");
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                Fail($"{e.Message}; make the file writable for this user or delete it");
            }
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    private FileStream Open()
    {
        // Unbuffered: every line goes to the operating system as it is written, and nothing is left to
        // flush (and fail) when the sink is disposed.
        var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _length = file.Length;
        return file;
    }

    private void Roll()
    {
        Close();
        File.Move(_path, _path + PreviousSuffix, overwrite: true);
        _length = 0;
    }

    private void Fail(string problem)
    {
        Close();
        _cutShort = true;
        _retryAt = Environment.TickCount64 + (long)_retry.TotalMilliseconds;
        if (_failing)
        {
            return;
        }

        _failing = true;
        _lastProblem = problem;
        _report($"Log file {_path} cannot be written ({problem}); log lines go to the console only until it can");
    }

    private bool EndsWithNewline()
    {
        try
        {
            using var read = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            if (read.Length == 0)
            {
                return true;
            }

            read.Seek(-1, SeekOrigin.End);
            return read.ReadByte() == '\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a close that fails has nothing left to lose.
        }

        _file = null;
    }
}
