/*
 * Checks how ad loading recovers from failure, alike for interstitial and rewarded ads. Road hides
 * which format is under test: it makes the scripted network fail or succeed, then steps the game
 * until a further load request is recorded. Waits are measured in game time, from the failure to
 * that request, so the tests run through minutes of waiting without real delay.
 */
namespace Frostwing.Game.Tests.Services;

public sealed class AdLoadRetryTests
{
    public enum Format
    {
        Interstitial,
        Rewarded,
    }

    [Theory]
    [InlineData(Format.Interstitial)]
    [InlineData(Format.Rewarded)]
    public void Failed_loads_retry_after_doubling_waits_up_to_64_s_and_a_success_starts_again_at_2_s(Format format)
    {
        using var ads = new AdsFixture().Started();
        var road = new Road(ads, format);

        var waits = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            waits.Add(road.FailAndWaitForRetry());
        }

        // Seven failures are enough to see the cap hold: the sixth wait reaches 64 s and the
        // seventh stays there instead of going to 128.
        AssertWaits([2, 4, 8, 16, 32, 64, 64], waits);

        road.Succeed();
        AssertWaits([2, 4], [road.FailAndWaitForRetry(), road.FailAndWaitForRetry()]);
    }

    [Theory]
    [InlineData(Format.Interstitial)]
    [InlineData(Format.Rewarded)]
    public void A_retry_waiting_when_the_scene_changes_still_runs_on_time_in_the_next_scene_and_the_count_goes_on(Format format)
    {
        using var ads = new AdsFixture().Started();
        var road = new Road(ads, format);
        road.FailAndWaitForRetry();
        road.FailAndWaitForRetry();

        // The third failure waits 8 s; the scene changes 3 s into the wait.
        road.Fail();
        // Taken before the scene change, so the wait measured below spans both scenes: 3 s in the
        // old one and about 5 s in the new.
        double failedAt = ads.Runtime.Time.Time;
        ads.Runner.StepSeconds(3);
        ads.Runtime.LoadScene("Elsewhere");
        ads.Step();
        double wait = road.WaitForRetry() - failedAt;
        Assert.InRange(wait, 8 - 0.02, 8 + 0.05);

        // The new scene's ads object has the handlers: its failures go on retrying, the fourth in a row
        // after 16 s, as in one scene; a success starts again at 2 s.
        Assert.InRange(road.FailAndWaitForRetry(), 16 - 0.02, 16 + 0.05);
        // No retry is pending this time, so only the count of failures has to survive the change:
        // four so far, and the fifth waits 32 s.
        ads.Runtime.LoadScene("Elsewhere");
        ads.Step();
        Assert.InRange(road.FailAndWaitForRetry(), 32 - 0.02, 32 + 0.05);
        road.Succeed();
        ads.Runtime.LoadScene("Elsewhere");
        ads.Step();
        Assert.InRange(road.FailAndWaitForRetry(), 2 - 0.02, 2 + 0.05);
    }

    [Fact]
    public void Before_the_network_starts_nothing_loads_and_the_offers_stay_blocked()
    {
        using var ads = new AdsFixture();
        // At 60 frames a second this is 10 s, well past the first retry wait of 2 s.
        ads.Step(600);
        Assert.Equal(0, ads.Network.Count("LoadRewardedAd"));
        Assert.Equal(0, ads.Network.Count("LoadInterstitial"));
        Assert.True(ads.GoBlockerShown);
        Assert.True(ads.AdBlockerShown);
        Assert.False(ads.ReviveButtonShown);
    }

    /// <summary>
    /// For an expected 2 s the wait may be from 1.999 to about 2.018 s.
    /// </summary>
    private static void AssertWaits(double[] expected, IReadOnlyList<double> waits)
    {
        Assert.Equal(expected.Length, waits.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // A timed call runs in the first frame at or after its due time.
            Assert.InRange(waits[i], expected[i] - 0.001, expected[i] + (1.0 / 60) + 0.001);
        }
    }

    private sealed class Road(AdsFixture ads, Format format)
    {
        private List<double> Loads => format == Format.Interstitial ? ads.Network.InterstitialLoadTimes : ads.Network.RewardedLoadTimes;

        public void Fail()
        {
            if (format == Format.Interstitial)
                ads.Network.InterstitialFailsToLoad(ads.InterUnit);
            else
                ads.Network.RewardedFailsToLoad(ads.RewardedUnit);
        }

        public void Succeed()
        {
            if (format == Format.Interstitial)
                ads.Network.InterstitialLoads(ads.InterUnit);
            else
                ads.Network.RewardedLoads(ads.RewardedUnit);
        }

        /// <summary>
        /// Returns the game time of the next load request, not a duration. Requests are counted on
        /// entry, so call it before the retry has run. The limit is 70 s of frames, just above the
        /// longest wait of 64 s.
        /// </summary>
        public double WaitForRetry()
        {
            int before = Loads.Count;
            ads.Runner.StepUntil(() => Loads.Count > before, 70 * 60);
            return Loads[^1];
        }

        public double FailAndWaitForRetry()
        {
            Fail();
            double failedAt = ads.Runtime.Time.Time;
            return WaitForRetry() - failedAt;
        }
    }

}
