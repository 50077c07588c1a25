using Frostwing.Desktop.Content;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.UI;
using Frostwing.Game.Scenes;
using Frostwing.Sdk.Local.Ads;

namespace Frostwing.Desktop.Tests;

// The house adverts' copy laid out as the window draws it, in the bundled font: a line that wraps
// out of the banner's strip, or a headline that runs into the body, is what a player would see.
public sealed class HouseAdCopyTests
{
    private static readonly FontAtlas Font = FontAtlas.Rasterise();

    public static TheoryData<string> Creatives => [.. EmbeddedAdServer.HouseAds.Select(a => a.Id)];

    [Theory]
    [MemberData(nameof(Creatives))]
    public void Every_house_advert_fits_the_banner_in_one_line_a_piece_and_the_full_screen_card(string id)
    {
        var ad = EmbeddedAdServer.HouseAds.Single(a => a.Id == id);

        Assert.Equal(1, Lines(ad.Headline, AdLayout.BannerHeadline));
        Assert.Equal(1, Lines(ad.Body, AdLayout.BannerBody));
        Assert.True(Lines(ad.Headline, AdLayout.FullScreenHeadline) * AdLayout.FullScreenHeadline.Size * TextLayout.LineSpacing <= AdLayout.FullScreenHeadline.Box.Height, $"the headline \"{ad.Headline}\" runs out of the full-screen card's title");
        Assert.True(Lines(ad.Body, AdLayout.FullScreenBody) * AdLayout.FullScreenBody.Size * TextLayout.LineSpacing <= AdLayout.FullScreenBody.Box.Height, $"the body \"{ad.Body}\" runs out of the full-screen card");
    }

    // A click on a house advert leads into the shop, to what it advertises: the game knows every one, and
    // the call to action's two captions (before and after the press) fit its face in one line.
    [Fact]
    public void Every_house_advert_leads_into_the_shop_and_its_call_to_action_fits()
    {
        Assert.All(EmbeddedAdServer.HouseAds, a => Assert.True(Frostwing.Game.Services.AdvertisedOffer.IsHouseCreative(a.Id), a.Id));
        var face = new AdText(UiParts.ClearOfEnds(new ScreenRect(AdLayout.CallToAction.X, AdLayout.CallToAction.Y, AdLayout.CallToAction.Width, AdLayout.CallToAction.Height - 8), AdLayout.CallToAction), 44f);
        Assert.Equal(1, Lines(AdOverlay.CallToAction, face));
        Assert.Equal(1, Lines(AdOverlay.CallToActionTaken, face));
    }

    [Fact]
    public void The_house_adverts_spell_the_firecracker_sleigh_as_players_read_it()
    {
        Assert.Contains(EmbeddedAdServer.HouseAds, a => a.Headline.Contains("Firecracker", StringComparison.Ordinal));
        Assert.DoesNotContain(EmbeddedAdServer.HouseAds, a => (a.Headline + a.Body).Contains("FireCraker", StringComparison.Ordinal));
    }

    private static int Lines(string text, AdText box)
    {
        var pieces = new List<TextLayout.Piece>();
        TextLayout.Layout([new RichText.Run(text, Rgba.White, box.Size, false)], box.Box, TextAlign.Left, Font.Measure, pieces);
        return pieces.Select(p => p.Y).Distinct().Count();
    }
}
