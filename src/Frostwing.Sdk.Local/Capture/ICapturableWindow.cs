using Frostwing.Engine.Drawing;

namespace Frostwing.Sdk.Local.Capture;

/// <summary>The game's window as the capture switch needs it. Both calls are made on the window's thread.</summary>
public interface ICapturableWindow
{
    /// <summary>The last picture shown (the 1920×1080 virtual picture), top row first.</summary>
    Pixmap CapturePicture();

    /// <summary>
    /// Keeps the operating system's own screenshots and recordings out of the window while
    /// <paramref name="excluded"/> is true. False where the system has no such control or refused it.
    /// </summary>
    bool ExcludeFromCapture(bool excluded);
}
