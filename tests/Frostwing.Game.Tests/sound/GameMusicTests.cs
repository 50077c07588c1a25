using Frostwing.Game.Sound;

namespace Frostwing.Game.Tests.Sound;

public class GameMusicTests
{
    [Fact]
    public void Theme_is_a_whole_number_of_bars_of_the_right_length_and_level()
    {
        float[] s = GameMusic.Theme.Samples;
        int bar = GameMusic.SampleRate * 60 / ThemeScore.Bpm * ThemeScore.BeatsPerBar;

        Assert.Equal(GameMusic.SampleRate, GameMusic.Theme.SampleRate);
        Assert.Equal(ThemeScore.Bars * bar, s.Length);
        Assert.InRange(GameMusic.Theme.LengthSeconds, 60, 90);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f));
        // A bed at -7 dBFS, under the effects' -3.
        Assert.InRange(SoundMeasure.Peak(s), 0.42f, 0.46f);
    }

    [Fact]
    public void Theme_loops_without_a_seam()
    {
        float[] s = GameMusic.Theme.Samples;
        int n = s.Length;
        int rate = GameMusic.SampleRate;

        // The step from the last sample to the first is no bigger than the music's own steps
        // either side of it; a cut tail or an unwrapped note would stand out as a jump.
        int near = rate / 100;
        float largest = 0;
        for (int i = 1; i < near; i++)
        {
            largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
            largest = Math.Max(largest, Math.Abs(s[n - i] - s[n - i - 1]));
        }

        Assert.True(Math.Abs(s[0] - s[n - 1]) <= 1.5f * largest + 1e-4f, $"seam jump {Math.Abs(s[0] - s[n - 1])} vs {largest}");

        // The end does not fade out and the start does not fade in: the loop carries on at one level.
        double first = SoundMeasure.Rms(s, 0, rate), last = SoundMeasure.Rms(s, n - rate, n);
        Assert.True(first > 0.05 && last > 0.05, "the loop goes quiet at its edges");
        Assert.InRange(first / last, 0.67, 1.5);
    }

    // What rings past the end of the loop must come back in at its start, or the seam goes dry.
    [Theory]
    [InlineData("reverb")]
    [InlineData("note")]
    public void Loop_parts_ring_on_from_the_end_into_the_start(string part)
    {
        const int rate = GameMusic.SampleRate, n = rate * 2;
        var loop = new float[n];
        if (part == "reverb")
        {
            loop[n - 200] = 1f;
            Reverb.Apply(loop, rate, new ReverbSettings(0.84, 0.35, 0.3), circular: true);
        }
        else
        {
            Bell.Strike(loop, n - 200, 440, 0.5, Bell.Celesta, rate, wrap: true);
        }

        Assert.True(SoundMeasure.Rms(loop, 0, rate / 10) > 1e-3, "nothing carried over into the start");
    }
}
