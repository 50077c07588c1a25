/*
 * Tests the desktop capture control with a fake window that notes what it is told and a headless
 * runner that supplies frames, keys and drawing. Flag changes are posted to DesktopWindowCapture
 * and reach the window when the runner steps, while the first exclusion call is made by Attach
 * itself. The screenshot key takes a picture from the window, a worker writes the file, and a
 * toast tells the result, so PressScreenshotKey keeps stepping frames until the toast is up. The
 * clock is fixed, which makes the file names predictable.
 */
using System.Buffers.Binary;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
using Frostwing.Sdk.Local.Capture;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Sdk.Local.Tests.Consent;

namespace Frostwing.Sdk.Local.Tests.Capture;

public sealed class WindowCaptureTests : IDisposable
{
    /// <summary>
    /// Appears in the file names as 2026-12-24-123005. Since it never moves on, two screenshots in
    /// one test always fall in the same second.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 30, 5);

    private readonly TempDataFolder _data = new();
    private readonly HeadlessRunner _h;
    private readonly DesktopWindowCapture _capture;
    private readonly FakeWindow _window = new();

    public WindowCaptureTests()
    {
        _h = new HeadlessRunner(_data.Path, seed: 1);
        _capture = new DesktopWindowCapture(_h.Runtime, () => Noon);
    }

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Flag_changes_reach_the_window_on_the_next_frame_in_the_order_they_were_posted()
    {
        // Attaching tells the window the current state at once, without a frame, which is the
        // single false seen before the step.
        _capture.Attach(_window);
        _capture.AddSecureFlag();
        _capture.ClearSecureFlag();
        _capture.AddSecureFlag();
        Assert.Equal([false], _window.Exclusions);
        Assert.False(_capture.IsCaptureBlocked);

        _h.Step();

        // Each posted change is passed on in turn, not merged into the last state.
        // IsCaptureBlocked follows only when the frame applies them.
        Assert.Equal([false, true, false, true], _window.Exclusions);
        Assert.True(_capture.IsCaptureBlocked);
    }

    // Each call to the system is logged with its answer, every time the flag changes; a system that refuses
    // or has no control at all adds, once, that its own screenshots are not governed.
    [Theory]
    [InlineData(true, new[] { "SetX(on) succeeded" }, false)]
    [InlineData(false, new[] { "SetX(on) failed with error 120 (not implemented)" }, true)]
    [InlineData(false, new string[0], true)]
    public void Each_capture_control_call_is_logged_with_its_answer_and_a_refusal_once(bool applied, string[] calls, bool refused)
    {
        _window.Answer = new CaptureControl(applied, calls);
        // Attach makes the first call to the window and the step after AddSecureFlag the second,
        // so the lines of a row are expected twice.
        _capture.Attach(_window);
        _capture.AddSecureFlag();
        _h.Step();

        var lines = _h.Runtime.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Window capture: ", StringComparison.Ordinal)).ToArray();
        string[] expected = [.. calls.Select(c => "Window capture: " + c), .. calls.Select(c => "Window capture: " + c)];
        if (refused)
        {
            // The notice follows the first refused call and is not repeated after the second. With
            // no call lines at all it is the only line expected.
            expected = [.. calls.Select(c => "Window capture: " + c), NotGoverned, .. calls.Select(c => "Window capture: " + c)];
        }

        Assert.Equal(expected, lines);
    }

    private const string NotGoverned = "Window capture: this system's own screenshots are not governed, only the game's screenshot key";

    [Fact]
    public void While_capture_is_allowed_the_screenshot_key_writes_the_picture_and_names_the_file_in_a_toast()
    {
        _capture.Attach(_window);

        var first = PressScreenshotKey();
        // Same second, so the plain name is already taken and the file gets "-2" instead of
        // overwriting the first.
        var second = PressScreenshotKey();

        Assert.Equal(DesktopWindowCapture.SavedPrefix + "Frostwing-2026-12-24-123005.png", first);
        Assert.Equal(DesktopWindowCapture.SavedPrefix + "Frostwing-2026-12-24-123005-2.png", second);
        var files = Directory.GetFiles(Path.Combine(_data.Path, DesktopWindowCapture.ScreenshotsFolderName)).Select(Path.GetFileName).Order();
        Assert.Equal(["Frostwing-2026-12-24-123005-2.png", "Frostwing-2026-12-24-123005.png"], files);
        var png = File.ReadAllBytes(Path.Combine(_capture.ScreenshotsFolder, "Frostwing-2026-12-24-123005.png"));
        // In a PNG the header chunk's data starts at byte 16, after 8 bytes of signature, 4 of
        // length and 4 of type; width and height are its first two big-endian integers.
        Assert.Equal((FakeWindow.Width, FakeWindow.Height), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));

        // The toast is a moment's note, not a screen: it goes by itself.
        _h.StepSeconds(3);
        Assert.False(_capture.ToastObject.ActiveSelf);
    }

    [Fact]
    public void While_capture_is_blocked_the_key_says_so_and_writes_nothing()
    {
        _capture.Attach(_window);
        _capture.AddSecureFlag();
        _h.Step();

        Assert.Equal(DesktopWindowCapture.BlockedText, PressScreenshotKey());

        // Not even the folder is made, and the count of zero below shows that no picture was taken
        // and then thrown away.
        Assert.False(Directory.Exists(_capture.ScreenshotsFolder));
        Assert.Equal(0, _window.Pictures);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_reported_in_the_toast_and_the_log()
    {
        _capture.Attach(_window);
        // A file occupying the folder's path makes the folder impossible to create, which is a
        // write failure that works on any system.
        File.WriteAllText(_capture.ScreenshotsFolder, "a file where the folder should be");

        Assert.Equal(DesktopWindowCapture.FailedText, PressScreenshotKey());
        Assert.Contains(_h.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Screenshot not written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_toast_is_drawn_over_the_consent_screen()
    {
        using var data = new TempDataFolder();
        var consent = new ConsentHarness(data.Path);
        // This capture belongs to the consent harness's runtime, because the toast and the consent
        // screen must be drawn in the same frame to be compared.
        var capture = new DesktopWindowCapture(consent.Runtime, () => Noon);
        capture.Attach(_window);
        consent.Platform.Start(ConsentHarness.PropertyCode, showAdvertisingIdPrompt: false);
        consent.Runner.Step(3);
        Assert.True(consent.Showing(ConsentScreens.ConsentRootName));

        PressScreenshotKey(consent.Runner, capture);

        var drawn = consent.Runner.Renderer.LastFrame;
        // Elements are listed in drawing order, so the last one lies on top.
        var toast = Assert.IsType<TextLabel>(drawn[^1].Element);
        Assert.StartsWith(DesktopWindowCapture.SavedPrefix, toast.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_window_the_key_takes_no_picture()
    {
        _h.Input.Tap(Key.F12);
        // Nothing was attached, so the key has no window to take a picture from. A few frames are
        // given in case a toast came late.
        _h.Step(5);

        Assert.False(_capture.ToastObject.ActiveSelf);
        Assert.False(Directory.Exists(_capture.ScreenshotsFolder));
    }

    // Presses F12 and waits (in real time: the file is written on a worker) for the toast; gives its text.
    private string PressScreenshotKey() => PressScreenshotKey(_h, _capture);

    private static string PressScreenshotKey(HeadlessRunner h, DesktopWindowCapture capture)
    {
        // Hides a toast left by an earlier press; otherwise the loop would end at once and return
        // the old text.
        capture.ToastObject.SetActive(false);
        h.Input.Tap(Key.F12);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!capture.ToastObject.ActiveSelf)
        {
            // Frames run far faster than the disk, so the limit is in real time and not in frames.
            // It turns a missing toast into a failure instead of an endless loop.
            Assert.True(DateTime.UtcNow < until, "no toast within 10 s of the key");
            h.Step();
            Thread.Sleep(1);
        }

        // Single rules out two screenshot messages at once. Both spellings are needed because the
        // word may open the text or stand inside it.
        return Assert.Single(h.Renderer.Texts, t => t.StartsWith("Screenshot", StringComparison.Ordinal) || t.Contains("screenshot", StringComparison.Ordinal));
    }

    private sealed class FakeWindow : ICapturableWindow
    {
        public const int Width = 16;
        public const int Height = 9;

        public List<bool> Exclusions { get; } = [];

        public int Pictures { get; private set; }

        public Pixmap CapturePicture()
        {
            Pictures++;
            return new Pixmap(Width, Height);
        }

        /// <summary>
        /// By default the system accepts and reports no calls; the logging test replaces this
        /// before Attach.
        /// </summary>
        public CaptureControl Answer { get; set; } = new(true, []);

        public CaptureControl ExcludeFromCapture(bool excluded)
        {
            Exclusions.Add(excluded);
            return Answer;
        }
    }
}
