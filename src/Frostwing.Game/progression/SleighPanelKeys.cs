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
    public SleighSelection Selection = null!;
    public Shop Shop = null!;

    // The panel's focus scope: its keys are its own only while nothing is drawn over it.
    public FocusScope? Scope;

    // Enter presses these, so a press from the keyboard gets the same answers as a click.
    public Button? BuyButton;
    public Button? SelectButton;

    protected override void Update()
    {
        if (Scope is not null && Scene.Focus.Top != Scope)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Left))
        {
            Selection.ArrowLeft();
        }

        if (Input.GetKeyDown(Key.Right))
        {
            Selection.ArrowRight();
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
            else if (SleighSelection.prices[Selection.Shown] == 0f)
            {
                Press(SelectButton, Selection.SelectSleigh);
            }
            else
            {
                Press(BuyButton, Selection.BuySleigh);
            }
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            Shop.CloseSleighSelect();
        }
    }

    private static void Press(Button? button, Action operation)
    {
        if (button is not null)
        {
            button.Click();
        }
        else
        {
            operation();
        }
    }
}
