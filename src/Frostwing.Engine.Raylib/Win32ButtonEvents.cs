using System.Runtime.InteropServices;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button as Windows hands it to the window (a touchpad's tap
/// and a touch screen's tap arrive as these too), seen by a window procedure placed in front of raylib's
/// own, which it then calls as before. Raylib keeps only the button's state at each frame's look, so a
/// press let go within one frame leaves no trace there; these keep each one. One window a process.
/// </summary>
internal static unsafe partial class Win32ButtonEvents
{
    private const int WindowProcedure = -4;
    private const uint LeftDown = 0x0201;
    private const uint LeftUp = 0x0202;
    private const uint LeftDoubleClick = 0x0203;

    private static readonly List<bool> Changes = [];
    private static nint _window;
    private static nint _previous;

    /// <summary>Starts listening on the window; false off Windows, or where the window cannot be reached.</summary>
    public static bool TryAttach(nint window)
    {
        if (!OperatingSystem.IsWindows() || window == 0 || _window != 0)
        {
            return false;
        }

        delegate* unmanaged<nint, uint, nint, nint, nint> procedure = &Procedure;
        _previous = SetWindowLongPtrW(window, WindowProcedure, (nint)procedure);
        if (_previous == 0)
        {
            return false;
        }

        _window = window;
        return true;
    }

    /// <summary>Gives the window its own procedure back.</summary>
    public static void Detach()
    {
        if (_window != 0)
        {
            SetWindowLongPtrW(_window, WindowProcedure, _previous);
            _window = 0;
            _previous = 0;
        }
    }

    /// <summary>The presses (true) and releases since the last call, in order.</summary>
    public static void Drain(List<bool> into)
    {
        into.AddRange(Changes);
        Changes.Clear();
    }

    // Called on the main thread, inside raylib's poll of the window's events.
    [UnmanagedCallersOnly]
    private static nint Procedure(nint window, uint message, nint w, nint l)
    {
        if (message is LeftDown or LeftDoubleClick)
        {
            Changes.Add(true);
        }
        else if (message == LeftUp)
        {
            Changes.Add(false);
        }

        return CallWindowProcW(_previous, window, message, w, l);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint w, nint l);
}
