using Frostwing.Game.Platform;

namespace Frostwing.Game.Services;

/// <summary>What a house advert offers in the shop: one of the sleigh skins, or one of the two upgrade cards.</summary>
public enum ShopOffer
{
    Skin,
    Bag,
    GiftValue,
}

/// <summary>
/// The shop's own house adverts lead into the shop: a click on one (the banner, or "See it in the shop"
/// on a full-screen advert) is remembered here, one per launch, and the shop shows what it advertised
/// when it next opens, at once when it is open already. A run is never interrupted for it.
/// </summary>
public sealed class AdvertisedOffer
{
    // The house campaign's creatives, by the identifier the network reports with each click.
    private static readonly Dictionary<string, (ShopOffer Offer, int Skin)> ByCreative = new(StringComparer.Ordinal)
    {
        ["house-skin-cherry"] = (ShopOffer.Skin, 1),
        ["house-skin-snow"] = (ShopOffer.Skin, 2),
        ["house-skin-firecraker"] = (ShopOffer.Skin, 3),
        ["house-skin-zombie"] = (ShopOffer.Skin, 4),
        ["house-bag"] = (ShopOffer.Bag, 0),
        ["house-gift"] = (ShopOffer.GiftValue, 0),
    };

    /// <summary>The offer clicked and not shown yet, with the skin it names (0 for a card).</summary>
    public (ShopOffer Offer, int Skin)? Pending { get; private set; }

    public static bool IsHouseCreative(string creativeId) => ByCreative.ContainsKey(creativeId);

    /// <summary>Listens to the network's click notifications for the rest of the launch.</summary>
    public void Follow(IAdNetwork ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ads.BannerClicked += Clicked;
        ads.InterstitialClicked += Clicked;
        ads.RewardedClicked += Clicked;
    }

    /// <summary>Takes the pending offer: the shop is showing it now.</summary>
    public (ShopOffer Offer, int Skin)? Take()
    {
        var offer = Pending;
        Pending = null;
        return offer;
    }

    private void Clicked(string adUnitId, AdInfo info)
    {
        if (ByCreative.TryGetValue(info.CreativeId, out var offer))
        {
            Pending = offer;
        }
    }
}
