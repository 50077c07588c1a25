using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Backends.Raylib;
using Frostwing.Engine.Diagnostics;

// Usage: Frostwing.AudioProbe oneshot|music SECONDS
// Plays a 440 Hz tone through RaylibAudioDevice (a one-shot sound, or a looping music stream driven by
// the runtime's frames), prints "device: yes|no" and every log line, exits 0.
const int rate = 44100;
string mode = args.Length > 0 ? args[0] : "oneshot";
double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1.5;

var runtime = new Runtime();
runtime.Log.AddSink(new ConsoleLogSink());
using var device = new RaylibAudioDevice(runtime.Log);
runtime.Audio = device;
Console.WriteLine($"device: {(device.HasDevice ? "yes" : "no")}");

// Half a second of tone: the one-shot plays it three times overlapping; the stream loops it.
var tone = new AudioClip("probe-tone", rate, () =>
{
    var samples = new float[rate / 2];
    for (int i = 0; i < samples.Length; i++)
    {
        samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / rate);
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
