namespace Frostwing.Sdk.Local.Ads;

/// <summary>What a house advert promotes: a sleigh skin, the bigger bag or the gift value.</summary>
public enum HouseAdKind
{
    Skin,
    Bag,
    Gift,
}

/// <summary>One creative as the ad server sent it; the game paints its picture from the kind and index.</summary>
public sealed record AdCreative(string Id, HouseAdKind Kind, int Index, string Headline, string Body, double Revenue);
