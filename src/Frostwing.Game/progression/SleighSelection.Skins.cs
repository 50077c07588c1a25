namespace Frostwing.Game.Progression;

// The process-wide side of the skins: prices, ownership and the selected sleigh, which the save and
// the run read without a panel on screen; and the bank's label.
public partial class SleighSelection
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

    // Today's prices; older installs hold the ones below, which the panel's frames replace.
    internal static readonly float[] DefaultPrices = [0f, 8000f, 30000f, 70000f, 130000f];
    private static readonly (int Skin, float Old1, float Old2)[] LegacyPrices =
    [
        (1, 800f, 1000f),
        (2, 2000f, 3500f),
        (3, 4500f, 8500f),
        (4, 9420f, 30000f),
    ];

    // Entry 0 is the default skin: always owned, never stored.
    public static void SetPrices(float sp1, float sp2, float sp3, float sp4)
    {
        prices[1] = sp1;
        prices[2] = sp2;
        prices[3] = sp3;
        prices[4] = sp4;
    }

    public static void ResetSkins()
    {
        isKingofSkins = false;
        isCherrySold = false;
        isSnowSold = false;
        isFireCrakerSold = false;
        isZombieSold = false;
    }

    // Below 10000 and from 100000000 up the bank shows its plain number.
    internal static string BankLabel(float points) => NumberBands.Show(points, NumberBands.SkinBank);

    internal static void ResetProcessValues()
    {
        prices = new float[5];
        slighSelector = 0;
        isPriceSet = false;
        ResetSkins();
    }
}
