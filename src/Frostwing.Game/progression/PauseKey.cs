using Frostwing.Engine;
using Frostwing.Engine.Input;

namespace Frostwing.Game.progression;

/// <summary>Esc pauses a running run and resumes a paused one, as the pause control and the resume control do.</summary>
public class PauseKey : Behaviour
{
    public SceneLoader sceneLoader = null!;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (sceneLoader.pausePanel is { ActiveSelf: true })
        {
            sceneLoader.ResumeGame();
        }
        else if (sceneLoader.pauseButton is { ActiveInHierarchy: true } && Time.TimeScale > 0f)
        {
            // Only a running run: with the world already frozen (the revive panel) a pause and
            // resume would set it moving again behind the panel.
            sceneLoader.PauseGame();
        }
    }
}
