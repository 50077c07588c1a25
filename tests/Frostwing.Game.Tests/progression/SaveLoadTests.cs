/*
 * Tests the path between the game's static values and the save file: SceneLoader.SaveGame turns
 * the fields of Shop, JSONreader and SleighSelection into a file, and SceneLoader.LoadGameSave
 * puts a file's values back. Most tests set statics or place a file by hand, then compare the
 * statics, the file bytes and the log; two of them start a scene to see what a launch does with a
 * bad file. The statics belong to the process, so a test that saves and then loads has to clear or
 * change them in between, or it would pass even if the load did nothing.
 */
using System.Globalization;
using Frostwing.Game.Progression;
using Frostwing.Game.Remote;

namespace Frostwing.Game.Tests.Progression;

public sealed class SaveLoadTests
{
    [Fact]
    public void SaveGame_writes_the_hand_checked_record_byte_for_byte()
    {
        using var game = new GameLaunch();
        Shop.bagSize = 7;
        Shop.netzLevel = 2;
        // The two levels differ (2 and 4) while the record has a single level field, so filling
        // that field from the other static would change the bytes.
        Shop.GiftValueLevel = 4;
        Shop.allPoints = 1.5f;
        Shop.currentBagPrice = 936f;
        Shop.currentNetzPrice = 9500f;
        Shop.EventData = [15, 45];
        Shop.isEventOnce = [true, false];
        Shop.totalRv = 12;
        JSONreader.IsEventsLoadedOnce = true;
        SleighSelection.slighSelector = 3;
        // Five prices against the record's four, SP1 to SP4: the 123 in entry 0 must not show up
        // in the file.
        SleighSelection.prices = [123f, 800f, 0f, 4500f, 9420f];
        SleighSelection.isPriceSet = true;

        SceneLoader.SaveGame(game.Runtime);

        Assert.Equal(SaveFileFixtures.BothArraysFile(), File.ReadAllBytes(game.SavePath));
    }

    [Fact]
    public void SaveGame_of_a_fresh_process_writes_the_record_without_arrays()
    {
        using var game = new GameLaunch();

        SceneLoader.SaveGame(game.Runtime);

        // EventData and isEventOnce were not set, so the expected bytes are put together from the
        // form of the record that has no arrays.
        Assert.Equal(
            SaveFileFixtures.Hex(SaveFileFixtures.Prefix, SaveFileFixtures.NoArraysValues, SaveFileFixtures.MessageEnd),
            File.ReadAllBytes(game.SavePath));
    }

    /// <summary>
    /// German writes decimals with a comma, Turkish has its own casing of the letter i, and Saudi
    /// Arabic brings another calendar. Formatting or parsing by culture would damage values such as
    /// 98765.4321.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("ar-SA")]
    public void Every_saved_value_comes_back_under_a_non_English_culture(string culture)
    {
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var game = new GameLaunch();
            Shop.bagSize = 123;
            Shop.netzLevel = 3;
            Shop.allPoints = 98765.4321f;
            Shop.currentBagPrice = 17160.5f;
            Shop.currentNetzPrice = 15000.25f;
            Shop.EventData = [15, -2, 995];
            Shop.isEventOnce = [true, false, true];
            Shop.totalRv = 41;
            JSONreader.IsEventsLoadedOnce = true;
            SleighSelection.slighSelector = 4;
            SleighSelection.prices = [0f, 0f, 0.5f, 70000f, 130000f];
            SleighSelection.isPriceSet = true;
            SceneLoader.SaveGame(game.Runtime);

            // From here the values can only come from the file. Entry 0 was saved as 0, so the 42
            // put there now shows whether the load writes to it.
            ProcessValues.ResetAll();
            SleighSelection.prices[0] = 42f;
            SceneLoader.LoadGameSave(game.Runtime);

            Assert.False(SceneLoader.isReset);
            // GiftValueLevel was not set above: the record's one level, 3, has to fill both it and
            // netzLevel.
            Assert.Equal((123, 3, 3), (Shop.bagSize, Shop.netzLevel, Shop.GiftValueLevel));
            Assert.Equal((98765.4321f, 17160.5f, 15000.25f), (Shop.allPoints, Shop.currentBagPrice, Shop.currentNetzPrice));
            Assert.Equal([15, -2, 995], Shop.EventData!);
            Assert.Equal([true, false, true], Shop.isEventOnce!);
            Assert.Equal(41, Shop.totalRv);
            Assert.True(JSONreader.IsEventsLoadedOnce);
            // selectedSleigh was not set either; it has to follow the stored skin, 4.
            Assert.Equal((4, 4, true), (SleighSelection.slighSelector, SleighManeger.selectedSleigh, SleighSelection.isPriceSet));

            // Skin entry 0 is never stored, so a load leaves it alone.
            Assert.Equal([42f, 0f, 0.5f, 70000f, 130000f], SleighSelection.prices);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = before;
        }
    }

    [Fact]
    public void A_load_without_a_save_file_changes_nothing_and_asks_for_a_reset()
    {
        using var game = new GameLaunch();
        Shop.bagSize = 3;
        Shop.allPoints = 70f;

        SceneLoader.LoadGameSave(game.Runtime);

        Assert.True(SceneLoader.isReset);
        Assert.Equal((3, 70f), (Shop.bagSize, Shop.allPoints));
        Assert.True(game.Log.Contains("Save file not found in " + game.SavePath));
    }

    [Fact]
    public void Loads_and_saves_never_touch_the_stored_settings()
    {
        // The settings use the names of saved values but hold other numbers. A load that read them
        // would give 55 points instead of 10, and a save that wrote them would replace the 55 and
        // the 9.
        using var game = new GameLaunch();
        game.Runtime.Settings.SetFloat("points", 55f);
        game.Runtime.Settings.SetInt("bagSize", 9);
        Shop.allPoints = 10f;

        SceneLoader.SaveGame(game.Runtime);
        Shop.allPoints = 0f;
        SceneLoader.LoadGameSave(game.Runtime);

        Assert.Equal(10f, Shop.allPoints);
        Assert.Equal(55f, game.Runtime.Settings.GetFloat("points"));
        Assert.Equal(9, game.Runtime.Settings.GetInt("bagSize"));
    }

    /// <summary>
    /// Three ways to fail: a valid file cut to 40 bytes, text in another format, and a file of no
    /// bytes at all.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable() => new()
    {
        { "truncated", SaveFileFixtures.BothArraysFile()[..40] },
        { "foreign", "{\"points\": 1e9}"u8.ToArray() },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_save_is_moved_aside_and_the_previous_save_is_used(string kind, byte[] content)
    {
        // The kind only labels the case in the test results.
        _ = kind;
        using var game = new GameLaunch();
        Shop.allPoints = 100f;
        SceneLoader.SaveGame(game.Runtime);
        Shop.allPoints = 250f;
        SceneLoader.SaveGame(game.Runtime);
        // The second save turned the first into the backup. Overwriting the main file therefore
        // loses the 250, and the load has to fall back to 100.
        File.WriteAllBytes(game.SavePath, content);
        ProcessValues.ResetAll();

        SceneLoader.LoadGameSave(game.Runtime);

        Assert.False(SceneLoader.isReset);
        Assert.Equal(100f, Shop.allPoints);
        Assert.Single(Directory.GetFiles(game.DataFolder, "TovikSaveData.save.unreadable-*"));
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void With_nothing_readable_the_launch_counts_as_one_without_a_save_and_resets(string kind, byte[] content)
    {
        _ = kind;
        using var game = new GameLaunch();
        // Nothing was saved before this, so there is no backup to fall back on.
        File.WriteAllBytes(game.SavePath, content);

        game.Start("Boot");
        game.Step();

        Assert.True(game.Log.Count("RESET") > 0);
        // The bad file has been moved away by now, so a record can only load if the launch wrote a
        // new save; with none, the null result would fail the test here.
        Assert.Equal(0f, SaveManeger.LoadGameState(game.Runtime)!.points);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(game.DataFolder, "TovikSaveData.save.unreadable-*"))));
    }

    [Fact]
    public void Out_of_range_values_in_a_file_open_the_shop_at_the_nearest_valid_values()
    {
        using var game = new GameLaunch();
        // Storing a record directly puts values in the file that do not come from the Shop
        // statics.
        SaveManeger.SaveGameState(game.Runtime, new SaveData
        {
            NetzLevel = 9,
            sleighSelector = 7,
            BagSizeLevl = -4,
            points = float.NaN,
            CurrentBagSize = float.PositiveInfinity,
            IsPricesSet = true,
        });

        game.Start("Shop");
        game.Step(2);

        var shop = game.Find<Shop>("Shop");
        // Bad values land on the nearest end of their range: level 9 becomes 5, which the shop
        // shows as Max, skin 7 becomes 4, bag level -4 becomes 0, and NaN points become 0.
        Assert.Equal(5, Shop.GiftValueLevel);
        Assert.Equal("Max", shop.NetzPrice!.Text);
        Assert.Equal((0, 0f, 200f), (Shop.bagSize, Shop.allPoints, Shop.currentBagPrice));
        Assert.Equal(4, SleighSelection.slighSelector);
        Assert.Equal("5", shop.BagSizeNum.Text);
    }
}
