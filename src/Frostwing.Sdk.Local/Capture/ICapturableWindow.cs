using Frostwing.Engine.Drawing;

namespace Frostwing.Sdk.Local.Capture;

/// <summary>The game's window as the capture switch needs it. Both calls are made on the window's thread.</summary>
public interface ICapturableWindow
{
    /// <summary>The last picture shown (the 1920×1080 virtual picture), top row first.</summary>
    Pixmap CapturePicture();

    /// <summary>
    /// Keeps the operating system's own screenshots and recordings out of the window while
    /// <paramref name="excluded"/> is true, and says what the system answered.
    /// </summary>
    CaptureControl ExcludeFromCapture(bool excluded);
}

/// <summary>
/// What a window's capture control did: whether the system took the setting, and each call made to it
/// with its answer, as the log prints them. No calls where the system has no such control.
/// </summary>
public sealed record CaptureControl(bool Applied, IReadOnlyList<string> Calls)
{
    /// <summary>A system that gives an application no control over its own screenshots.</summary>
    public static CaptureControl Absent { get; } = new(false, []);
}
