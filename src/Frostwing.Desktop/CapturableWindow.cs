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

    public bool ExcludeFromCapture(bool excluded) => OperatingSystem.IsWindows() && WindowsDisplayAffinity.Set(window.NativeHandle, excluded);
}

[SupportedOSPlatform("windows")]
internal static class WindowsDisplayAffinity
{
    private const uint None = 0x0;

    // Shows the window black in captures; the only choice before Windows 10 2004.
    private const uint Monitor = 0x1;

    // Leaves the window out of captures altogether (Windows 10 2004 and later).
    private const uint ExcludeFromCapture = 0x11;

    public static bool Set(nint window, bool excluded)
    {
        if (!excluded)
        {
            return SetWindowDisplayAffinity(window, None);
        }

        return SetWindowDisplayAffinity(window, ExcludeFromCapture) || SetWindowDisplayAffinity(window, Monitor);
    }

    [DllImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SetWindowDisplayAffinity(nint hWnd, uint dwAffinity);
}
