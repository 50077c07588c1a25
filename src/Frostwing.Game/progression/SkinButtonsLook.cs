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
    [Wired] public Button buy = null!;
    [Wired] public TextLabel price = null!;
    [Wired] public UIImage coin = null!;
    [Wired] public Button select = null!;
    [Wired] public SleighSelection selection = null!;

    private ScreenRect _price, _centred;

    protected override void Awake()
    {
        _price = price.Rect;
        _centred = new ScreenRect(buy.Rect.X, _price.Y, buy.Rect.Width, _price.Height);
    }

    protected override void Update()
    {
        var offer = selection.BrowsedOffer;
        buy.Color = offer switch
        {
            SkinOffer.Payable => ButtonLooks.Affordable,
            SkinOffer.Owned => ButtonLooks.Finished,
            _ => ButtonLooks.TooDear,
        };
        price.Color = offer == SkinOffer.TooDear ? ButtonLooks.DimText : Rgba.White;
        bool isPrice = offer is SkinOffer.Payable or SkinOffer.TooDear;
        coin.Object.SetActive(isPrice);
        price.Rect = isPrice ? _price : _centred;

        select.Color = offer != SkinOffer.Owned ? ButtonLooks.TooDear
            : selection.Shown == SleighSelection.slighSelector ? ButtonLooks.Finished
            : ButtonLooks.Affordable;
    }
}
