namespace Frostwing.Game.progression;

// Resets of progress: the plain one the run's debug key uses, the full one, and the pending one a
// launch without a save file asks for.
public partial class SceneLoader
{
    public static void ResetGame()
    {
        Shop.bagSize = 0;
        Shop.netzLevel = 0;
        Shop.allPoints = 0f;
    }
}
