using Frostwing.Engine;

namespace Frostwing.Game.progression;

/// <summary>The skin panel of the shop.</summary>
public partial class SleighSelection : Behaviour
{
    public static float[] prices = new float[5];
    public static int slighSelector;
    public static bool isPriceSet;

    // Owned skins 1 to 4 and the all-skins event; rebuilt from the prices, never saved.
    public static bool isCherrySold;
    public static bool isSnowSold;
    public static bool isFireCrakerSold;
    public static bool isZombieSold;
    public static bool isKingofSkins;

    // Entry 0 is the default skin: always owned, never stored.
    public static void SetPrices(float SP1, float SP2, float SP3, float SP4)
    {
        prices[1] = SP1;
        prices[2] = SP2;
        prices[3] = SP3;
        prices[4] = SP4;
    }

    public static void ResetSkins()
    {
        isKingofSkins = false;
        isCherrySold = false;
        isSnowSold = false;
        isFireCrakerSold = false;
        isZombieSold = false;
    }

    internal static void ResetProcessValues()
    {
        prices = new float[5];
        slighSelector = 0;
        isPriceSet = false;
        ResetSkins();
    }
}
