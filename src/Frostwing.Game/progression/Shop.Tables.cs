namespace Frostwing.Game.Progression;

// The gift-value levels: points per present, and the price of the next level, by level 0 to 5.
public partial class Shop
{
    public const int MaxGiftValueLevel = 5;
    public const string MaxLabel = "Max";

    internal static readonly float[] GiftValuePrices = [1500f, 5000f, 9500f, 15000f, 30000f, 50000f];
    internal static readonly float[] PointsPerPresent = [30f, 40f, 50f, 70f, 90f, 120f];

    // The first bag price of a fresh shop, and the prices a reset leaves (585 is the bag formula at
    // gift-value level 0 with 5 presents).
    internal const float FirstBagPrice = 200f;
    internal const float ResetBagPrice = 585f;
    internal const float ResetNetzPrice = 100f;

    internal const float DebugPointsGift = 1000000f;
}
