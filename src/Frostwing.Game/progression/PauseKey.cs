using Frostwing.Engine;
using Frostwing.Engine.Input;
using Frostwing.Engine.Options;
using Frostwing.Game.Settings;

namespace Frostwing.Game.Progression;

/// <summary>The pause key (Esc unless rebound) or B pauses a run in flight and resumes a paused one, as the pause control and the resume control do.</summary>
public class PauseKey : Behaviour
{
    [Wired] public SceneLoader SceneLoader = null!;

    // The panels drawn over the pause menu (revive, run ends, no internet): a menu opened beneath one
    // could be neither seen nor closed.
    public SceneObject?[] CoveringPanels = [];

    // The settings over the pause menu have the keys (Esc there goes back to the menu).
    public SettingsScreen? SettingsScreen;

    protected override void Update()
    {
        // The gamepad's B is Esc here too: it pauses a run in flight and backs out of the pause menu.
        if ((!Input.GetKeyDown(Input.Options.KeyFor(KeyAction.Pause)) && !Input.GetKeyDown(Key.GamepadB)) || SettingsScreen is { HasKeys: true })
        {
            return;
        }

        if (SceneLoader.pausePanel is { ActiveSelf: true })
        {
            SceneLoader.ResumeGame();
        }
        else if (SceneLoader.pauseButton is { ActiveInHierarchy: true } && Time.TimeScale > 0f && !AnyPanelCovers())
        {
            // Only a running run: with the world already frozen (the revive panel) a pause and
            // resume would set it moving again behind the panel.
            SceneLoader.PauseGame();
        }
    }

    private bool AnyPanelCovers()
    {
        foreach (var panel in CoveringPanels)
        {
            if (panel is { ActiveInHierarchy: true })
            {
                return true;
            }
        }

        return false;
    }
}
