using System.Diagnostics;

namespace Frostwing.Desktop.Tests;

// Runs a program built beside the tests (the game's executable, the audio probe) in its own process,
// so raylib never loads into the test runner. Bounded in time: a hung child is killed and the test fails.
internal static class ChildProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static string Beside(string fileName) => Path.Combine(AppContext.BaseDirectory, fileName);

    public static Result RunGame(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60) =>
        Run(Dotnet, [Beside("Frostwing.dll"), .. args], environment, timeoutSeconds);

    public static Result Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60)
    {
        using var running = Start(program, args, environment);
        return running.Finish(timeoutSeconds);
    }

    /// <summary>Starts a child and leaves it running, for a test that acts on it meanwhile (key presses, signals).</summary>
    public static Running Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        return new Running(process, $"{Path.GetFileName(program)} {string.Join(' ', info.ArgumentList)}");
    }

    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly string _what;
        private readonly PipeReader _output;
        private readonly PipeReader _error;

        internal Running(Process process, string what)
        {
            _process = process;
            _what = what;

            // Both pipes are drained on threads of their own, so a child that fills one never stalls.
            _output = new PipeReader(process.StandardOutput);
            _error = new PipeReader(process.StandardError);
        }

        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        /// <summary>Waits for the child's end; a child still running after the time-out is killed and the test fails.</summary>
        public Result Finish(int timeoutSeconds)
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                Assert.Fail($"{_what} did not finish within {timeoutSeconds} s\n{_output.Text}\n{_error.Text}");
            }

            _process.WaitForExit();
            return new Result(_process.ExitCode, _output.Text, _error.Text);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }

            _process.Dispose();
        }
    }

    /// <summary>
    /// Runs a child that opens a window. Under a loaded virtual display a new client is now and then refused
    /// its connection; that says nothing about the game, so such a start is tried again, twice at most.
    /// </summary>
    public static Result RunWithDisplay(string program, IEnumerable<string> args, int timeoutSeconds = 60)
    {
        var list = args.ToList();
        for (int attempt = 1; ; attempt++)
        {
            var result = Run(program, list, timeoutSeconds: timeoutSeconds);
            string said = result.Output + result.Error;
            bool refused = said.Contains("Failed to open display", StringComparison.Ordinal)
                || said.Contains("cannot connect to the display", StringComparison.Ordinal);
            if (!refused || attempt == 3)
            {
                return result;
            }

            Thread.Sleep(TimeSpan.FromSeconds(1));
        }
    }

    // Whether a command exists and succeeds (pactl info, for instance).
    public static bool Succeeds(string program, params string[] args)
    {
        try
        {
            return Run(program, args, timeoutSeconds: 10).ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

// Reads a child's pipe to its end on a thread of its own; Text waits for the end of the pipe.
internal sealed class PipeReader
{
    private readonly Thread _thread;
    private string _text = "";

    public PipeReader(StreamReader pipe)
    {
        _thread = new Thread(() => _text = pipe.ReadToEnd()) { IsBackground = true };
        _thread.Start();
    }

    public string Text
    {
        get
        {
            _thread.Join();
            return _text;
        }
    }
}
