/*
 * Pins down what each way of resetting progress clears, keeps and writes to disk: the automatic
 * reset of a launch without a save, the full reset, the developer key and the narrow static reset.
 * The tests put static progress in place, trigger one reset, then compare the static fields and,
 * where a launch is involved, the save file. Values that must survive are checked as closely as
 * those that must go.
 */
using Frostwing.Engine.Input;
using Frostwing.Game.Progression;
using Frostwing.Game.Remote;
using Frostwing.Game.Run;

namespace Frostwing.Game.Tests.Progression;

public sealed class ResetTests
{
    [Fact]
    public void A_shop_launched_without_a_save_file_resets_on_its_first_frame_and_writes_the_file()
    {
        using var game = new GameLaunch();

        game.Start("Shop");
        // The reset runs in the first frame, so the scene has to be stepped once before there is a
        // file to look at.
        game.Step();

        Assert.True(File.Exists(game.SavePath));
        Assert.False(SceneLoader.isReset);
        Assert.Equal((0, 0, 0f, 0), (Shop.bagSize, Shop.netzLevel, Shop.allPoints, Shop.GiftValueLevel));
        Assert.Equal(585f, Shop.currentBagPrice);
        Assert.Equal(1500f, Shop.currentNetzPrice);
        var saved = SaveManeger.LoadGameState(game.Runtime)!;
        // The saved CurrentBagSize holds the price of the next bag upgrade, not a size, which is
        // why it is compared with 585.
        Assert.Equal((0, 0, 0f, 585f), (saved.BagSizeLevl, saved.NetzLevel, saved.points, saved.CurrentBagSize));
    }

    [Fact]
    public void ResetAll_clears_progress_and_skins_but_keeps_thresholds_skin_prices_and_the_feed_flag()
    {
        using var game = ShopFixture.OpenShop(points: 5000f, bagSize: 10, level: 3);
        // Set after the shop has opened, so that loading the save cannot overwrite it before the
        // reset runs.
        Given.Progress();

        game.Find<SceneLoader>("SceneLoader").ResetAll();

        // One full reset logs the word twice; the developer key test expects four for the same
        // reason of counting lines, not resets.
        Assert.Equal(2, game.Log.Count("RESET"));
        Assert.Equal((0, 0, 0f, 0), (Shop.bagSize, Shop.netzLevel, Shop.allPoints, Shop.GiftValueLevel));
        Assert.Equal((585f, 100f), (Shop.currentBagPrice, Shop.currentNetzPrice));
        Assert.False(Shop.isGiftMaxLevel);
        Assert.Equal(0, SceneLoader.interstialCounter);
        // The price flag is cleared although the prices themselves stay, as the next assertions
        // show.
        Assert.Equal((0, false), (SleighSelection.slighSelector, SleighSelection.isPriceSet));
        Assert.False(SleighSelection.isCherrySold || SleighSelection.isSnowSold || SleighSelection.isKingofSkins);
        Assert.Equal([0f, 0f, 30000f, 70000f, 130000f], SleighSelection.prices);
        Assert.Equal([4, 9], Shop.EventData!);
        // Flags go back to false but keep one entry per threshold, because the thresholds survive.
        Assert.Equal([false, false], Shop.isEventOnce!);
        Assert.True(JSONreader.IsEventsLoadedOnce);

        var saved = SaveManeger.LoadGameState(game.Runtime)!;
        Assert.Equal((0, 0, 0f, false, true), (saved.BagSizeLevl, saved.sleighSelector, saved.points, saved.IsPricesSet, saved.isEvevntLoadedOnce));
        Assert.Equal([false, false], saved.isEventOnce!);
    }

    [Fact]
    public void The_debug_key_F_writes_the_legacy_skin_prices_then_resets_everything_in_developer_mode()
    {
        using var game = ShopFixture.OpenShop(points: 5000f, bagSize: 10, level: 3);
        Given.Progress();

        // A tap is only acted on when a frame runs, so the step must follow it.
        game.Runner.Input.Tap(Key.F);
        game.Step();

        Assert.Equal(4, game.Log.Count("RESET"));
        // These differ from the prices set by Progress, so the key wrote them and the reset after
        // it left them alone. SP1 to SP4 in the save are entries 1 to 4; entry 0 is not among
        // them.
        Assert.Equal([0f, 800f, 2000f, 4500f, 9420f], SleighSelection.prices);
        Assert.Equal((0, 0, 0f), (Shop.bagSize, Shop.netzLevel, Shop.allPoints));
        Assert.False(SleighSelection.isPriceSet);
        var saved = SaveManeger.LoadGameState(game.Runtime)!;
        Assert.Equal((800f, 2000f, 4500f, 9420f), (saved.SP1, saved.SP2, saved.SP3, saved.SP4));
        Assert.Equal(0, saved.BagSizeLevl);
    }

    [Fact]
    public void Outside_developer_mode_the_debug_key_F_does_nothing()
    {
        using var game = ShopFixture.OpenShop(points: 5000f, bagSize: 10, level: 3, developerMode: false);
        var before = File.ReadAllBytes(game.SavePath);

        game.Runner.Input.Tap(Key.F);
        game.Step();

        Assert.Equal(0, game.Log.Count("RESET"));
        Assert.Equal(10, Shop.bagSize);
        // Comparing raw bytes catches a change in any saved field, not just the ones named here.
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
    }

    /// <summary>
    /// Runs without a launch, since the method is static and touches only static fields. The mirror
    /// is netzLevel: it drops to 0 while GiftValueLevel stays at 2, and the bag price stays at 999.
    /// </summary>
    [Fact]
    public void ResetGame_zeroes_only_the_bag_the_gift_value_mirror_and_the_bank()
    {
        Shop.bagSize = 4;
        Shop.netzLevel = 2;
        Shop.allPoints = 10f;
        Shop.GiftValueLevel = 2;
        Shop.currentBagPrice = 999f;

        SceneLoader.ResetGame();

        Assert.Equal((0, 0, 0f), (Shop.bagSize, Shop.netzLevel, Shop.allPoints));
        Assert.Equal((2, 999f), (Shop.GiftValueLevel, Shop.currentBagPrice));
    }

    /// <summary>
    /// The values to be cleared are all set away from their reset state, so an assertion cannot
    /// pass merely because nothing was there. The second price of 0 is kept by the reset even
    /// though the sold flags are cleared.
    /// </summary>
    private static class Given
    {
        // Progress of every kind that a full reset touches or must keep.
        public static void Progress()
        {
            SceneLoader.interstialCounter = 3;
            SleighSelection.slighSelector = 2;
            SleighSelection.isPriceSet = true;
            SleighSelection.prices = [0f, 0f, 30000f, 70000f, 130000f];
            SleighSelection.isCherrySold = true;
            SleighSelection.isSnowSold = true;
            SleighSelection.isKingofSkins = true;
            Shop.EventData = [4, 9];
            Shop.isEventOnce = [true, true];
            JSONreader.IsEventsLoadedOnce = true;
            ObstacleSpawner.isDontPlaySounds = false;
        }
    }
}
