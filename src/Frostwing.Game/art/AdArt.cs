using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>
/// The pictures of the game's house adverts and of the ad network's screens, from the game's own
/// painters: a house advert shows what the shop sells, a sleigh skin, the bigger bag or finer gifts.
/// </summary>
public static class AdArt
{
    public const int BannerWidth = 800;
    public const int BannerHeight = 92;

    public static Sprite Backdrop => SkyArt.Background;

    public static Sprite Card => UiArt.PanelOfSize(1240, 700);

    public static Sprite Banner { get; } = new("ad-banner", BannerWidth, BannerHeight, p => StripPainter.Paint(new Painter(p)));

    public static Sprite Badge => UiArt.Button(ButtonColor.Gold);

    public static Sprite Close => UiArt.Icon(IconButton.Close);

    public static Sprite Question => UiArt.PanelOfSize(1060, 460);

    public static Sprite Veil => RunOverlayArt.Veil;

    public static Sprite Button(bool primary) => UiArt.Button(primary ? ButtonColor.Green : ButtonColor.Red);

    public static Sprite CallToAction => UiArt.Button(ButtonColor.Blue);

    /// <summary>A sleigh skin as the shop shows it; the index wraps, so any number the server sends has a picture.</summary>
    public static Sprite Skin(int index) => SleighArt.SkinPreview(Math.Abs(index) % SleighArt.SkinCount);

    public static Sprite Bag => UiArt.Bag;

    public static Sprite Gift => UiArt.GiftValue;

    /// <summary>The pictures only the adverts use; the rest are the shop's and the sky's own.</summary>
    public static IEnumerable<Sprite> All()
    {
        yield return Banner;
        yield return Card;
        yield return Question;
    }
}
