/*
 * Checks how often the end of a run plays an interstitial. WhenPlayInter turns Shop.bagSize into a
 * threshold; the tests raise SceneLoader.interstialCounter by one for each run end and call
 * PlayInter, which tries to show an advert and clears the count once the threshold is reached.
 * Both values are static, so they are shared beyond one fixture. The fake network reports loads,
 * closes and failures only when a test says so.
 */
using Frostwing.Game.Progression;

namespace Frostwing.Game.Tests.Services;

public sealed class InterstitialPacingTests
{
    // The middle bags' thresholds come from a draw on the shared generator, which moves it on for
    // everything drawn after (the run's chimneys and obstacles): the others draw nothing.
    [Theory]
    [InlineData(0, 4, false)]
    [InlineData(11, 4, false)]
    [InlineData(12, 2, true)]
    [InlineData(26, 2, true)]
    [InlineData(27, 1, true)]
    [InlineData(76, 1, true)]
    [InlineData(77, 1, false)]
    public void The_threshold_falls_as_the_bag_grows(int bagSize, int threshold, bool draws)
    {
        using var ads = new AdsFixture();
        Shop.bagSize = bagSize;
        ads.Runtime.Random.Seed(5);
        // A second generator with the same seed stays level with the runtime's only while both
        // make the same draws.
        var twin = new Frostwing.Engine.GameRandom(5);
        Assert.Equal(threshold, ads.Pacing.WhenPlayInter());
        if (draws)
        {
            twin.Range(0, 2);
        }

        // One draw more or fewer on either side would shift the sequence, and two numbers out of a
        // million would then hardly ever agree.
        Assert.Equal(twin.Range(0, 1_000_000), ads.Runtime.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void A_small_bag_plays_one_interstitial_every_fourth_run_end_and_logs_each_decision()
    {
        using var ads = new AdsFixture().Started();
        var log = ads.Runtime.Log;
        log.Clear();
        for (int end = 1; end <= 5; end++)
        {
            // An advert is ready at every run end, so only the count can hold it back.
            ads.Network.InterstitialLoads(ads.InterUnit);
            SceneLoader.interstialCounter += 1;
            ads.Pacing.PlayInter();
        }

        var lines = log.Entries.Select(e => e.Message).Where(m => m.Contains("inter", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
        [
            "inter counter = 1", " when play inter = 4",
            "inter counter = 2", " when play inter = 4",
            "inter counter = 3", " when play inter = 4",
            "inter counter = 4", " when play inter = 4",
            "inter counter = 1", " when play inter = 4",
        ], lines);
        Assert.Equal(1, ads.Network.Count("ShowInterstitial"));
        // The fourth end cleared the count to 0 and the fifth raised it to 1.
        Assert.Equal(1, SceneLoader.interstialCounter);
    }

    [Fact]
    public void A_big_bag_tries_at_every_run_end_and_a_miss_still_clears_the_count()
    {
        using var ads = new AdsFixture().Started();
        // 30 lies between 27 and 76, where the threshold above is 1, so a count of 1 is enough.
        Shop.bagSize = 30;

        ads.Network.InterstitialLoads(ads.InterUnit);
        SceneLoader.interstialCounter += 1;
        ads.Pacing.PlayInter();
        Assert.Equal(1, ads.Network.Count("ShowInterstitial"));
        Assert.Equal(0, SceneLoader.interstialCounter);

        // Nothing loaded this time: nothing is shown, and the count starts again all the same.
        SceneLoader.interstialCounter += 1;
        ads.Pacing.PlayInter();
        Assert.Equal(1, ads.Network.Count("ShowInterstitial"));
        Assert.Equal(0, SceneLoader.interstialCounter);

        ads.Network.InterstitialLoads(ads.InterUnit);
        SceneLoader.interstialCounter += 1;
        ads.Pacing.PlayInter();
        Assert.Equal(2, ads.Network.Count("ShowInterstitial"));
    }

    [Fact]
    public void Closing_an_interstitial_restores_time_and_loads_the_next()
    {
        using var ads = new AdsFixture().Started();
        ads.Network.InterstitialLoads(ads.InterUnit);
        // Frozen first, so the 1 checked below has to come from the close.
        ads.Runtime.Time.TimeScale = 0f;
        int loads = ads.Network.Count("LoadInterstitial");

        ads.Network.InterstitialCloses(ads.InterUnit);
        Assert.Equal(1f, ads.Runtime.Time.TimeScale);
        Assert.Equal(loads + 1, ads.Network.Count("LoadInterstitial"));

        // A display failure asks for the next one at once too.
        ads.Network.InterstitialFailsToDisplay(ads.InterUnit);
        Assert.Equal(loads + 2, ads.Network.Count("LoadInterstitial"));
    }
}
