using Frostwing.Engine;
using Frostwing.Engine.Input;

namespace Frostwing.Game.Progression;

/// <summary>The skin panel from the keyboard: Left/Right browse, Enter buys or selects, Esc closes.</summary>
public class SleighPanelKeys : Behaviour
{
    public SleighSelection selection = null!;
    public Shop shop = null!;

    protected override void Update()
    {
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
            // One key for the two controls: an owned skin can only be selected, any other only bought.
            if (SleighSelection.prices[selection.Shown] == 0f)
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
