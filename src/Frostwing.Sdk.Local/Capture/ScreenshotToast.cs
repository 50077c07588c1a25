using Frostwing.Engine;
using Frostwing.Engine.Options;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Scenes;

namespace Frostwing.Sdk.Local.Capture;

/// <summary>
/// The screenshot key and its toast, in the overlay: F12 works in every scene and under full-screen
/// screens, and the toast sits at the top, clear of the banner, for a couple of seconds of real time.
/// </summary>
internal sealed class ScreenshotToast : Behaviour
{
    // Above everything else the overlay draws, the consent screens included: F12 works there too.
    private const int Order = 3000;
    private const float ShownSeconds = 2.5f;
    private static readonly ScreenRect Card = ScreenRect.Centered(960, 100, 1100, 150);

    // Below the card's snowy rim.
    private static readonly ScreenRect Line = ScreenRect.Centered(960, 115, 1040, 80);

    private DesktopWindowCapture _capture = null!;
    private TextLabel _text = null!;

    public SceneObject Root { get; private set; } = null!;

    internal static ScreenshotToast Build(Overlay overlay, DesktopWindowCapture capture)
    {
        var scene = overlay.Scene;
        var keyObject = scene.CreateObject("Screenshot Key");
        // A card and a line, no button: presses go on to the scene while it shows.
        var root = UiParts.Image(scene, "Screenshot Toast", Card, UiArt.PanelOfSize((int)Card.Width, (int)Card.Height), Order, keyObject, stretch: true);
        var text = UiParts.Label(scene, "Screenshot Toast Text", Line, "", 40f, Order + 1, root, Palette.Snow, bold: true);
        root.SetActive(false);
        return keyObject.AddComponent(new ScreenshotToast { _capture = capture, _text = text, Root = root });
    }

    public void Show(string text)
    {
        _text.Text = text;
        Root.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(Hide, ShownSeconds);
    }

    public void Hide() => Root.SetActive(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(Input.Options.KeyFor(KeyAction.Screenshot)))
        {
            _capture.TakeScreenshot();
        }
    }
}
