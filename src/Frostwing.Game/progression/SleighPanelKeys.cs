using Frostwing.Engine;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Progression;

/// <summary>
/// The skin panel from the keyboard: Left/Right browse, Enter buys or selects (or presses the control
/// the focus ring is on), Esc closes.
/// </summary>
public class SleighPanelKeys : Behaviour
{
    public SleighSelection selection = null!;
    public Shop shop = null!;

    // The panel's focus scope: its keys are its own only while nothing is drawn over it.
    public FocusScope? scope;

    protected override void Update()
    {
        if (scope is not null && Scene.Focus.Top != scope)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Left))
        {
            selection.ArrowLeft();
        }

        if (Input.GetKeyDown(Key.Right))
        {
            selection.ArrowRight();
        }

        // Alt+Enter is the window's fullscreen key, never a purchase.
        if (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt))
        {
            // Once the ring shows a control, Enter presses that control, as on every panel.
            if (Scene.Focus is { RingVisible: true, Focused: { } focused })
            {
                focused.Click();
            }

            // Otherwise one key for the two controls: an owned skin can only be selected, any other only bought.
            else if (SleighSelection.prices[selection.Shown] == 0f)
            {
                selection.SelectSleigh();
            }
            else
            {
                selection.BuySleigh();
            }
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            shop.CloseSleighSelect();
        }
    }
}
