using Frostwing.Engine.Audio;
using Frostwing.Game.Run;
using Frostwing.Game.Sound;
using Frostwing.Game.Tests.Run;

namespace Frostwing.Game.Tests.Sound;

public sealed class RunMixTests
{
    // The levels the run scene gives its sounds: a delivery's chime and a crash, at their loudest tenth of
    // a second, stand at least 10 dB over the music's bed (its RMS over the whole loop). They stood 3 and
    // 5 dB over it, lost in the tune.
    [Theory]
    [InlineData("chime")]
    [InlineData("crash")]
    public void A_chime_and_a_crash_stand_clear_of_the_music(string sound)
    {
        using var run = new RunHarness();
        run.IgnoreObstacles();
        run.StepUntil(() => run.Scene.FindComponent<ReceiverChime>() is not null, 600);
        var music = run.Named("Music").RequireComponent<AudioSource>();
        var (source, clip) = sound == "chime"
            ? (run.Scene.FindComponent<ReceiverChime>()!.Source, run.Scene.FindComponent<ReceiverChime>()!.Chime)
            : (run.Scene.FindComponent<CrashSound>()!.Source, run.Scene.FindComponent<CrashSound>()!.Hit);

        float[] bed = music.Clip!.Samples;
        double bedLevel = Db(SoundMeasure.Rms(bed, 0, bed.Length) * music.Volume);
        double loudest = 0;
        int tenth = clip.SampleRate / 10;
        for (int at = 0; at + tenth <= clip.Samples.Length; at += tenth / 4)
        {
            loudest = Math.Max(loudest, SoundMeasure.Rms(clip.Samples, at, at + tenth));
        }

        double rise = Db(loudest * source.Volume) - bedLevel;
        Assert.True(rise >= 10, $"the {sound} stands {rise:F1} dB over the music");
        Assert.Same(GameMusic.Theme, music.Clip);
    }

    private static double Db(double amplitude) => 20 * Math.Log10(amplitude);
}
