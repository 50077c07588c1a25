using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Diagnostics;

namespace Frostwing.BackendProbe;

// Plays a 440 Hz tone through RaylibAudioDevice (one-shots, or a looping music stream driven by the
// runtime's frames) for a while, printing "device: yes|no", "playing: yes|no" and every log line.
internal static class ToneProbe
{
    private const int Rate = 44100;

    public static async Task<int> RunAsync(string mode, double seconds)
    {
        var runtime = new Runtime();
        runtime.Log.AddSink(new ConsoleLogSink());
        using var device = new RaylibAudioDevice(runtime.Log);
        runtime.Audio = device;
        Console.WriteLine($"device: {(device.HasDevice ? "yes" : "no")}");

        // Half a second of tone: one-shots overlap it every 0.4 s; the stream loops it.
        var tone = new AudioClip("probe-tone", Rate, () =>
        {
            var samples = new float[Rate / 2];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / Rate);
            }

            return samples;
        });

        runtime.Scenes.Register("Probe", scene =>
        {
            var source = scene.CreateObject("Speaker").AddComponent<AudioSource>();
            source.Clip = tone;
            source.Loop = true;
        });
        runtime.Start("Probe");
        var speaker = runtime.Scene.Find("Speaker")!.GetComponent<AudioSource>()!;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        double nextShot = 0;
        if (mode == "music")
        {
            speaker.Play();
        }

        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (mode == "oneshot" && clock.Elapsed.TotalSeconds >= nextShot)
            {
                speaker.PlayOneShot(tone);
                nextShot += 0.4;
            }

            runtime.Step(1 / 60.0);
            await Task.Delay(16);
        }

        Console.WriteLine($"playing: {(speaker.IsPlaying ? "yes" : "no")}");
        speaker.Stop();
        runtime.Quit();
        return 0;
    }
}
