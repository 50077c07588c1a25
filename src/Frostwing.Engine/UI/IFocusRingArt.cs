using Frostwing.Engine.Drawing;

namespace Frostwing.Engine.UI;

/// <summary>
/// Pictures of the focus ring shaped like the control it surrounds, supplied by the game (the engine knows
/// nothing of what its buttons look like). Asked only when the ring moves to another control or the
/// control's place or picture changes, never every frame; the same size and shape should give back the
/// same picture, painted once.
/// </summary>
public interface IFocusRingArt
{
    /// <summary>The ring's picture for this control and the screen rectangle it is drawn into; false for the plain bars.</summary>
    bool TryGetRing(Button control, out Sprite ring, out ScreenRect rect);
}
