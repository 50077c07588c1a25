using Frostwing.Engine;

namespace Frostwing.Game.progression;

/// <summary>Scene flow: moving between the shop and runs, banking, pausing and resetting.</summary>
public partial class SceneLoader : Behaviour
{
    public static bool TriplePoints;
    public static int interstialCounter;
    public static bool isReset;

    internal static void ResetProcessValues()
    {
        TriplePoints = false;
        interstialCounter = 0;
        isReset = false;
    }
}
