namespace Frostwing.Engine.Raylib;

/// <summary>
/// Where a restored window goes. The place it was left at stands when its title bar and a third of the
/// window lie on one screen; otherwise (a monitor unplugged, a window dragged nearly off the edge) it is
/// moved the least way onto the screen it overlaps most, and shrunk to fit it, so it can always be
/// seen and grabbed. Positions are the client area's corner, with the title bar above it.
/// </summary>
public static class WindowFit
{
    // What a title bar needs above the client area on the common desktops.
    public const int TitleBar = 32;

    public static WindowPlacement Fit(WindowPlacement window, IReadOnlyList<WindowPlacement> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (screens.Count == 0)
        {
            return window;
        }

        var best = screens.MaxBy(s => Overlap(window, s));
        long area = (long)window.Width * window.Height;
        var bar = new WindowPlacement(window.X, window.Y - TitleBar, window.Width, TitleBar);
        bool seen = Overlap(window, best) * 3 >= area && Overlap(bar, best) * 3 >= (long)bar.Width * bar.Height && window.Y - TitleBar >= best.Y;
        if (seen)
        {
            return window;
        }

        int width = Math.Min(window.Width, best.Width);
        int height = Math.Min(window.Height, best.Height - TitleBar);
        int x = Math.Clamp(window.X, best.X, best.X + best.Width - width);
        int y = Math.Clamp(window.Y, best.Y + TitleBar, best.Y + best.Height - height);
        return new WindowPlacement(x, y, width, height);
    }

    private static long Overlap(WindowPlacement a, WindowPlacement b)
    {
        long w = Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X);
        long h = Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
