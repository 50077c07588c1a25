/*
 * Runs Frostwing.dll through the dotnet host and merges its output and error lines into one
 * buffer. The stream handlers append through Add on other threads while a test polls Console, so
 * both lock _console. Stop is the step a test takes when the exit code matters; Dispose covers a
 * test that fails earlier, and after Stop it only releases the process handle.
 */
using System.Diagnostics;
using System.Text;

namespace Frostwing.Desktop.Tests;

// The game's executable running headless beside a test, its console collected as it comes; Stop asks it
// to quit the normal way (SIGTERM) and returns its exit code. A game still running at Dispose is killed.
internal sealed class GameProcess : IDisposable
{
    /// <summary>
    /// Start uses only the keys, removing each variable from the environment the child would
    /// inherit.
    /// </summary>
    public static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly StringBuilder _console = new();

    private GameProcess(Process process)
    {
        Process = process;
    }

    public Process Process { get; }

    public string Console
    {
        get
        {
            lock (_console)
            {
                return _console.ToString();
            }
        }
    }

    public static GameProcess Start(IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(ChildProcess.Dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(ChildProcess.Beside("Frostwing.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var key in NoDisplay.Keys)
        {
            info.Environment.Remove(key);
        }

        var game = new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("could not start the game"));
        // Both handlers are attached before reading begins, so no early line is lost. Lines of the
        // two streams are stored in the order they arrive here, which need not be the order they
        // were written.
        game.Process.OutputDataReceived += (_, e) => game.Add(e.Data);
        game.Process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        game.Process.BeginOutputReadLine();
        game.Process.BeginErrorReadLine();
        return game;
    }

    public int Stop()
    {
        if (!Process.HasExited)
        {
            _ = ChildProcess.Run("kill", ["-TERM", Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)], timeoutSeconds: 10);
        }

        // A game that ignores the signal is killed before the test fails, so it does not outlive
        // the failure.
        if (!Process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            Process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not quit within 30 s of SIGTERM\n{Console}");
        }

        // The wait with a timeout can return before the redirected streams are drained. This one
        // also waits for their end, so Console is complete once Stop returns.
        Process.WaitForExit();
        return Process.ExitCode;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
        }

        Process.Dispose();
    }

    private void Add(string? line)
    {
        // A null line marks the end of a stream, not an empty line, which arrives as "" and is
        // kept.
        if (line is null)
        {
            return;
        }

        lock (_console)
        {
            _console.Append(line).Append('\n');
        }
    }
}
