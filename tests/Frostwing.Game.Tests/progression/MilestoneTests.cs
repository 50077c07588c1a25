/*
 * Drives the shop's bag upgrades through a launched game and checks which attribution events and
 * log lines come out. A milestone of N presents is stored as a bag threshold of N - 5, so 20, 50
 * and 100 become 15, 45 and 95. Shop progress is static: the helper seeds it while opening the
 * shop, a test then calls the shop, and the results are read from the recorded attribution calls,
 * the log, the static fields or the save file.
 */
using Frostwing.Game.Progression;
using Frostwing.Game.Remote;

namespace Frostwing.Game.Tests.Progression;

public sealed class MilestoneTests
{
    private static readonly int[] Shipped = [20, 50, 100];

    /// <summary>
    /// Case columns are the document's present counts, the bag before, the number of purchases, the
    /// rewarded count and the events expected. The second case goes from 44 to 45, which is 50 - 5,
    /// and its rewarded count of 0 is still sent as "=0". In the case starting at 94, the first
    /// purchase reaches 95 and sends the 100 milestone; the second passes every threshold and sends
    /// the last entry, 20.
    /// </summary>
    [Theory]
    // The purchase to 15 reaches the 20-present milestone; the one to 16 sends nothing.
    [InlineData(new[] { 20, 50, 100 }, 14, 2, 3, new[] { "FRW_Player_Reached_20_Presents=3" })]
    [InlineData(new[] { 20, 50, 100 }, 44, 1, 0, new[] { "FRW_Player_Reached_50_Presents=0" })]
    // Past every threshold each purchase looks at the last milestone only, so it goes once.
    [InlineData(new[] { 20, 50, 100 }, 120, 2, 7, new[] { "FRW_Player_Reached_100_Presents=7" })]
    // Out of order: the 20 behind a larger threshold is not sent on reaching it, only as the last
    // entry by the very purchase that takes the bag past every threshold.
    [InlineData(new[] { 50, 100, 20 }, 14, 1, 1, new string[0])]
    [InlineData(new[] { 50, 100, 20 }, 94, 2, 1, new[] { "FRW_Player_Reached_100_Presents=1", "FRW_Player_Reached_20_Presents=1" })]
    [InlineData(new int[0], 14, 2, 1, new string[0])]
    public void A_bag_purchase_that_reaches_a_milestone_sends_it_once_with_the_rewarded_count(
        int[] documentSizes, int bagBefore, int purchases, int rewarded, string[] expected)
    {
        using var game = ShopWithMilestones(documentSizes, bagBefore, rewarded: rewarded);
        var shop = game.Find<Shop>("Shop");

        for (int i = 0; i < purchases; i++)
        {
            shop.IncreaseBagSize();
        }

        // Each milestone must be recorded both as an event and as a purchase, with the same text
        // and in the same order.
        Assert.Equal(expected, game.Attribution.Events);
        Assert.Equal(expected, game.Attribution.Purchases);
        // Passes on an empty sequence, so the cases that send nothing need no separate branch.
        Assert.All(game.Attribution.Calls.Where(c => c.StartsWith("get ", StringComparison.Ordinal)), c => Assert.Equal("get " + game.Config.AttributionApiKey, c));
        Assert.DoesNotContain(game.Attribution.Calls, c => c.StartsWith("connect", StringComparison.Ordinal));
    }

    [Fact]
    public void The_milestone_logs_its_threshold_and_is_saved_as_sent()
    {
        // One purchase takes the bag from 14 to 15, the stored threshold of the 20-present
        // milestone.
        using var game = ShopWithMilestones(Shipped, 14);

        game.Find<Shop>("Shop").IncreaseBagSize();

        Assert.Equal(1, game.Log.Count("TE15"));
        // No frame is stepped after the purchase, so the flag must reach the save during the
        // purchase itself. Flags line up with thresholds by index, hence only the first is true.
        Assert.Equal([true, false, false], SaveManeger.LoadGameState(game.Runtime)!.isEventOnce!);
    }

    [Fact]
    public void Nothing_is_sent_while_the_events_document_has_not_been_stored()
    {
        using var game = ShopWithMilestones(Shipped, 14, feedStored: false);

        game.Find<Shop>("Shop").IncreaseBagSize();

        // The bag did grow to the threshold, so the silence below comes from the missing document
        // and not from a refused purchase.
        Assert.Equal(15, Shop.bagSize);
        Assert.Empty(game.Attribution.Events);
        Assert.False(game.Log.Contains("TE15"));
    }

    [Fact]
    public void A_sent_milestone_stays_sent_across_a_relaunch()
    {
        string folder;
        // The first launch is disposed before the second opens the same folder. The folder is kept
        // so that the sent flag can only come back through the save.
        using (var first = ShopWithMilestones(Shipped, 120, keepFolder: true))
        {
            folder = first.DataFolder;
            first.Find<Shop>("Shop").IncreaseBagSize();
            Assert.Equal(["FRW_Player_Reached_100_Presents=0"], first.Attribution.Events);
        }

        try
        {
            // Static fields outlive a launch, so the second one has to start the scene and step a
            // frame before its bank is refilled and a purchase made.
            using var second = new GameLaunch(folder);
            second.Start("Shop");
            second.Step();
            Shop.allPoints = 1e9f;
            second.Find<Shop>("Shop").IncreaseBagSize();

            // 120 plus one purchase in each launch. The bag is past every threshold, so only the
            // saved flag for the last milestone keeps this purchase quiet.
            Assert.Equal(122, Shop.bagSize);
            Assert.Empty(second.Attribution.Events);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void After_a_reset_the_milestones_are_sent_again_as_the_bag_grows()
    {
        using var game = ShopWithMilestones(Shipped, 14);
        var shop = game.Find<Shop>("Shop");
        shop.IncreaseBagSize();

        game.Find<SceneLoader>("SceneLoader").ResetAll();
        Assert.Equal([false, false, false], Shop.isEventOnce!);
        // The reset empties the bank, so it is refilled to pay for the purchases below.
        Shop.allPoints = 1e9f;
        // From an empty bag the fifteenth purchase reaches threshold 15 and sends the event; the
        // sixteenth shows it is not repeated.
        for (int i = 0; i < 16; i++)
        {
            shop.IncreaseBagSize();
        }

        Assert.Equal(["FRW_Player_Reached_20_Presents=0", "FRW_Player_Reached_20_Presents=0"], game.Attribution.Events);
    }

    [Fact]
    public void Fire_events_sends_the_fifteen_milestone_names_in_order_through_one_instance()
    {
        using var game = ShopWithMilestones(Shipped, 0);

        // With an empty bag no milestone is due, so the names come from the method's own list, not
        // from the thresholds seeded here. They carry no "=count" suffix.
        game.Find<Shop>("Shop").FireEvents();

        int[] presents = [20, 70, 80, 100, 120, 150, 170, 200, 500, 700, 800, 1000, 1200, 1500, 2000];
        Assert.Equal(presents.Select(n => $"FRW_Player_Reached_{n}_Presents"), game.Attribution.Events);
        Assert.Equal(1, game.Attribution.Count("get " + game.Config.AttributionApiKey));
    }

    /// <summary>
    /// The cases sit on both sides of thresholds 15 and 45, and show that being exactly on a
    /// threshold counts.
    /// </summary>
    [Theory]
    [InlineData(14, new string[0])]
    [InlineData(15, new[] { "True is20" })]
    [InlineData(44, new[] { "True is20" })]
    [InlineData(45, new[] { "True is20", "True is50" })]
    public void Event_config_logs_the_two_milestones_the_bag_is_past(int bagSize, string[] lines)
    {
        using var game = ShopWithMilestones(Shipped, bagSize);
        // Opening the shop may log too, so only the entries added after this point are compared.
        int before = game.Log.Entries.Count;

        game.Find<Shop>("Shop").EventConfig();

        Assert.Equal(lines, game.Log.Entries.Skip(before).Select(e => e.Message));
    }

    [Fact]
    public void Debug_events_logs_each_threshold_in_order_and_nothing_without_a_list()
    {
        using var game = ShopWithMilestones([100, 20, 55], 0);
        var shop = game.Find<Shop>("Shop");
        int before = game.Log.Entries.Count;

        shop.DebugEvents();
        // The second call runs without a list and must neither throw nor log, so the three lines
        // all belong to the first call. They follow list order, not size.
        Shop.EventData = null;
        shop.DebugEvents();

        Assert.Equal(["95", "15", "50"], game.Log.Entries.Skip(before).Select(e => e.Message));
    }

    // A shop whose save holds the thresholds of an events document with every milestone unsent, and a
    // bank that pays any purchase.
    private static GameLaunch ShopWithMilestones(int[] documentSizes, int bagSize, bool feedStored = true, int rewarded = 0, bool keepFolder = false)
    {
        // A launch given a folder leaves its deletion to the caller, as the relaunch test does in
        // its finally block.
        var game = keepFolder ? new GameLaunch(Directory.CreateTempSubdirectory("frostwing-milestones-").FullName) : new GameLaunch();
        return ShopFixture.OpenShop(game, () =>
        {
            Shop.allPoints = 1e9f;
            Shop.bagSize = bagSize;
            Shop.netzLevel = 1;
            Shop.currentBagPrice = 1f;
            // Thresholds are bag sizes, five below the present counts of the document. The flag
            // array must have the same length, since the two are matched by index.
            Shop.EventData = documentSizes.Select(s => s - 5).ToArray();
            Shop.isEventOnce = new bool[documentSizes.Length];
            Shop.totalRv = rewarded;
            // This flag decides whether milestones are sent at all; false stands for a document
            // not stored yet.
            JSONreader.IsEventsLoadedOnce = feedStored;
            SleighSelection.isPriceSet = true;
        });
    }
}
