using Frostwing.Engine;

namespace Frostwing.Game.Progression;

// The save points and load points: copy the progress values into a fresh record and back. The runtime
// is the launch whose save store the record goes to.
public partial class SceneLoader
{
    public static void SaveGame(Runtime runtime)
    {
        var record = new SaveData
        {
            BagSizeLevl = Shop.GetBagSize(),
            NetzLevel = Shop.GetNetzLevel(),
            points = Shop.GetAllPoints(),
            CurrentBagSize = Shop.GetCurrentBagLevel(),
            CurrentNetzPrice = Shop.GetCurrentNetzPRice(),
            eventData = Shop.GetEvenntData(),
            isEventOnce = Shop.GetisEvenntOnce(),
            isEvevntLoadedOnce = Shop.GetisEventDataLoadedOnce(),
            sleighSelector = SleighSelection.slighSelector,
            SP1 = SleighSelection.prices[1],
            SP2 = SleighSelection.prices[2],
            SP3 = SleighSelection.prices[3],
            SP4 = SleighSelection.prices[4],
            IsPricesSet = SleighSelection.isPriceSet,
            totalRv = Shop.totalRv,
        };
        SaveManeger.SaveGameState(runtime, record);
    }

    public static void LoadGameSave(Runtime runtime)
    {
        if (SaveManeger.LoadGameState(runtime) is not { } record)
        {
            // No save: the next SceneLoader frame resets everything, which writes the first file.
            isReset = true;
            return;
        }

        Shop.SetBagSize(record.BagSizeLevl);
        Shop.SetNetzLEvel(record.NetzLevel);
        Shop.SetAllPoints(record.points);
        Shop.SetCurrentBagLevel(record.CurrentBagSize);
        Shop.SetCurrentNetzPrice(record.CurrentNetzPrice);
        Shop.SetEventData(record.eventData);
        Shop.SetisEventOnce(record.isEventOnce);
        Shop.SetIsEventsLoadedOnce(record.isEvevntLoadedOnce);
        SleighSelection.SetPrices(record.SP1, record.SP2, record.SP3, record.SP4);
        SleighSelection.slighSelector = record.sleighSelector;
        SleighManeger.selectedSleigh = record.sleighSelector;
        SleighSelection.isPriceSet = record.IsPricesSet;
        Shop.SetTotalRv(record.totalRv);
        Shop.GiftValueLevel = Shop.netzLevel;
    }
}
