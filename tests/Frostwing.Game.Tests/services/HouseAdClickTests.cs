using Frostwing.Engine.UI;
using Frostwing.Game.Platform;
using Frostwing.Game.Progression;
using Frostwing.Game.Tests.Run;

namespace Frostwing.Game.Tests.Services;

public sealed class HouseAdClickTests
{
    // A house advert clicked in a run (the banner, an interstitial's or a video's "See it in the shop"):
    // the run goes on untouched, and the shop shows the offer when it next opens.
    [Theory]
    [InlineData(AdFormat.Banner, "house-skin-snow", "skin 2")]
    [InlineData(AdFormat.Interstitial, "house-skin-zombie", "skin 4")]
    [InlineData(AdFormat.Rewarded, "house-bag", "BagButton")]
    [InlineData(AdFormat.Banner, "house-gift", "GiftValueButton")]
    [InlineData(AdFormat.Banner, "someone-elses-advert", "nothing")]
    public void A_house_advert_clicked_in_a_run_opens_its_offer_when_the_shop_next_opens(AdFormat format, string creative, string shown)
    {
        var ads = new FakeAdNetwork();
        using var run = new RunHarness(ads: ads).Quiet();
        run.StepSeconds(1);
        ads.Clicks(format, "unit", creative);
        run.StepSeconds(1);
        Assert.Equal("MainGame", run.Scene.Name);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.False(run.Named("PausePanel").ActiveSelf);

        run.Runtime.LoadScene("Shop");
        run.Step(3);
        var panel = run.Scene.Find("SleighPanel");
        Assert.Equal(shown.StartsWith("skin", StringComparison.Ordinal), panel is not null);
        if (panel is not null)
        {
            Assert.Equal(int.Parse(shown[5..], System.Globalization.CultureInfo.InvariantCulture), panel.RequireComponent<SleighSelection>().Shown);
        }

        var focus = run.Scene.Focus;
        Assert.Equal(shown.EndsWith("Button", StringComparison.Ordinal) ? shown : null, focus.RingVisible ? focus.Focused?.Object.Name : null);

        // Shown once: the next visit to the shop opens plainly.
        run.Runtime.LoadScene("Shop");
        run.Step(3);
        Assert.Null(run.Scene.Find("SleighPanel"));
    }

    [Fact]
    public void The_banner_clicked_in_the_shop_opens_the_skin_panel_on_its_sleigh_at_once()
    {
        var ads = new FakeAdNetwork();
        using var run = new RunHarness(ads: ads);
        run.Runtime.LoadScene("Shop");
        run.Step(3);
        Assert.Null(run.Scene.Find("SleighPanel"));

        ads.Clicks(AdFormat.Banner, "unit", "house-skin-cherry");
        run.Step(2);
        Assert.Equal(1, run.Scene.Find("SleighPanel")?.RequireComponent<SleighSelection>().Shown);
        Assert.NotNull(run.Scene.Find("SleighPanelClose")?.GetComponent<Button>());

        // Over the open panel another sleigh's advert browses to it there, and closing the panel is final;
        // a card's advert waits for the panel to close.
        ads.Clicks(AdFormat.Banner, "unit", "house-skin-zombie");
        run.Step(2);
        Assert.Equal(4, run.Scene.Find("SleighPanel")?.RequireComponent<SleighSelection>().Shown);
        ads.Clicks(AdFormat.Banner, "unit", "house-bag");
        run.Step(2);
        Assert.False(run.Scene.Focus.RingVisible && run.Scene.Focus.Focused?.Object.Name == "BagButton");
        run.Scene.Find("SleighPanelClose")!.RequireComponent<Button>().Click();
        run.Step(3);
        Assert.Null(run.Scene.Find("SleighPanel"));
        Assert.Equal("BagButton", run.Scene.Focus.RingVisible ? run.Scene.Focus.Focused?.Object.Name : null);
    }
}
