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

        // Non-finite values become 0, not the nearest finite value: a corrupt bank must not turn
        // into a fortune, and a 0 bag price is re-priced by the shop's first frame.
        data.points = Finite(nameof(SaveData.points), data.points, report);
        data.CurrentBagSize = Finite(nameof(SaveData.CurrentBagSize), data.CurrentBagSize, report);
        data.CurrentNetzPrice = Finite(nameof(SaveData.CurrentNetzPrice), data.CurrentNetzPrice, report);
        data.SP1 = Finite(nameof(SaveData.SP1), data.SP1, report);
        data.SP2 = Finite(nameof(SaveData.SP2), data.SP2, report);
        data.SP3 = Finite(nameof(SaveData.SP3), data.SP3, report);
        data.SP4 = Finite(nameof(SaveData.SP4), data.SP4, report);

        // Below 0, a price would pay the player for a purchase. Each goes to the value play gives it at
        // the loaded levels, which neither grants nor takes anything: a skin is not owned, a bank is empty.
        data.points = AtLeastZero(nameof(SaveData.points), data.points, 0f, report);
        data.CurrentBagSize = AtLeastZero(nameof(SaveData.CurrentBagSize), data.CurrentBagSize,
            Shop.NextBagPrice(Shop.PointsPerPresent[data.NetzLevel], data.BagSizeLevl, Shop.NumberOfGamesAt(data.BagSizeLevl)), report);
        data.CurrentNetzPrice = AtLeastZero(nameof(SaveData.CurrentNetzPrice), data.CurrentNetzPrice, Shop.GiftValuePrices[data.NetzLevel], report);
        data.SP1 = AtLeastZero(nameof(SaveData.SP1), data.SP1, SleighSelection.DefaultPrices[1], report);
        data.SP2 = AtLeastZero(nameof(SaveData.SP2), data.SP2, SleighSelection.DefaultPrices[2], report);
        data.SP3 = AtLeastZero(nameof(SaveData.SP3), data.SP3, SleighSelection.DefaultPrices[3], report);
        data.SP4 = AtLeastZero(nameof(SaveData.SP4), data.SP4, SleighSelection.DefaultPrices[4], report);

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

    private static float AtLeastZero(string field, float value, float instead, Action<string> report)
    {
        if (value >= 0f)
            return value;
        report(string.Create(CultureInfo.InvariantCulture, $"Save file field {field} was {value}, loaded as {instead}"));
        return instead;
    }

    private static float Finite(string field, float value, Action<string> report)
    {
        if (float.IsFinite(value))
            return value;
        report(string.Create(CultureInfo.InvariantCulture, $"Save file field {field} was {value}, loaded as 0"));
        return 0f;
    }
}
