using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Storage;
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Capture;

/// <summary>
/// The window's secure flag on a desktop. Changes are posted to the main loop, which owns the window, and
/// applied there in order. The flag governs the game's own screenshot key (F12) everywhere, and on Windows
/// also the window's display affinity, which keeps the system's capture tools out.
/// </summary>
public sealed class DesktopWindowCapture : IWindowCapture
{
    public const string ScreenshotsFolderName = DataFolderFiles.Screenshots;
    public const string BlockedText = "Screenshots are off here";
    public const string FailedText = "The screenshot could not be saved";
    public const string SavedPrefix = "Screenshot saved: ";

    private readonly Runtime _runtime;
    private readonly Func<DateTime> _localNow;
    private readonly ScreenshotToast _toast;
    private readonly HashSet<string> _writing = new(StringComparer.OrdinalIgnoreCase);
    private ICapturableWindow? _window;
    private bool _systemCaptureRefused;

    public DesktopWindowCapture(Runtime runtime, Func<DateTime> localNow)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(localNow);
        _runtime = runtime;
        _localNow = localNow;
        ScreenshotsFolder = Path.Combine(runtime.DataFolder ?? throw new ArgumentException("screenshots go into the runtime's data folder", nameof(runtime)), ScreenshotsFolderName);
        _toast = ScreenshotToast.Build(runtime.Overlay, this);
    }

    /// <summary>The secure flag as last applied on the main loop; a window starts without it.</summary>
    public bool IsCaptureBlocked { get; private set; }

    public string ScreenshotsFolder { get; }

    /// <summary>The toast's root object in the overlay, shown for a moment after each press of the key.</summary>
    public SceneObject ToastObject => _toast.Root;

    public void AddSecureFlag() => _runtime.Post(() => Apply(blocked: true));

    public void ClearSecureFlag() => _runtime.Post(() => Apply(blocked: false));

    /// <summary>
    /// The window the pictures come from and whose capture control follows the flag. Without one (a run
    /// with no window) the key has nothing to take a picture of.
    /// </summary>
    public void Attach(ICapturableWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        _window = window;
        ApplyToWindow();
    }

    private void Apply(bool blocked)
    {
        IsCaptureBlocked = blocked;
        ApplyToWindow();
    }

    private void ApplyToWindow()
    {
        if (_window is null)
        {
            return;
        }

        // Every call and its answer: where the system refuses, the log says which call and why.
        var control = _window.ExcludeFromCapture(IsCaptureBlocked);
        foreach (var call in control.Calls)
        {
            _runtime.Log.Info("Window capture: " + call);
        }

        if (control.Applied || _systemCaptureRefused)
        {
            return;
        }

        // On most systems there is no such control; the game's own key is governed all the same.
        _systemCaptureRefused = true;
        _runtime.Log.Info("Window capture: this system's own screenshots are not governed, only the game's screenshot key");
    }

    // The key's press, on the main loop: the picture is read from the window here, and encoded and
    // written on a worker; the toast follows when the file is there.
    internal void TakeScreenshot()
    {
        if (IsCaptureBlocked)
        {
            _toast.Show(BlockedText);
            return;
        }

        if (_window is null)
        {
            _runtime.Log.Info("Screenshot key: there is no window to take a picture of");
            return;
        }

        var picture = _window.CapturePicture();
        var name = FreeFileName();
        var path = Path.Combine(ScreenshotsFolder, name);
        _writing.Add(name);
        var write = Task.Run(() =>
        {
            Directory.CreateDirectory(ScreenshotsFolder);
            AtomicFile.Write(path, PngEncoder.Encode(picture));
        });
        _runtime.PostWhenDone(write, done =>
        {
            _writing.Remove(name);
            if (done.IsCompletedSuccessfully)
            {
                _runtime.Log.Info("Screenshot written to " + path);
                _toast.Show(SavedPrefix + name);
            }
            else
            {
                _runtime.Log.Error($"Screenshot not written to {path}: {done.Exception?.GetBaseException().Message}");
                _toast.Show(FailedText);
            }
        });
    }

    // One file a press, named by the local time; presses within a second get "-2", "-3".
    private string FreeFileName()
    {
        var stem = "Frostwing-" + _localNow().ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        var name = stem + ".png";
        for (int n = 2; _writing.Contains(name) || File.Exists(Path.Combine(ScreenshotsFolder, name)); n++)
        {
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        }

        return name;
    }
}
