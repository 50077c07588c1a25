using Frostwing.Engine;

namespace Frostwing.Game.progression;

/// <summary>The shop: bank, bag and gift-value upgrades. Its static values are the player's progress.</summary>
public partial class Shop : Behaviour
{
    public static float allPoints;
    public static int bagSize;
    public static int GiftValueLevel;
    public static int netzLevel;
    public static float currentBagPrice;
    public static float currentNetzPrice;
    public static int[]? EventData;
    public static bool[]? isEventOnce;
    public static int totalRv;

    internal static void ResetProcessValues()
    {
        allPoints = 0f;
        bagSize = 0;
        GiftValueLevel = 0;
        netzLevel = 0;
        currentBagPrice = 0f;
        currentNetzPrice = 0f;
        EventData = null;
        isEventOnce = null;
        totalRv = 0;
    }
}
