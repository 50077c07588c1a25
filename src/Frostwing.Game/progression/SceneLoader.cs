using Frostwing.Engine;

namespace Frostwing.Game.Progression;

/// <summary>Scene flow: moving between the shop and runs, banking, pausing and resetting.</summary>
public partial class SceneLoader : Behaviour
{
    // The run scene's end panels, score keeper and pause controls; unset in the shop.
    public SceneObject? gameOverPanel;
    public SceneObject? presentsDealtPanel;
    public SceneObject? theScore;
    public SceneObject? pausePanel;
    public SceneObject? pauseButton;

    public static bool TriplePoints;
    public static int interstialCounter;

    // Set by a load that found no save file; the next SceneLoader frame resets all progress.
    public static bool isReset;

    internal static void ResetProcessValues()
    {
        TriplePoints = false;
        interstialCounter = 0;
        isReset = false;
    }
}
