/*
 * Checks how a loaded save is brought back into range before play uses it. Each case starts from a
 * default SaveData, spoils or sets a few fields, runs the clamp and then reads one field back. The
 * clamp changes the object in place and reports through a callback, so a case checks both the
 * resulting value and the exact text reported. Values already in range, including those right on a
 * limit, must pass unchanged and unreported.
 */
using Frostwing.Game.Progression;

namespace Frostwing.Game.Tests.Progression;

public class SaveDataLimitsTests
{
    /// <summary>
    /// Each row holds a label, a change to the data, the field to read, its expected value and the
    /// expected report, where null means silence. Bad prices are replaced rather than cut to 0:
    /// with both levels at 1 the bag price becomes 936, and on otherwise default data it becomes
    /// 200. In the short flag list the bag is 20: the stored false for threshold 5 is kept, 15 gets
    /// true, and 20 gets false because being level with a threshold is not past it. A list longer
    /// than the thresholds is not cut.
    /// </summary>
    public static TheoryData<string, Action<SaveData>, Func<SaveData, object?>, object?, string?> Cases => new()
    {
        { "gift level above 5", d => d.NetzLevel = 9, d => d.NetzLevel, 5, "Save file field NetzLevel was 9, loaded as 5" },
        { "negative gift level", d => d.NetzLevel = -1, d => d.NetzLevel, 0, "Save file field NetzLevel was -1, loaded as 0" },
        { "top gift level", d => d.NetzLevel = 5, d => d.NetzLevel, 5, null },
        { "skin above 4", d => d.sleighSelector = 5, d => d.sleighSelector, 4, "Save file field sleighSelector was 5, loaded as 4" },
        { "negative skin", d => d.sleighSelector = int.MinValue, d => d.sleighSelector, 0, "Save file field sleighSelector was -2147483648, loaded as 0" },
        { "last skin", d => d.sleighSelector = 4, d => d.sleighSelector, 4, null },
        { "negative bag", d => d.BagSizeLevl = -2, d => d.BagSizeLevl, 0, "Save file field BagSizeLevl was -2, loaded as 0" },
        { "huge bag", d => d.BagSizeLevl = int.MaxValue, d => d.BagSizeLevl, 1_000_000_000, "Save file field BagSizeLevl was 2147483647, loaded as 1000000000" },
        { "largest bag", d => d.BagSizeLevl = 1_000_000_000, d => d.BagSizeLevl, 1_000_000_000, null },
        { "NaN bank", d => d.points = float.NaN, d => d.points, 0f, "Save file field points was NaN, loaded as 0" },
        { "infinite bank", d => d.points = float.PositiveInfinity, d => d.points, 0f, "Save file field points was Infinity, loaded as 0" },
        { "negative bank", d => d.points = -5.5f, d => d.points, 0f, "Save file field points was -5.5, loaded as 0" },
        { "empty bank", d => d.points = 0f, d => d.points, 0f, null },
        // A negative price would pay for a purchase: it becomes the price play gives at the loaded levels.
        { "negative bag price", d => { d.NetzLevel = 1; d.BagSizeLevl = 1; d.CurrentBagSize = -100f; }, d => d.CurrentBagSize, 936f, "Save file field CurrentBagSize was -100, loaded as 936" },
        { "negative gift price", d => { d.NetzLevel = 2; d.CurrentNetzPrice = -1f; }, d => d.CurrentNetzPrice, 9500f, "Save file field CurrentNetzPrice was -1, loaded as 9500" },
        { "negative skin price", d => d.SP2 = -30000f, d => d.SP2, 30000f, "Save file field SP2 was -30000, loaded as 30000" },
        { "negative last skin price", d => d.SP4 = -0.5f, d => d.SP4, 130000f, "Save file field SP4 was -0.5, loaded as 130000" },
        { "owned skin", d => d.SP3 = 0f, d => d.SP3, 0f, null },
        // Not a number or infinite: the same as below 0 (a skin's price of 0 would mean owned).
        { "bag price", d => d.CurrentBagSize = float.NegativeInfinity, d => d.CurrentBagSize, 200f, "Save file field CurrentBagSize was -Infinity, loaded as 200" },
        { "NaN bag price at level 1", d => { d.NetzLevel = 1; d.BagSizeLevl = 1; d.CurrentBagSize = float.NaN; }, d => d.CurrentBagSize, 936f, "Save file field CurrentBagSize was NaN, loaded as 936" },
        { "gift price", d => d.CurrentNetzPrice = float.NaN, d => d.CurrentNetzPrice, 1500f, "Save file field CurrentNetzPrice was NaN, loaded as 1500" },
        { "skin price 1", d => d.SP1 = float.NaN, d => d.SP1, 8000f, "Save file field SP1 was NaN, loaded as 8000" },
        { "skin price 2", d => d.SP2 = float.PositiveInfinity, d => d.SP2, 30000f, "Save file field SP2 was Infinity, loaded as 30000" },
        { "skin price 3", d => d.SP3 = float.NaN, d => d.SP3, 70000f, "Save file field SP3 was NaN, loaded as 70000" },
        { "skin price 4", d => d.SP4 = float.NegativeInfinity, d => d.SP4, 130000f, "Save file field SP4 was -Infinity, loaded as 130000" },
        // A flag per threshold: kept where stored, otherwise sent only if the bag is already past it.
        {
            "short flag list",
            d => { d.BagSizeLevl = 20; d.eventData = [5, 15, 20, 45]; d.isEventOnce = [false]; },
            d => d.isEventOnce, new[] { false, true, false, false },
            "Save file field isEventOnce had 1 entries for 4 thresholds, loaded with 4"
        },
        {
            "no flag list",
            d => { d.BagSizeLevl = 10; d.eventData = [5]; },
            d => d.isEventOnce, new[] { true },
            "Save file field isEventOnce had no entries for 1 thresholds, loaded with 1"
        },
        {
            "long flag list",
            d => { d.eventData = [5]; d.isEventOnce = [false, true]; },
            d => d.isEventOnce, new[] { false, true }, null
        },
        { "flags without thresholds", d => d.isEventOnce = [true], d => d.isEventOnce, new[] { true }, null },
    };

    /// <summary>
    /// The first argument only labels the case in the test output, so the body ignores it.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Out_of_range_values_are_pulled_back_and_reported(
        string _, Action<SaveData> set, Func<SaveData, object?> get, object? expected, string? line)
    {
        // A fresh object per case keeps changes from leaking between rows. Its defaults must
        // themselves be in range, or the rows that expect silence would fail.
        var data = new SaveData();
        set(data);
        // Collects every report in order, so an extra line about some other field is noticed too.
        var lines = new List<string>();

        SaveDataLimits.Clamp(data, lines.Add);

        // Both sides are compared as objects, so an expected value needs the field's own type,
        // such as 0f for the bank and 0 for a level. Flag arrays are compared entry by entry.
        Assert.Equal(expected, get(data));
        // Requires exactly one line or none at all. A row that spoils one field therefore also
        // proves that the others were left unreported, and a new row should spoil only one field
        // at a time.
        Assert.Equal(line is null ? [] : [line], lines);
    }
}
