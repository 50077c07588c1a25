using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Progression;

/// <summary>
/// The skin panel's two controls say what they offer, as the shop's upgrade buttons do. Buy: bright with
/// its coin when the bank can pay, dimmed when it cannot, and without a coin, its word in the middle,
/// when the browsed sleigh is locked or already owned (neither is a price). Select: bright only for an
/// owned sleigh that is not the one flying, finished for the one that is, dimmed otherwise.
/// </summary>
public class SkinButtonsLook : Behaviour
{
    [Wired] public Button Buy = null!;
    [Wired] public TextLabel Price = null!;
    [Wired] public UIImage Coin = null!;
    [Wired] public Button Select = null!;
    [Wired] public SleighSelection Selection = null!;

    private ScreenRect _price, _centred;

    protected override void Awake()
    {
        _price = Price.Rect;
        _centred = new ScreenRect(Buy.Rect.X, _price.Y, Buy.Rect.Width, _price.Height);
    }

    protected override void Update()
    {
        var offer = Selection.BrowsedOffer;
        Buy.Color = offer switch
        {
            SkinOffer.Payable => ButtonLooks.Affordable,
            SkinOffer.Owned => ButtonLooks.Finished,
            _ => ButtonLooks.TooDear,
        };
        Price.Color = offer == SkinOffer.TooDear ? ButtonLooks.DimText : Rgba.White;
        bool isPrice = offer is SkinOffer.Payable or SkinOffer.TooDear;
        Coin.Object.SetActive(isPrice);
        Price.Rect = isPrice ? _price : _centred;

        Select.Color = offer != SkinOffer.Owned ? ButtonLooks.TooDear
            : Selection.Shown == SleighSelection.slighSelector ? ButtonLooks.Finished
            : ButtonLooks.Affordable;
    }
}
