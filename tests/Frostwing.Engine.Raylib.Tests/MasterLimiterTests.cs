namespace Frostwing.Engine.Raylib.Tests;

public sealed class MasterLimiterTests
{
    // Interleaved stereo at 48 kHz: music at half scale with a chime and a crash landing on it together,
    // 1.6 at their sum. Nothing passes the ceiling; the quiet bed before is untouched, and the mix is
    // let back up to (nearly) its own level within half a second.
    [Fact]
    public void Sounds_that_add_up_past_full_scale_are_turned_down_under_the_ceiling_and_let_back_up()
    {
        const int rate = 48000;
        var samples = new float[rate * 2 * 2];
        for (int f = 0; f < rate * 2; f++)
        {
            float bed = 0.5f * MathF.Sin(f * 0.05f);
            float burst = f >= rate / 2 && f < rate / 2 + 4800 ? 1.1f * MathF.Sin(f * 0.3f) : 0f;
            samples[2 * f] = bed + burst;
            samples[(2 * f) + 1] = bed - burst;
        }

        var before = (float[])samples.Clone();
        float gain = 1f;
        MasterLimiter.Apply(samples.AsSpan(0, rate), ref gain);
        MasterLimiter.Apply(samples.AsSpan(rate), ref gain);

        Assert.All(samples, s => Assert.True(MathF.Abs(s) <= MasterLimiter.Ceiling + 1e-6f, $"{s} passes the ceiling"));
        Assert.Equal(before[..(rate / 2 * 2)], samples[..(rate / 2 * 2)]);
        int late = (rate / 2 + 4800 + (rate / 2)) * 2;
        for (int i = late; i < late + 2000; i++)
        {
            Assert.True(MathF.Abs(samples[i] - before[i]) <= 0.01f, $"sample {i}: {samples[i]} against {before[i]}");
        }
    }
}
