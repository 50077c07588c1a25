namespace Frostwing.Desktop;

// Ctrl+C (or SIGTERM) asks the main loop to quit the normal way, so quit calls run and settings are
// written; the loop itself calls runtime.Quit(), never the signal's thread.
internal sealed class QuitSignal : IDisposable
{
    private readonly System.Runtime.InteropServices.PosixSignalRegistration? _term;
    private readonly CancellationTokenSource _requested = new();

    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancel;
        if (!OperatingSystem.IsWindows())
        {
            _term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
                {
                    c.Cancel = true;
                    _requested.Cancel();
                });
        }
    }

    public CancellationToken Token => _requested.Token;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _term?.Dispose();
        _requested.Dispose();
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _requested.Cancel();
    }
}
