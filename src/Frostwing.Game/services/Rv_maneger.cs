using Frostwing.Engine;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Services;

/// <summary>End-of-run flags that the run and the rewarded adverts set; its scene fields are read by nothing.</summary>
public class Rv_maneger : Behaviour
{
    public static bool isScoreset;
    public static bool isGOTripplePoints;
    public static int interstialCounter;

    public SceneObject? ADS;
    public TextLabel? GOscore;
    public TextLabel? score;
    public TextLabel? scoreText;
    public SceneObject? ScoreOutofPresetns;
    public SceneObject? GameOverPanelScore;

    internal static void ResetProcessValues()
    {
        isScoreset = false;
        isGOTripplePoints = false;
        interstialCounter = 0;
    }

    protected override void Start() => isScoreset = false;

    public void LoadIntOrRv()
    {
    }
}
