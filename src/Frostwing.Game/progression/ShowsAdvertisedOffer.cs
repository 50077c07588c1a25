using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Services;

namespace Frostwing.Game.Progression;

/// <summary>
/// In the shop, shows what a clicked house advert offered, once nothing is drawn over the shop: the
/// skin panel on that sleigh, or the focus ring on that upgrade card's buy button.
/// </summary>
public class ShowsAdvertisedOffer : Behaviour
{
    [Wired] public Shop Shop = null!;
    [Wired] public SleighSelection Skins = null!;
    [Wired] public Button BagButton = null!;
    [Wired] public Button GiftValueButton = null!;

    protected override void Update()
    {
        var offers = Runtime.Services.Get<AdvertisedOffer>();
        if (offers.Pending is not { } pending || Runtime.Overlay.Scene.Focus.Top is not null)
        {
            return;
        }

        // Over the skin panel itself a sleigh's offer is shown at once; anything else waits for the
        // shop to be clear, so it never opens over a panel the player is using, nor again after it.
        bool onSkinPanel = Shop.sleighPanel.ActiveSelf && pending.Offer == ShopOffer.Skin;
        if (Scene.Focus.Top is not null && !onSkinPanel)
        {
            return;
        }

        var (offer, skin) = offers.Take()!.Value;
        switch (offer)
        {
            case ShopOffer.Skin:
                Shop.OpenSleighSelect();
                Skins.Browse(skin);
                Log.Info("Shop shows the advertised sleigh " + skin);
                break;
            default:
                Scene.Focus.ShowRingOn(offer == ShopOffer.Bag ? BagButton : GiftValueButton);
                Log.Info("Shop shows the advertised " + (offer == ShopOffer.Bag ? "bag" : "gift value"));
                break;
        }
    }
}
