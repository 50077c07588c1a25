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
            NetzPrice?.Text = MaxLabel;
        }

        pointsNum?.Text = BankLabel(allPoints);
        bagPrice?.Text = BagPriceLabel(currentBagPrice);
        if (!isGiftMaxLevel)
        {
            NetzPrice?.Text = currentNetzPrice.ToString(CultureInfo.InvariantCulture);
        }

        BagSizeNum.Text = (bagSize + 5).ToString(CultureInfo.InvariantCulture);
        NetzAmmountNum.Text = GiftValueLevel.ToString(CultureInfo.InvariantCulture);

        // A million points at a key press is for testing only.
        if (Runtime.GameServices.Config.DeveloperMode && Input.GetKeyDown(Key.C))
        {
            allPoints += DebugPointsGift;
        }
    }

    // The bank: K and M with two decimals, B with the plain text, anything else unabbreviated.
    internal static string BankLabel(float points) => Abbreviated(points, billionsFixed: false);

    // The bag price: as the bank, but the B band keeps two decimals too.
    internal static string BagPriceLabel(float price) => Abbreviated(price, billionsFixed: true);

    private static string Abbreviated(float value, bool billionsFixed)
    {
        var inv = CultureInfo.InvariantCulture;
        if (value >= 10000f && value < 1000000f)
        {
            return (value / 1000f).ToString("F2", inv) + "K";
        }

        if (value >= 1000000f && value < 1000000000f)
        {
            return (value / 1000000f).ToString("F2", inv) + "M";
        }

        if (value >= 1000000000f && value < 10000000000f)
        {
            float billions = value / 1000000000f;
            return (billionsFixed ? billions.ToString("F2", inv) : billions.ToString(inv)) + "B";
        }

        return value.ToString(inv);
    }

    partial void BringUpAnalytics();

    partial void BeginBagLevelCheck();
}
