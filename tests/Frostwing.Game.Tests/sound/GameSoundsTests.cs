/*
 * Checks the synthesised game clips as raw samples, without playing them. One theory runs over a
 * table of names and allowed lengths and tests level, loudness and clean edges. A separate fact
 * keeps that table in step with GameSounds.All, so a clip added there without a row here fails.
 * The last test repeats some synthesis calls and expects equal results.
 */
using Frostwing.Engine.Audio;
using Frostwing.Game.Sound;

namespace Frostwing.Game.Tests.Sound;

public class GameSoundsTests
{
    // Every clip with the length it should have, in seconds.
    public static TheoryData<string, double, double> Clips => new()
    {
        { "PresentDrop1", 0.4, 1.2 },
        { "PresentDrop2", 0.4, 1.2 },
        { "PresentDrop3", 0.4, 1.2 },
        { "PresentDrop4", 0.4, 1.2 },
        { "BirdCall1", 0.3, 1.2 },
        { "BirdCall2", 0.3, 1.2 },
        { "Plane", 1.5, 2.5 },
        { "HeroWhoosh", 0.3, 1.2 },
        { "Twinkle", 0.6, 2.0 },
        { "SleighBells", 0.8, 2.5 },
        { "UiClick", 0.02, 0.15 },
        { "ScoreChime", 0.4, 1.5 },
        { "Hit", 0.2, 0.8 },
        { "ReviveSparkle", 0.8, 2.5 },
        { "RetroCoin", 0.2, 0.8 },
        { "MagicPing", 0.5, 2.0 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_audible_in_range_click_free_and_sized(string name, double minSeconds, double maxSeconds)
    {
        // Single throws when a name is missing or occurs twice, so clip names must be unique.
        AudioClip clip = GameSounds.All.Single(c => c.Name == name);
        float[] s = clip.Samples;

        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f));
        Assert.InRange(SoundMeasure.Peak(s), 0.6f, 0.72f);
        Assert.True(SoundMeasure.Rms(s, 0, s.Length) > 0.02, "clip is nearly silent");

        // No click at either edge: the ends are at rest and the tail has died away, not been cut.
        Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3, "clip starts or ends off zero");
        // A two-hundredth of a second of samples, 5 ms. The last sample alone could be a zero
        // crossing in the middle of a loud sound, so the average over this window is checked as
        // well.
        int edge = clip.SampleRate / 200;
        Assert.True(SoundMeasure.Rms(s, s.Length - edge, s.Length) < 0.01, "clip ends mid-sound");
    }

    [Fact]
    public void Table_covers_every_clip_and_sets_are_distinct()
    {
        // Both lists are sorted before comparison, so the order of rows is free, but a missing,
        // extra or doubled name on either side fails.
        Assert.Equal(GameSounds.All.Select(c => c.Name).Order(), Clips.Select(row => (string)row[0]).Order());
        Assert.Equal(4, GameSounds.PresentDrops.Count);
        Assert.Equal(2, GameSounds.BirdCalls.Count);
        Assert.All(GameSounds.All, c => Assert.Equal(GameSounds.SampleRate, c.SampleRate));

        // A variant that ignores its index would repeat another one sample for sample.
        float[][] set = [.. GameSounds.PresentDrops.Select(c => c.Samples), .. GameSounds.BirdCalls.Select(c => c.Samples)];
        // Starting b at a + 1 compares each pair once and no clip with itself: four drops and two
        // calls give 15 pairs. In the failure message, indexes 0 to 3 are drops and 4 to 5 are
        // bird calls.
        for (int a = 0; a < set.Length; a++)
        {
            for (int b = a + 1; b < set.Length; b++)
            {
                Assert.False(set[a].AsSpan().SequenceEqual(set[b]), $"clips {a} and {b} are identical");
            }
        }
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        // Two separate calls must agree, so any noise in these sounds has to come from a fixed
        // seed and not from shared or time-based randomness.
        Assert.Equal(ShopSounds.SleighBells(), ShopSounds.SleighBells());
        Assert.Equal(SleighSounds.PresentDrop(2), SleighSounds.PresentDrop(2));
        Assert.Equal(SkySounds.HeroWhoosh(), SkySounds.HeroWhoosh());
    }
}
