using System.Globalization;
using Frostwing.Engine.Input;
using Frostwing.Game.Remote;

namespace Frostwing.Game.Progression;

// The shop's first frame and its per-frame refresh of the levels and labels.
public partial class Shop
{
    protected override void Start()
    {
        Log.Info(JSONreader.IsEventsLoadedOnce + " is event loaded once");
        GiftValuePrices.CopyTo(GiftValuePrice, 0);
        PointsPerPresent.CopyTo(giftValueNum, 0);
        if (GiftValueLevel == 0)
        {
            GiftValueLevel = 1;
        }

        if (GiftValueLevel == MaxGiftValueLevel)
        {
            isGiftMaxLevel = true;
            NetzPrice?.Text = MaxLabel;
        }

        // The load puts the stored level back, which may be 0 again.
        SceneLoader.LoadGameSave(Runtime);
        BringUpAnalytics();
        if (currentBagPrice == 0f)
        {
            currentBagPrice = FirstBagPrice;
        }

        BeginBagLevelCheck();
    }

    protected override void Update()
    {
        netzLevel = GiftValueLevel;
        currentNetzPrice = GiftValuePrice[GiftValueLevel];
        if (GiftValueLevel == MaxGiftValueLevel)
        {
            isGiftMaxLevel = true;
        }

        // Each label is rewritten only when what it shows changes, so a quiet frame makes no string.
        _bankShown.Show(pointsNum, allPoints, BankLabel);
        _bagPriceShown.Show(bagPrice, currentBagPrice, BagPriceLabel);
        _netzPriceShown.Show(NetzPrice, isGiftMaxLevel ? float.NegativeInfinity : currentNetzPrice, PriceOrMax);
        _bagSizeShown.Show(BagSizeNum, bagSize + 5, Whole);
        _levelShown.Show(NetzAmmountNum, GiftValueLevel, Whole);

        // A million points at a key press is for testing only.
        if (Runtime.GameServices.Config.DeveloperMode && Input.GetKeyDown(Key.C))
        {
            allPoints += DebugPointsGift;
        }
    }

    private readonly ShownText<float> _bankShown = new(), _bagPriceShown = new(), _netzPriceShown = new(), _bagSizeShown = new(), _levelShown = new();

    private static string PriceOrMax(float price) =>
        float.IsNegativeInfinity(price) ? MaxLabel : price.ToString(CultureInfo.InvariantCulture);

    private static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    // The bank and the bag price, in their bands (the B band differs).
    internal static string BankLabel(float points) => NumberBands.Show(points, NumberBands.ShopBank);

    internal static string BagPriceLabel(float price) => NumberBands.Show(price, NumberBands.BagPrice);

    partial void BringUpAnalytics();

    partial void BeginBagLevelCheck();
}
