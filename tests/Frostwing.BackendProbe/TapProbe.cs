/*
 * Opens a raylib window with one large button and injects mouse events through the X server, so
 * they reach the window from outside the process's own input code. Run takes a connection from
 * OpenTestDisplay, builds the scene, then alternates injected events with Frames, which steps the
 * runtime and presents the window. Xlib buffers requests on that connection, so each batch is
 * flushed before the frames that should see it.
 */
using System.Runtime.InteropServices;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;

namespace Frostwing.BackendProbe;

// A button in a real window, clicked through the X server's test extension as xdotool clicks: the
// press and its release sent together, so both reach the window within one frame, then a press held
// for a few frames. Prints how many clicks the button got; exits 4 where the server cannot be driven.
internal static partial class TapProbe
{
    public static int Run()
    {
        nint display = OpenTestDisplay();
        if (display == 0)
        {
            Console.WriteLine("no XTest");
            return 4;
        }

        int clicks = 0;
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.Scenes.Register("Fixture", scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>();
            scene.CreateObject("Button").AddComponent(new Button { Rect = ScreenRect.Centered(960, 540, 600, 400), OnClick = () => clicks++ });
        });
        runtime.Start("Fixture");

        using var window = new RaylibWindow("Frostwing tap probe", ScreenSize.FullHd, icon: null, frameCap: false);
        window.Place(0, 0, 1280, 720);
        using var input = new RaylibInput(window);
        runtime.InputSource = input;
        using var renderer = new RaylibRenderer();
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                runtime.Step(1 / 60.0);
                window.Present(renderer, runtime);
            }
        }

        Frames(10);
        // The button's centre, (960, 540) in a 1920x1080 layout, scales by 2/3 to (640, 360) in a
        // 1280x720 window placed at the origin. Moving the window or the button means changing
        // this point too. Screen -1 is the one the pointer is on.
        XTestFakeMotionEvent(display, -1, 640, 360, 0);
        XFlush(display);
        Frames(10);

        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
        Frames(10);
        Console.WriteLine($"tap clicks {clicks}");

        XTestFakeButtonEvent(display, 1, 1, 0);
        XFlush(display);
        Frames(5);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
        Frames(10);
        Console.WriteLine($"all clicks {clicks}");
        XCloseDisplay(display);
        // Zero says only that the probe ran; the clicks are judged from the printed counts.
        return 0;
    }

    /// <summary>
    /// Gives 0 for no display, no XTest extension or a missing library, which surfaces as an
    /// exception at the first call into it. The caller closes a non-zero result.
    /// </summary>
    private static nint OpenTestDisplay()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display != 0 && XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return 0;
            }

            return display;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
