using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Drawing;
using Frostwing.Sdk.Local.Capture;

namespace Frostwing.Desktop;

// The raylib window as the capture switch sees it: its last picture, and on Windows its display
// affinity, which hides the window from screenshots, recordings and screen sharing. X11, Wayland and
// macOS give an application no such control.
public sealed class CapturableWindow(RaylibWindow window) : ICapturableWindow
{
    public Pixmap CapturePicture() => window.CapturePicture();

    public CaptureControl ExcludeFromCapture(bool excluded) =>
        OperatingSystem.IsWindows() ? WindowsDisplayAffinity.Set(window.NativeHandle, excluded) : CaptureControl.Absent;
}

internal static class WindowsDisplayAffinity
{
    private const uint None = 0x0;

    // Shows the window black in captures; the only choice before Windows 10 2004.
    private const uint Monitor = 0x1;

    // Leaves the window out of captures altogether (Windows 10 2004 and later).
    private const uint ExcludeFromCapture = 0x11;

    [SupportedOSPlatform("windows")]
    public static CaptureControl Set(nint window, bool excluded) => Apply(excluded, affinity =>
    {
        bool done = SetWindowDisplayAffinity(window, affinity);
        return (done, done ? 0 : Marshal.GetLastPInvokeError());
    });

    // Excluding tries the full exclusion first and falls back to the black window; each call is reported
    // with the system's error code, since a refusal (an old Windows, a compatibility layer) is otherwise silent.
    internal static CaptureControl Apply(bool excluded, Func<uint, (bool Done, int Error)> call)
    {
        var calls = new List<string>();
        bool Try(uint affinity)
        {
            var (done, error) = call(affinity);
            calls.Add($"SetWindowDisplayAffinity({Name(affinity)}) " + (done ? "succeeded" : $"failed with error {error} ({Marshal.GetPInvokeErrorMessage(error)})"));
            return done;
        }

        bool applied = excluded ? Try(ExcludeFromCapture) || Try(Monitor) : Try(None);
        return new CaptureControl(applied, calls);
    }

    private static string Name(uint affinity) => affinity switch
    {
        None => "WDA_NONE",
        Monitor => "WDA_MONITOR",
        ExcludeFromCapture => "WDA_EXCLUDEFROMCAPTURE",
        _ => "0x" + affinity.ToString("x", System.Globalization.CultureInfo.InvariantCulture),
    };

    [DllImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SetWindowDisplayAffinity(nint hWnd, uint dwAffinity);
}
