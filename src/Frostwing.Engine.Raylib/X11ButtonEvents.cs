using System.Runtime.InteropServices;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button as the X server sends it, read on a connection of
/// our own from XInput 2's raw events. The window sees the button's state once a frame, so a press let
/// go within the same frame (a touchpad's tap, a fast click) leaves no trace there; the raw events keep
/// each one. They are the whole pointer's, on any window: the caller decides which were ours.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    // An XEvent is a union of 24 longs; the generic-event cookie's fields sit at these offsets on 64 bits.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _buttonMap;

    private X11ButtonEvents(nint display, int opcode, byte[] buttonMap)
    {
        _display = display;
        _opcode = opcode;
        _buttonMap = buttonMap;
    }

    /// <summary>A reader, or none where there is no X server or it has no XInput 2 (another platform, Wayland alone).</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            return Open();
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static X11ButtonEvents? Open()
    {
        nint display = XOpenDisplay(0);
        if (display == 0)
        {
            return null;
        }

        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            XCloseDisplay(display);
            return null;
        }

        byte* mask = stackalloc byte[4];
        mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var selection = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), &selection, 1) != 0)
        {
            XCloseDisplay(display);
            return null;
        }

        // A left-handed mapping swaps the physical buttons: raw events name the physical one.
        var map = new byte[32];
        int buttons;
        fixed (byte* m = map)
        {
            buttons = XGetPointerMapping(display, m, map.Length);
        }

        XFlush(display);
        return new X11ButtonEvents(display, opcode, map[..Math.Clamp(buttons, 0, map.Length)]);
    }

    /// <summary>The left button's presses and releases that arrived since the last call, in order (true: a press).</summary>
    public void Drain(List<bool> into)
    {
        byte* ev = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode || XGetEventData(_display, ev) == 0)
            {
                continue;
            }

            int type = *(int*)(ev + CookieEvType);
            byte* raw = *(byte**)(ev + CookieData);
            int detail = *(int*)(raw + RawDetail);
            XFreeEventData(_display, ev);
            if ((type == XIRawButtonPress || type == XIRawButtonRelease) && Logical(detail) == LeftButton)
            {
                into.Add(type == XIRawButtonPress);
            }
        }
    }

    private int Logical(int physical) => physical >= 1 && physical <= _buttonMap.Length ? _buttonMap[physical - 1] : physical;

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
