/*
 * Checks the skin panel: its prices, buying in order, selecting, browsing, keyboard, labels,
 * button colours and the notes for refused presses. OpenPanel writes skin prices and a bank to a
 * save, starts the shop over it, opens the panel and runs one frame, then hands back a SkinPanel
 * that owns the game. Tests move with Browse, which also runs a frame, then buy or select and read
 * the static values of SleighSelection and Shop, the attribution events, the log and the save
 * file. A price of 0 means the skin is owned, and this runs through the whole set of tests. Values
 * change within a call, so labels are read after a further frame.
 */
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Tests.Progression;

public sealed class SleighSelectionTests
{
    /// <summary>
    /// Today's prices of skins 1 to 4, so skin n is at index n - 1. SleighSelection.prices has the
    /// free skin 0 in front, which makes prices[n] equal Defaults[n - 1].
    /// </summary>
    private static readonly float[] Defaults = [8000f, 30000f, 70000f, 130000f];

    [Fact]
    public void A_fresh_panel_over_a_file_of_owned_prices_clears_the_flags_and_gives_the_defaults_without_the_all_skins_event()
    {
        // The file says that every skin costs 0 but also that prices were never set, so the zeros
        // must not count as ownership.
        using var panel = OpenPanel(prices: [0f, 0f, 0f, 0f], pricesSet: false, points: 1_000_000f);

        Assert.Equal([0f, .. Defaults], SleighSelection.prices);
        Assert.True(SleighSelection.isPriceSet);
        Assert.Equal(1, panel.Game.Log.Count("prices set"));
        Assert.True(panel.Game.Log.Contains("is price set = False"));

        // Flags left set from the zero prices would make Cherry unbuyable and Snow buyable at once.
        Assert.Equal("Locked", panel.Browse(2).Price.Text);
        // Snow is locked while Cherry is unowned, so this press leaves its price at 30000 even
        // with a million points in the bank.
        panel.Selection.BuySleigh();
        Assert.Equal(30000f, SleighSelection.prices[2]);
        Assert.Equal("8000", panel.Browse(1).Price.Text);
        panel.Selection.BuySleigh();
        Assert.Equal(0f, SleighSelection.prices[1]);

        // Thirty frames give the all-skins event time to appear if the zero prices from the file
        // had counted as four owned skins.
        panel.Game.Step(30);
        Assert.False(panel.Game.Log.Contains("TE_king_of_skins"));
        Assert.Equal(["FRW_Cherry_Skin_Purchesed"], panel.Game.Attribution.Events);
    }

    /// <summary>
    /// Each row is a full set of older prices in a save whose prices count as set. All four are
    /// replaced by today's, so the first row's Cherry at 800 shows 8000.
    /// </summary>
    [Theory]
    [InlineData(800f, 2000f, 4500f, 9420f)]
    [InlineData(1000f, 3500f, 8500f, 30000f)]
    public void Legacy_prices_show_as_todays_from_the_first_frame(float p1, float p2, float p3, float p4)
    {
        // The panel opens on the selected skin, so selector 1 makes the price label Cherry's
        // without browsing.
        using var panel = OpenPanel(prices: [p1, p2, p3, p4], pricesSet: true, selector: 1);

        Assert.Equal([0f, .. Defaults], SleighSelection.prices);
        Assert.Equal("8000", panel.Selection.Price.Text);
    }

    [Fact]
    public void Buying_Cherry_with_exactly_its_price_empties_the_bank_selects_it_and_saves()
    {
        using var panel = OpenPanel(points: 8000f);
        // Browse returns the selection after a frame has run, so the panel already shows Cherry
        // when the purchase is made.
        panel.Browse(1).BuySleigh();

        Assert.Equal(0f, Shop.allPoints);
        Assert.Equal(1, SleighSelection.slighSelector);
        Assert.True(SleighSelection.isCherrySold);
        Assert.True(panel.Game.Log.Contains("TE Cherry"));
        Assert.Equal(["FRW_Cherry_Skin_Purchesed"], panel.Game.Attribution.Events);
        // The send pattern: the instance for the configured key, got anew for the event.
        Assert.Equal(["get " + panel.Game.Config.AttributionApiKey, "purchase " + panel.Game.Config.AttributionApiKey + " FRW_Cherry_Skin_Purchesed"], panel.Game.Attribution.Calls.TakeLast(2));
        // Read before another frame runs: the purchase itself writes the zero price, the new
        // selection and the empty bank.
        var saved = SaveManeger.LoadGameState(panel.Game.Runtime)!;
        Assert.Equal((0f, 1, 0f), (saved.SP1, saved.sleighSelector, saved.points));

        panel.Game.Step();
        Assert.Equal("Owned", panel.Selection.Price.Text);
        Assert.Equal("Selected", panel.Selection.Select.Text);
        // Owning Cherry opens only the next skin: FireCracker still waits for Snow, while Snow now
        // shows its price.
        Assert.Equal("Locked", panel.Browse(3).Price.Text);
        Assert.Equal("30000", panel.Browse(2).Price.Text);
    }

    [Fact]
    public void A_bank_short_of_the_price_buys_nothing_and_does_not_save()
    {
        // One point short of Cherry's 8000, the closest bank that must be refused.
        using var panel = OpenPanel(points: 7999f);
        var before = File.ReadAllBytes(panel.Game.SavePath);

        panel.Browse(1).BuySleigh();

        Assert.Equal(8000f, SleighSelection.prices[1]);
        Assert.Equal(7999f, Shop.allPoints);
        Assert.Empty(panel.Game.Attribution.Events);
        // Equal bytes show that a press with too few points does not write the save, unlike a
        // press on a locked skin, which does.
        Assert.Equal(before, File.ReadAllBytes(panel.Game.SavePath));
    }

    // Owned: how many skins from 1 up are owned before the purchase.
    [Theory]
    [InlineData(2, 0, false, "TE Snow", "FRW_Snow_Skin_Purchesed")]
    [InlineData(2, 1, true, "TE Snow", "FRW_Snow_Skin_Purchesed")]
    [InlineData(3, 1, false, "TE FireCracker", "FRW_FireCraker_Skin_Purchesed")]
    [InlineData(3, 2, true, "TE FireCracker", "FRW_FireCraker_Skin_Purchesed")]
    [InlineData(4, 2, false, "TE Zombie", "FRW_Zombie_Skin_Purchesed")]
    [InlineData(4, 3, true, "TE Zombie", "FRW_Zombie_Skin_Purchesed")]
    public void Skins_unlock_in_order_and_a_locked_one_only_saves(int skin, int owned, bool bought, string line, string purchase)
    {
        // The first skins up to the owned count get price 0: with 2 owned the list is 0, 0, 70000,
        // 130000. A skin is for sale only when all before it are owned, so 3 can be bought and 4
        // is locked.
        float[] prices = [.. Defaults.Select((p, i) => i < owned ? 0f : p)];
        using var panel = OpenPanel(prices: prices, points: 500_000f);
        var selection = panel.Browse(skin);
        Assert.Equal(bought ? Defaults[skin - 1].ToString(System.Globalization.CultureInfo.InvariantCulture) : "Locked", selection.Price.Text);

        // A changed bank shows whether the operation saved.
        Shop.allPoints = 400_000f;
        // The file still holds 500,000 points while memory holds 400,000. A saved bank of 400,000
        // after a locked press therefore proves that it wrote the save although nothing was
        // bought.
        panel.Game.Step();
        selection.BuySleigh();

        float paid = bought ? Defaults[skin - 1] : 0f;
        Assert.Equal(400_000f - paid, Shop.allPoints);
        Assert.Equal(bought ? 0f : Defaults[skin - 1], SleighSelection.prices[skin]);
        // A purchase also selects the skin; a locked press leaves the free skin 0 selected.
        Assert.Equal(bought ? skin : 0, SleighSelection.slighSelector);
        Assert.Equal(bought, panel.Game.Log.Contains(line));
        Assert.Equal(bought ? [purchase] : [], panel.Game.Attribution.Events);
        Assert.Equal(400_000f - paid, SaveManeger.LoadGameState(panel.Game.Runtime)!.points);
    }

    // Presses of Buy in one visit to the panel, from an owned set (with gaps), with points to spare: each
    // skin is bought once, as soon as every earlier one is owned, and a press on an owned or locked skin
    // takes nothing and sends nothing.
    [Theory]
    [InlineData("1", "2 2 3", "1 2 3", "Snow FireCraker")]
    [InlineData("1 2", "3 3 4 4", "1 2 3 4", "FireCraker Zombie")]
    [InlineData("1 2 3", "1 2 3 4 4", "1 2 3 4", "Zombie")]
    [InlineData("1 3", "3 4 2 4", "1 2 3 4", "Snow Zombie")]
    [InlineData("2", "3 1 1 3", "1 2 3", "Cherry FireCraker")]
    [InlineData("", "2 1 2", "1 2", "Cherry Snow")]
    public void Buy_takes_each_skin_once_in_order_within_one_visit(string owned, string presses, string ownedAfter, string bought)
    {
        // For owned 1 and 3 with presses 3 4 2 4: 3 is already owned, 4 is locked while 2 is
        // missing, 2 is bought, and then 4 is bought too. Skins 2 and 4 cost 30000 + 130000 =
        // 160000.
        var before = Skins(owned);
        using var panel = OpenPanel(prices: [.. Defaults.Select((p, i) => before.Contains(i + 1) ? 0f : p)], points: 1_000_000f);
        foreach (int skin in Skins(presses))
        {
            panel.Browse(skin).BuySleigh();
        }

        var after = Skins(ownedAfter);
        // Only skins that are new since the start are paid for; one owned from the start or
        // pressed twice adds nothing to the sum.
        float paid = after.Except(before).Sum(s => Defaults[s - 1]);
        Assert.Equal(1_000_000f - paid, Shop.allPoints);
        // The scan runs upwards from skin 1, so the expected list must be written in ascending
        // order.
        Assert.Equal(after, Enumerable.Range(1, 4).Where(s => SleighSelection.prices[s] == 0f));
        // The ending keeps the all-skins event out of the comparison, since it can arrive in a
        // frame run by a later Browse. The names must be spelled as the events spell them.
        Assert.Equal(bought.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => $"FRW_{n}_Skin_Purchesed"),
            panel.Game.Attribution.Events.Where(e => e.EndsWith("_Skin_Purchesed", StringComparison.Ordinal)));

        // Turns a list such as "1 3" into skin numbers, keeping their order and repeats, which the
        // list of presses depends on.
        static List<int> Skins(string list) => [.. list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];
    }

    [Fact]
    public void The_all_skins_event_follows_the_fourth_skin_once_and_not_again_after_a_relaunch()
    {
        // Three skins are owned and the bank is exactly the fourth's price; the ten frames that
        // follow show that three are not enough for the event.
        using var panel = OpenPanel(prices: [0f, 0f, 0f, 130000f], points: 130000f);
        panel.Game.Step(10);
        Assert.False(panel.Game.Log.Contains("TE_king_of_skins"));

        panel.Browse(4).BuySleigh();
        // No frame has run since the purchase, so only the purchase event is there. The all-skins
        // event comes from a later frame and must stay at one over ten of them.
        Assert.Equal(["FRW_Zombie_Skin_Purchesed"], panel.Game.Attribution.Events);
        panel.Game.Step(10);
        Assert.Equal(1, panel.Game.Log.Count("TE_king_of_skins"));
        Assert.Equal(["FRW_Zombie_Skin_Purchesed", "FRW_King_of_Skins"], panel.Game.Attribution.Events);

        // Opened over the same data folder with no values written first, so the four owned skins
        // come from the file the first game saved.
        using var relaunch = OpenPanel(dataFolder: panel.Game.DataFolder);
        relaunch.Game.Step(10);
        Assert.True(SleighSelection.isKingofSkins);
        Assert.False(relaunch.Game.Log.Contains("TE_king_of_skins"));
        // The relaunched game records its own events, so an empty list means that nothing was sent
        // again.
        Assert.Empty(relaunch.Game.Attribution.Events);
    }

    [Fact]
    public void Select_takes_only_an_owned_skin_that_is_not_selected_and_leaves_the_save_alone()
    {
        using var panel = OpenPanel(prices: [0f, 30000f, 70000f, 130000f], points: 1_000_000f, selector: 1);
        var before = File.ReadAllBytes(panel.Game.SavePath);

        var selection = panel.Browse(2);
        // The label says Select although Snow is not owned; the refusal shows in the selector,
        // which stays at 1.
        Assert.Equal("Select", selection.Select.Text);
        selection.SelectSleigh();
        Assert.Equal(1, SleighSelection.slighSelector);

        selection = panel.Browse(1);
        Assert.Equal("Selected", selection.Select.Text);
        selection.SelectSleigh();
        Assert.Equal(1, SleighSelection.slighSelector);

        // Skin 0 is free and therefore owned, which makes it the one skin here that can be newly
        // selected.
        selection = panel.Browse(0);
        selection.SelectSleigh();
        Assert.Equal(0, SleighSelection.slighSelector);
        // Selecting changes only the value in memory; the file is the same, byte for byte, as
        // before.
        Assert.Equal(before, File.ReadAllBytes(panel.Game.SavePath));
        panel.Game.Step();
        Assert.Equal("Selected", selection.Select.Text);
    }

    /// <summary>
    /// Unlike the shop's own bank label there is no unit for billions: from 100,000,000 the plain
    /// number returns, then exponent form. Just below that, 99999990 rounds to 100.00M.
    /// </summary>
    [Theory]
    [InlineData(9999f, "9999")]
    [InlineData(10000f, "10.00K")]
    [InlineData(12345f, "12.35K")]
    [InlineData(123456f, "123.46K")]
    [InlineData(999999f, "1000.00K")]
    [InlineData(1000000f, "1.00M")]
    [InlineData(12345678f, "12.35M")]
    [InlineData(99999990f, "100.00M")]
    [InlineData(100000000f, "100000000")]
    [InlineData(1500000000f, "1.5E+09")]
    public void The_bank_label_abbreviates_up_to_a_hundred_million(float points, string label) =>
        Assert.Equal(label, SleighSelection.BankLabel(points));

    // The table above is the label function's; the skin panel's bank shows it.
    [Fact]
    public void The_skin_panel_shows_the_bank_through_its_label()
    {
        using var panel = OpenPanel(points: 12345678f);

        Assert.Equal("12.35M", panel.Selection.Points.Text);
    }

    [Fact]
    public void Browsing_wraps_both_ways_logging_the_number_before_the_wrap_and_shows_each_skin_with_its_caption_and_badge()
    {
        // The panel opens on the selected skin, here the last of five, so one step right goes past
        // the end.
        using var panel = OpenPanel(selector: 4);
        var selection = panel.Selection;
        var picture = selection.sligh.RequireComponent<UIImage>();
        Assert.Same(selection.Slighs[4], picture.Sprite);

        selection.ArrowRight();
        panel.Game.Step();
        // The number is logged before it wraps: 4 + 1 logs 5 and shows skin 0, and one step left
        // from there logs -1 and shows skin 4.
        Assert.True(panel.Game.Log.Contains("5"));
        Assert.Same(selection.Slighs[0], picture.Sprite);
        Assert.Equal("Owned", selection.Price.Text);

        selection.ArrowLeft();
        panel.Game.Step();
        Assert.True(panel.Game.Log.Contains("-1"));
        Assert.Same(selection.Slighs[4], picture.Sprite);

        for (int skin = 0; skin < 5; skin++)
        {
            panel.Browse(skin);
            Assert.Same(selection.Slighs[skin], picture.Sprite);
            Assert.Equal(selection.sleighComments[skin], selection.sleighComment.Text);
            // The particles badge belongs to skins 2, 3 and 4 only.
            Assert.Equal(skin > 1, selection.includesParticles.ActiveSelf);
        }
    }

    [Fact]
    public void The_keyboard_browses_buys_selects_and_closes_the_panel()
    {
        // The bank holds exactly Cherry's price, so Enter on skin 1 can buy it once and leaves
        // nothing.
        using var panel = OpenPanel(points: 8000f, selector: 0);
        var input = panel.Game.Runner.Input;

        Tap(panel, input, Key.Right);
        Assert.Equal(1, panel.Selection.Shown);
        Tap(panel, input, Key.Enter);
        Assert.Equal(0f, SleighSelection.prices[1]);
        Assert.Equal(1, SleighSelection.slighSelector);

        Tap(panel, input, Key.Left);
        // Enter does what the shown skin allows: it bought Cherry above, and on the owned skin 0
        // it selects.
        Tap(panel, input, Key.Enter);
        Assert.Equal(0, SleighSelection.slighSelector);

        Tap(panel, input, Key.Escape);
        Assert.False(panel.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightAlt)]
    public void Alt_and_Enter_toggles_the_window_and_buys_nothing(Key alt)
    {
        using var panel = OpenPanel(points: 8000f);
        var input = panel.Game.Runner.Input;
        // Cherry is shown and the bank covers it, so Enter alone would buy it; only the held Alt
        // prevents that.
        panel.Browse(1);

        input.Hold(alt);
        Tap(panel, input, Key.Enter);

        Assert.Equal(8000f, SleighSelection.prices[1]);
        Assert.Equal(8000f, Shop.allPoints);
        Assert.Empty(panel.Game.Attribution.Events);
    }

    [Fact]
    public void The_close_control_closes_the_panel()
    {
        using var panel = OpenPanel();

        // Goes through the button itself, so this also covers its connection to the panel, which
        // closes within the click.
        panel.Game.Find<Button>("SleighPanelClose").Click();

        Assert.False(panel.Panel.ActiveSelf);
    }

    // Cherry owned and flying; browse 0 (always owned), 1 (owned, selected), 2 (Snow, buyable), 3 (FireCraker, locked).
    [Theory]
    [InlineData(0, 100_000f, "owned", "bright")]
    [InlineData(1, 100_000f, "owned", "finished")]
    [InlineData(2, 30_000f, "payable", "dim")]
    [InlineData(2, 29_999f, "too dear", "dim")]
    [InlineData(3, 1_000_000f, "locked", "dim")]
    public void The_skin_controls_show_a_coin_only_beside_a_price_and_are_bright_only_when_a_press_does_something(int skin, float points, string offer, string select)
    {
        using var panel = OpenPanel(prices: [0f, 30000f, 70000f, 130000f], points: points, selector: 1);
        panel.Browse(skin);
        // Browse has already run a frame for the labels; the colours and the coin are read after
        // one more.
        panel.Game.Step();

        var look = panel.Game.Find<SkinButtonsLook>("SleighPanel");
        // A coin stands only beside a number. The words Owned and Locked have none, and so they
        // are centred on the button.
        bool isPrice = offer is "payable" or "too dear";
        Assert.Equal(isPrice, panel.Game.Scene.Find("SleighPanelBuyCoin") is not null);
        Assert.Equal(Tint(offer is "payable" ? "bright" : offer is "owned" ? "finished" : "dim"), look.Buy.Color);
        // The price text dims only when points are missing; the word Locked stays white although
        // its button is dim.
        Assert.Equal(offer is "too dear" ? ButtonLooks.DimText : Frostwing.Engine.Drawing.Rgba.White, look.Price.Color);
        // A word ("Owned", "Locked") sits in the middle of the face; a price in the room beside the coin.
        Assert.Equal(!isPrice, MathF.Abs(look.Price.Rect.Center.X - look.Buy.Rect.Center.X) < 1f);
        Assert.Equal(Tint(select), look.Select.Color);

        // Any name other than bright or finished falls to the dim colour, so a misspelt name in a
        // row would be read as dim.
        static Frostwing.Engine.Drawing.Rgba Tint(string name) => name switch
        {
            "bright" => ButtonLooks.Affordable,
            "finished" => ButtonLooks.Finished,
            _ => ButtonLooks.TooDear,
        };
    }

    // Cherry owned and flying (a price of 0), or nothing bought yet (Cherry 8,000); Snow 30,000, Firecracker
    // 70,000 after it: a press that can do nothing shakes its control and says why in place of the
    // caption, and buys or selects nothing.
    [Theory]
    [InlineData(0f, 2, 29_000f, "SleighPanelBuy", "1,000 more points needed")]
    [InlineData(0f, 3, 1_000_000f, "SleighPanelBuy", "Locked: buy the Snow sleigh first")]
    [InlineData(0f, 3, 1_000_000f, "SleighPanelSelect", "Locked: buy the Snow sleigh first")]
    [InlineData(0f, 2, 1_000_000f, "SleighPanelSelect", "Buy this sleigh to fly it")]
    [InlineData(0f, 2, 29_000f, "Enter", "1,000 more points needed")]
    [InlineData(0f, 3, 1_000_000f, "Enter", "Locked: buy the Snow sleigh first")]
    [InlineData(8000f, 2, 1_000_000f, "SleighPanelBuy", "Locked: buy the Cherry sleigh first")]
    [InlineData(8000f, 4, 1_000_000f, "SleighPanelSelect", "Locked: buy the Cherry sleigh first")]
    public void A_press_the_skin_panel_cannot_answer_shakes_its_control_and_says_why(float cherry, int skin, float points, string press, string why)
    {
        // With Cherry owned it is also the one flying; otherwise only the free skin 0 can be.
        int flying = cherry == 0f ? 1 : 0;
        using var panel = OpenPanel(prices: [cherry, 30000f, 70000f, 130000f], points: points, selector: flying);
        panel.Browse(skin);
        // Enter stands for the Buy control, so that is the control expected to shake.
        var control = panel.Game.Find<Button>(press == "Enter" ? "SleighPanelBuy" : press);
        var face = control.Rect;
        // Taken before the press, because the scene's search no longer finds the caption once the
        // note has replaced it.
        var comment = panel.Game.Scene.Find("SleighPanelComment")!.RequireComponent<TextLabel>();

        if (press == "Enter")
        {
            // Both branches run exactly one frame after the press, so the shake is measured from
            // the same moment either way.
            Tap(panel, panel.Game.Runner.Input, Key.Enter);
        }
        else
        {
            control.Click();
            panel.Game.Step();
        }

        Assert.InRange(ShopLookTests.ShakeWidth(panel.Game, control, face, frames: 2), 6f, 16f);
        // A locked skin's note names the first skin still to be bought, not the one just before
        // it: skin 4 with nothing owned names Cherry.
        Assert.Equal(why, panel.Game.Scene.Find("SleighPanelNote")?.RequireComponent<TextLabel>().Text);
        Assert.Null(panel.Game.Scene.Find("SleighPanelComment"));
        Assert.Equal(points, Shop.allPoints);
        Assert.Equal(flying, SleighSelection.slighSelector);
        // The slice leaves out the free skin 0, so the four prices line up with the ones set.
        Assert.Equal([cherry, 30000f, 70000f, 130000f], SleighSelection.prices[1..]);

        // The shake dies away and the caption comes back; browsing on takes the reason away at once.
        panel.Game.StepSeconds(0.6);
        // The control must return to exactly the place it had before the press, not just near it.
        Assert.Equal(face, control.Rect);
        panel.Selection.ArrowRight();
        panel.Game.Step();
        Assert.Null(panel.Game.Scene.Find("SleighPanelNote"));
        Assert.True(comment.Object.ActiveSelf);
    }

    /// <summary>
    /// The key is only read when a frame runs, so each tap is followed by one; tests can check the
    /// outcome straight after.
    /// </summary>
    private static void Tap(SkinPanel panel, Frostwing.Engine.Hosting.ScriptedInput input, Key key)
    {
        input.Tap(key);
        panel.Game.Step();
    }

    // The shop over a save file holding these skin prices, with its skin panel opened and one frame run.
    private static SkinPanel OpenPanel(float[]? prices = null, bool pricesSet = true, float points = 0f, int selector = 0, string? dataFolder = null)
    {
        // Needs four prices, for skins 1 to 4; a shorter array would throw when they are set.
        var saved = prices ?? Defaults;
        // With a data folder given, nothing is written first and the file stands as it is, so the
        // price, point and selector arguments have no effect.
        var game = ShopFixture.OpenShop(new GameLaunch(dataFolder), dataFolder is not null ? null : () =>
        {
            Shop.allPoints = points;
            Shop.netzLevel = 1;
            Shop.currentBagPrice = 936f;
            SleighSelection.SetPrices(saved[0], saved[1], saved[2], saved[3]);
            SleighSelection.isPriceSet = pricesSet;
            SleighSelection.slighSelector = selector;
        });
        var shop = game.Find<Shop>("Shop");
        shop.OpenSleighSelect();
        // The panel gets its first frame here, after which its prices and labels are ready for the
        // tests.
        game.Step();
        return new SkinPanel(game, shop.sleighPanel, shop.sleighPanel.RequireComponent<SleighSelection>());
    }

    /// <summary>
    /// Owns the game: disposing the panel disposes the launch, so a test holds only this in its
    /// using declaration.
    /// </summary>
    private sealed record SkinPanel(GameLaunch Game, Frostwing.Engine.SceneObject Panel, SleighSelection Selection) : IDisposable
    {
        // Arrows right to the wanted skin, then one frame for the labels.
        public SleighSelection Browse(int skin)
        {
            // Shown changes within ArrowRight, so no frame is needed between steps. Going right
            // wraps after skin 4, so any skin from 0 to 4 is reached, but a number outside that
            // range would loop forever.
            while (Selection.Shown != skin)
            {
                Selection.ArrowRight();
            }

            Game.Step();
            return Selection;
        }

        public void Dispose() => Game.Dispose();
    }
}
