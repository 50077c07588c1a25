/*
 * Checks the shop's purchases, prices, labels, sounds, panels and saving by driving a running
 * game. A test that needs the game opens it with ShopFixture.OpenShop, which writes the wanted
 * values to a save, resets the process and runs the first frame. It then calls the Shop
 * component's methods directly and compares Shop's static values with the log, the played sounds
 * and what SaveManeger reads back from the file. Purchases change the static values within the
 * call, while labels are read after a frame has run. The number formatting tables call their
 * functions with no game at all.
 */
using Frostwing.Engine.Input;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;

namespace Frostwing.Game.Tests.Progression;

public sealed class ShopTests
{
    /// <summary>
    /// The next price is the gift's worth x (new bag size + 5) x the factor at the new size x 1.3 x
    /// 3. From 49 upgrades at level 1 the size becomes 50, so 40 x 55 x 2 x 3.9 = 17160; the factor
    /// is that of the size after the purchase.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 936f)]       // 40 x 6 x 1 x 1.3 x 3
    [InlineData(0, 0, 702f)]       // 30 x 6
    [InlineData(1, 48, 8424f)]     // the purchase to 49: 40 x 54
    [InlineData(1, 49, 17160f)]    // the purchase to 50 doubles the factor: 40 x 55 x 2
    [InlineData(1, 74, 37440f)]    // 75 gives factor 3: 40 x 80 x 3
    [InlineData(5, 99, 196560f)]   // 100 gives factor 4: 120 x 105 x 4
    public void A_bag_purchase_pays_the_price_and_prices_the_next_upgrade(int level, int bagBefore, float nextPrice)
    {
        // The price of 500 comes from the save and fits no row's formula, so the test can tell the
        // price paid from the one worked out afterwards.
        using var game = ShopFixture.OpenShop(points: 1_000_000f, bagSize: bagBefore, level: level, bagPrice: 500f);

        game.Find<Shop>("Shop").IncreaseBagSize();

        Assert.Equal(bagBefore + 1, Shop.bagSize);
        Assert.Equal(1_000_000f - 500f, Shop.allPoints);
        Assert.Equal(nextPrice, Shop.currentBagPrice);
        var saved = SaveManeger.LoadGameState(game.Runtime)!;
        Assert.Equal(bagBefore + 1, saved.BagSizeLevl);
        // The save's CurrentBagSize holds the next price, not a size; the size is in BagSizeLevl.
        Assert.Equal(nextPrice, saved.CurrentBagSize);
        Assert.Equal(1_000_000f - 500f, saved.points);
    }

    /// <summary>
    /// The factor steps up at 50, 75 and 100 upgrades, and each pair of rows around a step holds
    /// its edge: 49 still gives 1 and 50 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(74, 2)]
    [InlineData(75, 3)]
    [InlineData(100, 4)]
    public void The_bag_price_factor_grows_from_50_upgrades(int bagSize, int factor)
    {
        using var game = ShopFixture.OpenShop(bagSize: bagSize);

        Assert.Equal(factor, game.Find<Shop>("Shop").NumberOfGames());
    }

    [Fact]
    public void A_bank_that_exactly_covers_a_price_buys_it_and_leaves_0_and_a_short_bank_buys_nothing()
    {
        // Bank and bag price are equal, so the first purchase leaves exactly 0 and the two calls
        // after it meet an empty bank.
        using var game = ShopFixture.OpenShop(points: 5000f, level: 1, bagPrice: 5000f);
        var shop = game.Find<Shop>("Shop");

        shop.IncreaseBagSize();
        Assert.Equal(0f, Shop.allPoints);
        Assert.Equal(1, Shop.bagSize);

        // The file is read after the successful purchase; equal bytes later show that the refused
        // ones left the save as it was.
        var before = File.ReadAllBytes(game.SavePath);
        shop.IncreaseBagSize();
        shop.IncreaseNetz();
        Assert.Equal(1, Shop.bagSize);
        Assert.Equal(1, Shop.GiftValueLevel);
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
        // One coin sound over the whole game so far: the purchase that went through made it, the
        // refused one did not.
        Assert.Single(game.Runner.Audio.Played, p => p.ClipName == "RetroCoin");

        // The gift value at exactly its price (5000 at level 1) too.
        Shop.allPoints = 5000f;
        shop.IncreaseNetz();
        Assert.Equal(2, Shop.GiftValueLevel);
        Assert.Equal(0f, Shop.allPoints);
    }

    [Fact]
    public void Gift_value_climbs_one_level_per_purchase_to_5_then_reads_Max_and_refuses_more()
    {
        // The bank is the level 4 price of 30000 plus 50000, so what is left after the purchase
        // would still cover that price again.
        using var game = ShopFixture.OpenShop(points: 30000f + 50000f, level: 4);
        var shop = game.Find<Shop>("Shop");
        Assert.Equal("30000", shop.NetzPrice!.Text);

        shop.IncreaseNetz();
        Assert.Equal(5, Shop.GiftValueLevel);
        Assert.Equal(5, Shop.netzLevel);
        Assert.Equal(50000f, Shop.allPoints);
        Assert.True(game.Log.Contains("5"));
        Assert.Equal(5, SaveManeger.LoadGameState(game.Runtime)!.NetzLevel);

        game.Step();
        Assert.True(Shop.isGiftMaxLevel);
        Assert.Equal("Max", shop.NetzPrice.Text);
        Assert.Equal("5", shop.NetzAmmountNum.Text);

        // 50000 points remain, so it is the top level that stops this purchase and not a short
        // bank.
        shop.IncreaseNetz();
        Assert.Equal(50000f, Shop.allPoints);
        Assert.Equal(5, Shop.GiftValueLevel);
    }

    [Fact]
    public void A_shop_opened_at_the_top_level_shows_Max_from_its_first_frame()
    {
        // The fixture has already run the first frame, so the label and the flag are checked with
        // no further step.
        using var game = ShopFixture.OpenShop(level: 5);

        Assert.Equal("Max", game.Find<Shop>("Shop").NetzPrice!.Text);
        Assert.True(Shop.isGiftMaxLevel);
    }

    [Fact]
    public void The_first_frame_logs_the_feed_flag_loads_the_stored_level_and_prices_a_fresh_bag_at_200()
    {
        // A stored bag price of 0 is replaced by 200 in the first frame, and level 0 gives a gift
        // price of 1500. With no upgrades the bag label reads 5, since the bag holds five more
        // than its upgrade count.
        using var game = ShopFixture.OpenShop(level: 0, bagPrice: 0f);

        Assert.True(game.Log.Contains("False is event loaded once"));
        Assert.Equal(0, Shop.GiftValueLevel);
        Assert.Equal(200f, Shop.currentBagPrice);
        Assert.Equal(1500f, Shop.currentNetzPrice);
        var shop = game.Find<Shop>("Shop");
        Assert.Equal("5", shop.BagSizeNum.Text);
        Assert.Equal("0", shop.NetzAmmountNum.Text);
        Assert.Equal("1500", shop.NetzPrice!.Text);
    }

    /// <summary>
    /// The band is chosen before rounding, so 999999 stays in the thousands and reads 1000.00K
    /// instead of 1.00M. Billions drop trailing zeros, and from ten billion the plain number
    /// appears in exponent form.
    /// </summary>
    [Theory]
    [InlineData(9999f, "9999")]
    [InlineData(10000f, "10.00K")]
    [InlineData(12345f, "12.35K")]
    [InlineData(999999f, "1000.00K")]
    [InlineData(1000000f, "1.00M")]
    [InlineData(999999900f, "1000.00M")]
    [InlineData(1000000000f, "1B")]
    [InlineData(1500000000f, "1.5B")]
    [InlineData(10000000000f, "1E+10")]
    public void The_bank_label_abbreviates_by_band(float points, string label) =>
        Assert.Equal(label, Shop.BankLabel(points));

    /// <summary>
    /// Differs from the bank's label in the billions: 1500000000 reads 1.50B here and 1.5B there.
    /// </summary>
    [Theory]
    [InlineData(9999f, "9999")]
    [InlineData(10000f, "10.00K")]
    [InlineData(1000000f, "1.00M")]
    [InlineData(1000000000f, "1.00B")]
    [InlineData(1500000000f, "1.50B")]
    [InlineData(10000000000f, "1E+10")]
    public void The_bag_price_label_keeps_two_decimals_in_the_billions_too(float price, string label) =>
        Assert.Equal(label, Shop.BagPriceLabel(price));

    // The tables above are the label functions'; the shop's labels show them.
    [Fact]
    public void The_shop_shows_the_bank_and_the_bag_price_through_their_labels()
    {
        // A bank in the billions tells the two functions apart: through the bag price's function
        // it would read 1.50B.
        using var game = ShopFixture.OpenShop(points: 1500000000f, bagPrice: 12345f);
        var shop = game.Find<Shop>("Shop");

        Assert.Equal(("1.5B", "12.35K"), (shop.pointsNum!.Text, shop.bagPrice!.Text));
    }

    /// <summary>
    /// The unit goes by magnitude and the division rounds down, towards minus infinity: -2500
    /// becomes -2.5 and then -3K, not -2K.
    /// </summary>
    [Theory]
    [InlineData(1500f, "1K")]
    [InlineData(2500000f, "2M")]
    [InlineData(-2500f, "-3K")]
    [InlineData(999f, "999")]
    [InlineData(1000000000f, "1B")]
    [InlineData(-999f, "-999")]
    public void AbbreviateNumber_floors_to_the_largest_unit_that_fits(float number, string text) =>
        Assert.Equal(text, AbbrevationUtility.AbbreviateNumber(number));

    [Fact]
    public void A_reset_leaves_prices_585_and_100_until_the_next_shop_frame_reads_the_table()
    {
        using var game = ShopFixture.OpenShop(points: 100f, bagSize: 9, level: 3);

        Shop.ResetShop(game.Log);
        Assert.Equal(585f, Shop.currentBagPrice);
        Assert.Equal(100f, Shop.currentNetzPrice);
        Assert.Equal((0, 0, 0f), (Shop.bagSize, Shop.netzLevel, Shop.allPoints));

        // The frame looks up the gift price for level 0, which is 1500, but keeps the bag price of
        // 585; only the gift price is read anew here.
        game.Step();
        Assert.Equal(1500f, Shop.currentNetzPrice);
        Assert.Equal(585f, Shop.currentBagPrice);
    }

    [Fact]
    public void Purchases_and_the_skin_panel_make_their_sounds_only_while_sound_effects_are_on()
    {
        using var game = ShopFixture.OpenShop(points: 100000f, level: 1, bagPrice: 10f);
        var shop = game.Find<Shop>("Shop");

        shop.IncreaseBagSize();
        shop.IncreaseNetz();
        shop.OpenSleighSelect();
        // Only one-shot clips are compared, in the order of the three calls above.
        Assert.Equal(["RetroCoin", "MagicPing", "SleighBells"], game.Runner.Audio.Played.Where(p => p.OneShot).Select(p => p.ClipName));
        Assert.True(shop.sleighPanel.ActiveSelf);
        shop.CloseSleighSelect();
        Assert.False(shop.sleighPanel.ActiveSelf);

        ObstacleSpawner.isDontPlaySounds = true;
        // The history still holds the three sounds from above, which would fail the check below.
        game.Runner.Audio.ClearHistory();
        shop.IncreaseBagSize();
        shop.IncreaseNetz();
        shop.OpenSleighSelect();
        Assert.DoesNotContain(game.Runner.Audio.Played, p => p.OneShot);
        // The second bag upgrade went through, so the silence comes from the sound setting and not
        // from a refused purchase.
        Assert.Equal(2, Shop.bagSize);
    }

    [Fact]
    public void The_instructions_panel_opens_and_closes()
    {
        using var game = ShopFixture.OpenShop();
        var shop = game.Find<Shop>("Shop");
        Assert.False(shop.InstructionsPanel.ActiveSelf);

        // Opening and closing take effect within the call, with no frame in between.
        shop.OpenInstructions();
        Assert.True(shop.InstructionsPanel.ActiveSelf);
        shop.CloseInstructions();
        Assert.False(shop.InstructionsPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1_000_250f)]
    [InlineData(false, 250f)]
    public void The_points_key_C_works_in_developer_mode_only_and_is_kept_only_by_the_next_save(bool developerMode, float bank)
    {
        using var game = ShopFixture.OpenShop(points: 250f, developerMode: developerMode);

        // The tap is queued first and read by the frame that follows. In developer mode it adds
        // 1,000,000 to the bank in memory, while the file keeps 250.
        game.Runner.Input.Tap(Key.C);
        game.Step();

        Assert.Equal(bank, Shop.allPoints);
        Assert.Equal(250f, SaveManeger.LoadGameState(game.Runtime)!.points);
    }

    // A shop scene over a save file holding these values, after its first frame.
    // The data folder turns read-only while the player shops: the purchases stand through a scene change
    // (the older file is not loaded over them), the notice shows once for its seconds, not at every
    // purchase, and once a save writes again the next run of failures is told again.
    [Fact]
    public void Purchases_made_while_saves_fail_survive_a_scene_change_and_the_player_is_told_once()
    {
        using var game = ShopFixture.OpenShop(points: 1_000_000f, bagSize: 10, bagPrice: 500f);
        bool Shown() => game.Scene.Find(Frostwing.Game.Scenes.SaveNoticeObject.Name) is { ActiveInHierarchy: true };
        // A directory under the name of the save's temporary file makes each save fail for as long
        // as it stands.
        var blocker = Directory.CreateDirectory(game.SavePath + ".tmp");
        Assert.False(Shown());

        game.Find<Shop>("Shop").IncreaseBagSize();
        game.Step();
        Assert.True(Shown());
        game.StepSeconds(SaveNotice.ShowSeconds + 0.5);
        Assert.False(Shown());
        // A second failure in the same run of failures, after the notice has gone, must not bring
        // it back.
        game.Find<Shop>("Shop").IncreaseBagSize();
        game.Step(2);
        Assert.False(Shown());

        game.Runtime.LoadScene(Frostwing.Game.Scenes.SceneNames.Shop);
        game.Step(3);
        // The file still holds 10 upgrades, so 12 shows that the two unsaved purchases were not
        // overwritten by a load.
        Assert.Equal(12, Shop.bagSize);
        Assert.False(Shown());

        // With the directory gone this purchase saves, which ends the run of failures; the next
        // failure therefore counts as a new one and shows the notice.
        blocker.Delete();
        game.Find<Shop>("Shop").IncreaseBagSize();
        Assert.Equal(13, SaveManeger.LoadGameState(game.Runtime)!.BagSizeLevl);
        blocker.Create();
        game.Find<Shop>("Shop").IncreaseBagSize();
        game.Step();
        Assert.True(Shown());
    }
}
