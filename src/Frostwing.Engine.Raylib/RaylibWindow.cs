using System.Numerics;
using System.Runtime.InteropServices;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Options;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable 1280×720 window, titled by its maker, that shows the virtual picture
/// letterboxed, toggles fullscreen on F11 and Alt+Enter, and reports minimise, focus and close to
/// the host, which turns them into the runtime's app events. Frames are drawn straight into the window at
/// its own size through a camera that maps the virtual picture onto it; only a captured picture is drawn
/// into a virtual-size target.
/// </summary>
public sealed unsafe class RaylibWindow : IHostWindow, IDisposable
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const int TargetFramesPerSecond = 60;

    // Made at the first capture: drawing every frame into a virtual-size target and copying it scaled
    // into the window costs a software renderer more than the whole picture.
    private RenderTexture2D? _target;
    private bool _disposed;
    private IRenderer? _lastRenderer;
    private Runtime? _lastRuntime;
    private FrameCap? _appliedCap;

    // Seconds a frame lasts at least (0: no target), and when the last one ended, in raylib's clock.
    private double _frameTarget;
    private double _frameEnded;

    /// <param name="title">The window's title.</param>
    /// <param name="picture">The virtual picture the game lays out in.</param>
    /// <param name="icon">The window icon, or null for the system's default.</param>
    /// <param name="frameCap">Vsync and 60 frames per second; off only for benchmarks.</param>
    public RaylibWindow(string title, ScreenSize picture, Pixmap? icon, bool frameCap = true)
    {
        Picture = picture;
        RaylibFileWrites.TakeOver();
        RaylibLogLevel.WarningsOnly();
        var flags = ConfigFlags.ResizableWindow;
        if (frameCap)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        SetConfigFlags(flags);
        InitWindow(StartWidth, StartHeight, title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }

        // Esc belongs to the game (it pauses a run), so raylib must not treat it as "close".
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 180);

        // Xvfb and some drivers ignore vsync; the frame target keeps the pace there too.
        SetFrameTarget(frameCap ? TargetFramesPerSecond : 0);
        _appliedCap = frameCap ? FrameCap.Vsync : null;
        _frameEnded = GetTime();
        if (icon is not null)
        {
            SetIcon(icon);
        }
    }

    /// <summary>The system's handle of the window (a window handle on Windows), for system calls on it.</summary>
    public nint NativeHandle => (nint)GetWindowHandle();

    public ScreenSize Picture { get; }

    public Letterbox Letterbox => Letterbox.Fit(GetScreenWidth(), GetScreenHeight(), Picture);

    /// <summary>
    /// Why no window can be opened here, or null when one can. Raylib crashes in native code when it
    /// finds no display, so hosts ask first.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display (DISPLAY is not set)";
        }

        // The window goes through X11 (directly or via XWayland): try the connection raylib will make.
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11)
            && NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            nint connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (connection == 0)
            {
                return $"cannot connect to the display \"{display}\"";
            }

            _ = ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
        }

        return null;
    }

    /// <summary>The close button (or the system's close request) was used.</summary>
    public bool CloseRequested => WindowShouldClose();

    public bool IsMinimised => IsWindowMinimized();

    public bool IsFocused => IsWindowFocused();

    /// <summary>Real seconds the last frame took, from one frame's end to the next, the wait for the frame target included.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>
    /// After each presented frame, pictures the renderer's warmup has ready are uploaded for this long (at
    /// least one), so that first draws find them uploaded; zero uploads none ahead.
    /// </summary>
    public TimeSpan UploadBudget { get; set; }

    /// <summary>Time a frame may spend painting labels that kept their look into pictures of their own.</summary>
    public static readonly TimeSpan LabelBudget = TimeSpan.FromMilliseconds(2);

    /// <summary>
    /// The player's display and frame cap; the window follows them each frame, and F11 writes fullscreen
    /// back. Unset, the window keeps what it opened with (benchmarks).
    /// </summary>
    public PlayerOptions? Options { get; set; }

    /// <summary>The window's own keys: fullscreen on F11 and Alt+Enter. Once per frame, before stepping.</summary>
    public void PollEvents()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        bool enter = IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && enter))
        {
            ToggleFullscreenWindow();
            if (Options is { } chosen)
            {
                chosen.Fullscreen = IsFullscreen;
            }
        }
        else if (Options is { } chosen && chosen.Fullscreen != IsFullscreen)
        {
            ToggleFullscreenWindow();
        }

        if (Options is { } options && _appliedCap is { } applied && applied != options.FrameCap)
        {
            ApplyFrameCap(options.FrameCap);
        }
    }

    private void ApplyFrameCap(FrameCap cap)
    {
        _appliedCap = cap;
        if (cap == FrameCap.Vsync)
        {
            SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
        }

        SetFrameTarget(cap switch
        {
            FrameCap.Fps30 => 30,
            FrameCap.Fps120 => 120,
            FrameCap.Unlimited => 0,
            _ => TargetFramesPerSecond,
        });
    }

    private void SetFrameTarget(int framesPerSecond) => _frameTarget = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;

    /// <summary>Draws the frame into the window, letterboxed, then uploads ahead. A capture redraws this frame.</summary>
    public void Present(IRenderer renderer, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        _lastRenderer = renderer;
        _lastRuntime = runtime;
        BeginScene();
        renderer.Render(runtime);
        EndScene();
        Present();
        if (renderer is RaylibRenderer raylib)
        {
            raylib.PaintAhead(LabelBudget);
            if (UploadBudget > TimeSpan.Zero)
            {
                raylib.UploadAhead(UploadBudget);
            }
        }
    }

    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the window is on the desktop and its size, in screen pixels.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var at = GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
        }
    }

    public void Place(int x, int y, int width, int height)
    {
        SetWindowSize(width, height);
        SetWindowPosition(x, y);
    }

    /// <summary>The screens of the desktop, each as its place and size in screen pixels.</summary>
    public static IReadOnlyList<WindowPlacement> Screens()
    {
        var screens = new List<WindowPlacement>();
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var at = GetMonitorPosition(m);
            screens.Add(new WindowPlacement((int)at.X, (int)at.Y, GetMonitorWidth(m), GetMonitorHeight(m)));
        }

        return screens;
    }

    /// <summary>Borderless fullscreen: no mode switch, so toggling is instant and other monitors keep their picture.</summary>
    public static void ToggleFullscreenWindow() => ToggleBorderlessWindowed();

    /// <summary>
    /// Starts a frame: everything drawn until <see cref="EndScene"/> is in virtual pixels, mapped onto the
    /// window and kept off the bars, which are black.
    /// </summary>
    public void BeginScene()
    {
        var box = Letterbox;
        BeginDrawing();
        var (x, y, w, h) = Covered(box);
        if (x > 0 || y > 0 || w < GetScreenWidth() || h < GetScreenHeight())
        {
            ClearBackground(Color.Black);
        }

        BeginScissorMode(x, y, w, h);
        BeginMode2D(new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Scale));
    }

    public static void EndScene()
    {
        EndMode2D();
        EndScissorMode();
    }

    /// <summary>Shows the frame drawn since <see cref="BeginScene"/>, and polls the window's events.</summary>
    public void Present()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);

        // raylib's EndDrawing, step by step, without what it does on its own after polling: F12 there writes a
        // screenshot into the working folder, and Ctrl+F12 starts a GIF recording that marks the window,
        // keeps every frame in memory and is written at the next press, whatever the capture switch says.
        // The game's own screenshot key obeys the switch; raylib's keys are never looked at here.
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
        double now = GetTime();
        if (_frameTarget > 0 && now - _frameEnded < _frameTarget)
        {
            WaitTime(_frameTarget - (now - _frameEnded));
            now = GetTime();
        }

        FrameSeconds = (float)(now - _frameEnded);
        _frameEnded = now;
        PollInputEvents();
    }

    /// <summary>The last frame as the virtual picture, top row first, fully opaque: it is drawn again at the virtual size.</summary>
    public Pixmap CapturePicture()
    {
        if (_lastRenderer is not { } renderer || _lastRuntime is not { } runtime)
        {
            throw new InvalidOperationException("nothing has been presented through a renderer to capture");
        }

        var raylib = renderer as RaylibRenderer;
        bool waited = raylib?.WaitsForText ?? false;
        try
        {
            raylib?.WaitsForText = true;
            return CapturePicture(() => renderer.Render(runtime));
        }
        finally
        {
            raylib?.WaitsForText = waited;
        }
    }

    /// <summary>What <paramref name="draw"/> draws, at the virtual size, top row first, fully opaque.</summary>
    public Pixmap CapturePicture(Action draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var target = _target ??= ColourTarget.Load(Picture.Width, Picture.Height);
        BeginTextureMode(target);
        ClearBackground(Color.Black);
        draw();
        EndTextureMode();
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var pixmap = new Pixmap(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, pixmap.Pixels.Length).CopyTo(pixmap.Pixels);
            for (int i = 3; i < pixmap.Pixels.Length; i += 4)
            {
                pixmap.Pixels[i] = 255;
            }

            return pixmap;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Writes the last frame as the virtual picture, a PNG at exactly this path.</summary>
    public void SaveScreenshot(string path) => PngEncoder.Save(CapturePicture(), path);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_target is { } target)
        {
            UnloadRenderTexture(target);
        }

        CloseWindow();
    }

    // The window pixels the picture covers, rounded outwards so no sliver of a bar is left uncleared.
    private static (int X, int Y, int Width, int Height) Covered(Letterbox box)
    {
        int x = (int)MathF.Floor(box.OffsetX);
        int y = (int)MathF.Floor(box.OffsetY);
        return (x, y, (int)MathF.Ceiling(box.OffsetX + box.Width) - x, (int)MathF.Ceiling(box.OffsetY + box.Height) - y);
    }

    private static void SetIcon(Pixmap icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            // SetWindowIcon copies the pixels, so pointing at the pinned managed array is enough.
            var image = new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            SetWindowIcon(image);
        }
    }
}
