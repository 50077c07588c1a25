/*
 * Checks how presents leave the bag, fall and score, by playing the real run scene headless
 * through RunHarness. Each test calls Quiet first, which stops the chimney schedule and keeps
 * obstacles off the sleigh, and then brings about its own contacts with a one-off drop zone, a
 * hand-placed present or a copied chimney. Results are read back from the running scene: the bag
 * count, the live presents, the sound history and the score.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Run;

namespace Frostwing.Game.Tests.Run;

public sealed class PresentDropTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_bag_holds_five_more_than_its_upgrades_and_an_empty_bag_drops_nothing(int bagSize)
    {
        using var run = new RunHarness(bagSize: bagSize).Quiet();
        Assert.Equal(bagSize + 5, run.Santa.presentCount);
        Assert.Equal((bagSize + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), PresentsLabel(run));

        // run.Presents lists only live presents, so the set remembers those that have gone since;
        // its final size is the number ever dropped.
        var made = new HashSet<SceneObject>();
        // One zone more than the bag can serve: with bagSize 0 that is six entries for five
        // presents. The sixth leaves the count at 0 and chimnysPassed at 5, because an entry with
        // an empty bag is not counted.
        for (int zone = 1; zone <= bagSize + 6; zone++)
        {
            run.FlyThroughDropZone();
            made.UnionWith(run.Presents);
            int expected = Math.Max(0, bagSize + 5 - zone);
            Assert.Equal(expected, run.Santa.presentCount);
            Assert.Equal(Math.Min(zone, bagSize + 5), run.Santa.chimnysPassed);
        }

        Assert.Equal(bagSize + 5, made.Count);
        Assert.Equal("0", PresentsLabel(run));
    }

    [Fact]
    public void A_drop_draws_the_sound_then_the_present_and_places_it_below_the_bag()
    {
        using var run = new RunHarness(seed: 11).Quiet();

        // A twin of the shared generator predicts both draws, in their order.
        var santa = run.SantaObject.Position;
        // Seeded after Quiet has run the first frame, so draws made while the run starts cannot
        // shift the sequence. An extra draw, a swapped order or another range in the game breaks
        // the prediction.
        run.Runtime.Random.Seed(99);
        var twin = new GameRandom(99);
        int sound = twin.Range(0, 4);
        int present = twin.Range(0, 19);

        run.FlyThroughDropZone();

        var dropped = Assert.Single(run.Presents);
        Assert.Equal(run.Santa.presents[present]!.Name, dropped.Name);
        Assert.Equal(Game.Sound.GameSounds.PresentDrops[sound].Name, run.Runner.Audio.Played[^1].ClipName);
        Assert.InRange(dropped.Position.Y, santa.Y - 1.5f, santa.Y - 1f);

        // A drop zone is no obstacle: no crash thump.
        Assert.DoesNotContain(run.Runner.Audio.Played, p => p.ClipName == Game.Sound.GameSounds.Hit.Name);
    }

    // The wind grows by 0.06 each frame: in its n-th frame a present drifts back 0.06 n units a
    // second, so over a fall of a second it has gone 0.001 x 60 x 61 / 2 = 1.83 units back. Presents
    // pass through the sleigh and each other: two let go together inside the sleigh drift the same.
    [Fact]
    public void A_falling_present_drifts_back_ever_faster_on_the_wind_through_the_sleigh_and_other_presents()
    {
        using var run = new RunHarness().Quiet();
        var template = run.Santa.presents[0]!;
        var present = run.Place(template, run.SantaObject.Position + new Vector3(0f, 30f, 0f));
        float x = present.Position.X, y = present.Position.Y;
        var inSleigh = run.SantaObject.Position + new Vector3(0f, 0.2f, 0f);
        var pair = new[] { run.Place(template, inSleigh), run.Place(template, inSleigh) };

        // Thirty frames give 0.001 x 30 x 31 / 2 = 0.465 units. All three presents start at the
        // sleigh's x, so one expected value serves them.
        run.Step(30);
        Assert.All([present, .. pair], p => Assert.Equal(x - 0.465f, p.Position.X, 0.01f));
        Assert.Equal(pair[0].Position, pair[1].Position);
        Assert.True(run.SleighVisible);
        run.Step(30);
        Assert.Equal(x - 1.83f, present.Position.X, 0.01f);
        Assert.True(present.Position.Y < y - 10f);
    }

    [Fact]
    public void With_sound_effects_off_presents_still_drop_silently()
    {
        using var run = new RunHarness().Quiet();
        ObstacleSpawner.isDontPlaySounds = true;
        // Clears what was played during the start, so the empty history at the end speaks for the
        // two drops alone.
        run.Runner.Audio.ClearHistory();

        run.FlyThroughDropZone();
        run.FlyThroughDropZone();

        Assert.Equal(3, run.Santa.presentCount);
        Assert.Equal(2, run.Presents.Count());
        Assert.Empty(run.Runner.Audio.Played);
    }

    // The real chimneys, flown into at every height that reaches their drop zone: a clean chimney takes
    // the present, a smoking one never does.
    [Theory]
    [MemberData(nameof(ChimneysAndHeights))]
    public void A_present_dropped_on_entering_a_drop_zone_lands_in_that_chimney(int chimney, float sleighY)
    {
        using var run = new RunHarness().Quiet();
        var p = run.SantaObject.Position;
        run.SantaObject.Position = new Vector3(p.X, sleighY, p.Z);
        var template = ChimneyTemplates(run)[chimney];
        var placed = run.Place(template, new Vector3(p.X + 8f, template.Position.Y, 0f));
        bool smoking = placed.FindChild("Smoke") is not null;

        // The score is read only after the present has gone, since it cannot count before the
        // landing. The first wait ends when the bag count falls below its starting 5.
        run.StepUntil(() => run.Santa.presentCount < 5, 600);
        run.StepUntil(() => !run.Presents.Any(), 120);

        Assert.Equal(smoking ? 0f : 30f, run.ScoreKeeper.score);
    }

    /// <summary>
    /// Five chimneys at five heights make 25 cases. The data is built before any harness exists, so
    /// a chimney is passed as an index into ChimneyTemplates, and the two must agree on the count.
    /// </summary>
    public static TheoryData<int, float> ChimneysAndHeights()
    {
        var data = new TheoryData<int, float>();
        for (int chimney = 0; chimney < 5; chimney++)
        {
            foreach (float y in new[] { 0.6f, 1.5f, 2.5f, 3.5f, 4.3f })
            {
                data.Add(chimney, y);
            }
        }

        return data;
    }

    [Fact]
    public void Flying_low_passes_a_chimney_without_dropping()
    {
        using var run = new RunHarness().Quiet();
        var p = run.SantaObject.Position;
        run.SantaObject.Position = new Vector3(p.X, -2.5f, p.Z);
        foreach (var template in ChimneyTemplates(run))
        {
            // The sleigh's x is read anew for each chimney, so each one is placed 8 units ahead of
            // where the sleigh is by then.
            run.Place(template, new Vector3(run.SantaObject.Position.X + 8f, template.Position.Y, 0f));
            run.StepSeconds(4);
        }

        Assert.Equal(5, run.Santa.presentCount);
    }

    private static ObjectTemplate[] ChimneyTemplates(RunHarness run)
    {
        var s = run.ChimneySpawner;
        return [s.chimny2, s.chimny3, s.chimny4, s.chimny5, s.chimny6];
    }

    private static string PresentsLabel(RunHarness run) => run.Named("Presents Count").RequireComponent<TextLabel>().Text;
}
