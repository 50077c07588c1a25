using System.Diagnostics;
using Frostwing.Engine.Audio;
using Frostwing.Game.Sound;

namespace Frostwing.Bench;

internal static partial class Tools
{
    // sound-dump OUTDIR: every synthesised clip as a WAV file, with its synthesis time, for
    // listening and for `sox FILE -n stat` / `sox FILE -n spectrogram`.
    static partial void RegisterSound(Dictionary<string, Func<string[], int>> tools) => tools["sound-dump"] = SoundDump;

    private static int SoundDump(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: sound-dump OUTDIR");
            return 2;
        }

        Directory.CreateDirectory(args[0]);
        foreach (AudioClip clip in GameSounds.All.Append(GameMusic.Theme))
        {
            var watch = Stopwatch.StartNew();
            int samples = clip.Samples.Length;
            Console.WriteLine($"{clip.Name,-14} {clip.LengthSeconds,7:0.000} s {samples,9} samples, synthesised in {watch.Elapsed.TotalMilliseconds,7:0.0} ms");
            File.WriteAllBytes(Path.Combine(args[0], clip.Name + ".wav"), WavEncoder.Encode(clip));
        }

        return 0;
    }
}
