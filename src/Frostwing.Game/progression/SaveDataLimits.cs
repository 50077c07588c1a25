using System.Globalization;

namespace Frostwing.Game.Progression;

// A loaded record feeds table lookups (gift values by level, skins by index, milestone flags by
// threshold), so a value out of range would crash a later frame. Pull such values back into range
// right after reading, and say so in the log.
internal static class SaveDataLimits
{
    internal const int MaxGiftValueLevel = 5;
    internal const int MaxSleighSkin = 4;

    // Far past any bag bought in play (past 50 upgrades each costs more than a run with that bag
    // earns), and far enough below the int's end that the run's bag + 5 and further purchases fit.
    internal const int MaxBagSizeLevel = 1_000_000_000;

    // Milestones a save keeps: far more than any events document needs, and few enough that the
    // largest record stays a few kilobytes, well inside what the reader takes back.
    internal const int MaxEventThresholds = 1000;

    public static void Clamp(SaveData data, Action<string> report)
    {
        data.NetzLevel = ClampInt(nameof(SaveData.NetzLevel), data.NetzLevel, 0, MaxGiftValueLevel, report);
        data.sleighSelector = ClampInt(nameof(SaveData.sleighSelector), data.sleighSelector, 0, MaxSleighSkin, report);
        data.BagSizeLevl = ClampInt(nameof(SaveData.BagSizeLevl), data.BagSizeLevl, 0, MaxBagSizeLevel, report);

        // Not a number, infinite or below 0, each goes to the value play gives it at the loaded levels,
        // which neither grants nor takes anything: a bank is empty, a price is the price of the loaded
        // level, a skin's its default price (0 means owned, so neither NaN nor a negative may become 0).
        data.points = Sound(nameof(SaveData.points), data.points, 0f, report);
        data.CurrentBagSize = Sound(nameof(SaveData.CurrentBagSize), data.CurrentBagSize, BagPriceAt(data.BagSizeLevl, data.NetzLevel), report);
        data.CurrentNetzPrice = Sound(nameof(SaveData.CurrentNetzPrice), data.CurrentNetzPrice, Shop.GiftValuePrices[data.NetzLevel], report);
        data.SP1 = Sound(nameof(SaveData.SP1), data.SP1, SleighSelection.DefaultPrices[1], report);
        data.SP2 = Sound(nameof(SaveData.SP2), data.SP2, SleighSelection.DefaultPrices[2], report);
        data.SP3 = Sound(nameof(SaveData.SP3), data.SP3, SleighSelection.DefaultPrices[3], report);
        data.SP4 = Sound(nameof(SaveData.SP4), data.SP4, SleighSelection.DefaultPrices[4], report);

        // Milestone k reads isEventOnce[k]: give every threshold a flag, marking the ones the bag
        // has already passed (threshold below the bag level) as sent, as a freshly stored events document does.
        if (data.eventData is { } thresholds && (data.isEventOnce?.Length ?? -1) < thresholds.Length)
        {
            var old = data.isEventOnce ?? [];
            var flags = new bool[thresholds.Length];
            for (int i = 0; i < flags.Length; i++)
                flags[i] = i < old.Length ? old[i] : thresholds[i] < data.BagSizeLevl;
            report(string.Create(CultureInfo.InvariantCulture,
                $"Save file field isEventOnce had {(data.isEventOnce is null ? "no" : old.Length.ToString(CultureInfo.InvariantCulture))} entries for {thresholds.Length} thresholds, loaded with {flags.Length}"));
            data.isEventOnce = flags;
        }
    }

    private static int ClampInt(string field, int value, int min, int max, Action<string> report)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value)
            report(string.Create(CultureInfo.InvariantCulture, $"Save file field {field} was {value}, loaded as {clamped}"));
        return clamped;
    }

    // What the shop asks for the next bag at this level: the first bag's price until one is bought.
    private static float BagPriceAt(int bagLevel, int giftLevel) =>
        bagLevel == 0 ? Shop.FirstBagPrice : Shop.NextBagPrice(Shop.PointsPerPresent[giftLevel], bagLevel, Shop.NumberOfGamesAt(bagLevel));

    private static float Sound(string field, float value, float instead, Action<string> report)
    {
        if (float.IsFinite(value) && value >= 0f)
            return value;
        report(string.Create(CultureInfo.InvariantCulture, $"Save file field {field} was {value}, loaded as {instead}"));
        return instead;
    }
}
