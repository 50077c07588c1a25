/*
 * Plain static reads and writes with no checks: SceneLoader.SaveGame calls the getters to fill a
 * record, and LoadGameSave passes a loaded record's fields to the setters.
 */
using Frostwing.Game.Remote;

namespace Frostwing.Game.Progression;

// The path by which the save record's fields reach the shop's values and back.
public partial class Shop
{
    public static int GetBagSize() => bagSize;

    public static int GetNetzLevel() => netzLevel;

    public static float GetAllPoints() => allPoints;

    /// <summary>
    /// Gives the price of the next bag upgrade, not a level; the level count is bagSize.
    /// </summary>
    public static float GetCurrentBagLevel() => currentBagPrice;

    public static float GetCurrentNetzPRice() => currentNetzPrice;

    public static int[]? GetEvenntData() => EventData;

    /// <summary>
    /// Hands out the array itself, whose entries BagSizeEvents and ResetShop change in place.
    /// </summary>
    public static bool[]? GetisEvenntOnce() => isEventOnce;

    public static bool GetisEventDataLoadedOnce() => JSONreader.IsEventsLoadedOnce;

    public static void SetBagSize(int loadedBagSize) => bagSize = loadedBagSize;

    /// <summary>
    /// Lasts only if GiftValueLevel is then set to match, as LoadGameSave does, because Update
    /// copies GiftValueLevel over netzLevel each frame.
    /// </summary>
    public static void SetNetzLEvel(int loadedNetzLevel) => netzLevel = loadedNetzLevel;

    public static void SetAllPoints(float loadedAllPoints) => allPoints = loadedAllPoints;

    public static void SetCurrentBagLevel(float loadedCurrentBagLevel) => currentBagPrice = loadedCurrentBagLevel;

    public static void SetCurrentNetzPrice(float loadedCurrentNetzPrice) => currentNetzPrice = loadedCurrentNetzPrice;

    public static void SetEventData(int[]? loadedEventData) => EventData = loadedEventData;

    public static void SetisEventOnce(bool[]? loadedisEventOnce) => isEventOnce = loadedisEventOnce;

    public static void SetIsEventsLoadedOnce(bool loadedisEventsLoadedOnce) => JSONreader.IsEventsLoadedOnce = loadedisEventsLoadedOnce;

    public static void SetTotalRv(int loadedTotalRv) => totalRv = loadedTotalRv;
}
