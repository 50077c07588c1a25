using Frostwing.Engine.Input;

namespace Frostwing.Game.Progression;

// Resets of progress: the plain one the run's debug key uses, the full one, and the pending one a
// launch without a save file asks for.
public partial class SceneLoader
{
    // The skin prices before the current ones; the debug reset writes them and the skin panel replaces them.
    private static readonly float[] LegacySkinPrices = [800f, 2000f, 4500f, 9420f];

    public static void ResetGame()
    {
        Shop.bagSize = 0;
        Shop.netzLevel = 0;
        Shop.allPoints = 0f;
    }

    public void ResetAll()
    {
        Log.Info("RESET");
        Shop.bagSize = 0;
        Shop.netzLevel = 0;
        interstialCounter = 0;
        SleighSelection.slighSelector = 0;
        SleighSelection.isPriceSet = false;
        SleighSelection.ResetSkins();
        Shop.ResetShop(Log);
        ResetGame();
        SaveGame(Runtime);
    }

    protected override void Update()
    {
        // One stray key would wipe all progress, so the debug reset is live in developer mode only.
        if (Runtime.GameServices.Config.DeveloperMode && Input.GetKeyDown(Key.F))
        {
            Log.Info("RESET");
            Shop.bagSize = 0;
            Shop.netzLevel = 0;
            interstialCounter = 0;
            SleighSelection.SetPrices(LegacySkinPrices[0], LegacySkinPrices[1], LegacySkinPrices[2], LegacySkinPrices[3]);
            SleighSelection.slighSelector = 0;
            SleighSelection.isPriceSet = false;
            Shop.ResetShop(Log);
            ResetAll();
            ResetGame();
            SaveGame(Runtime);
        }

        if (isReset)
        {
            ResetAll();
            isReset = false;
        }
    }
}
