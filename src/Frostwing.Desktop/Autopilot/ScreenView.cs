using Frostwing.Engine;
using Frostwing.Engine.UI;

namespace Frostwing.Desktop.Autopilot;

// What the autopilot can see of the interface this frame: the pieces a renderer would draw, the overlay's
// above the scene's, looked up by the names the scenes give them.
internal sealed class ScreenView
{
    private readonly InterfaceOrder _sceneOrder = new();
    private readonly InterfaceOrder _overlayOrder = new();
    private IReadOnlyList<UIElement> _scene = [];
    private IReadOnlyList<UIElement> _overlay = [];

    public void Look(Runtime runtime)
    {
        _overlay = _overlayOrder.Sort(runtime.Overlay.Scene);
        _scene = _sceneOrder.Sort(runtime.Scene);
    }

    /// <summary>A shown button that would take a press, overlay first; null when there is none.</summary>
    public Button? Button(string name, bool inOverlay = false)
    {
        var shown = inOverlay ? _overlay : _scene;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i] is Button { Interactable: true } button && button.Object.Name == name)
            {
                return button;
            }
        }

        return null;
    }

    public TextLabel? Label(string name, bool inOverlay = false)
    {
        var shown = inOverlay ? _overlay : _scene;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i] is TextLabel label && label.Object.Name == name)
            {
                return label;
            }
        }

        return null;
    }

    /// <summary>Any shown piece of the named object (a panel's card, a picture).</summary>
    public bool Shows(string name, bool inOverlay = false)
    {
        var shown = inOverlay ? _overlay : _scene;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].Object.Name == name)
            {
                return true;
            }
        }

        return false;
    }
}
