using System.Globalization;
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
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

    private readonly ShownText _bankShown = new(), _bagPriceShown = new(), _netzPriceShown = new(), _bagSizeShown = new(), _levelShown = new();

    private static string PriceOrMax(float price) =>
        float.IsNegativeInfinity(price) ? MaxLabel : price.ToString(CultureInfo.InvariantCulture);

    private static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    // A label and the value it was last written for.
    private sealed class ShownText
    {
        private TextLabel? _label;
        private float _value;

        public void Show(TextLabel? label, float value, Func<float, string> text)
        {
            if (label is null || (ReferenceEquals(label, _label) && value.Equals(_value)))
            {
                return;
            }

            label.Text = text(value);
            _label = label;
            _value = value;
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
