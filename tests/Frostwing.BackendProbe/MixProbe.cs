using Frostwing.Desktop.Content;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Raylib;
using Frostwing.Game;
using Frostwing.Game.Run;

namespace Frostwing.BackendProbe;

// The run's music with its chime and crash over it, through the sound device at the levels the run
// scene gives them: 3 s of the run (its bells), then the world frozen under the music alone, the
// chime at 5 s and the crash at 8 s, until 11 s. Prints the moments, for a recording to be cut at.
internal static class MixProbe
{
    public static async Task<int> RunAsync()
    {
        var saves = Directory.CreateTempSubdirectory("frostwing-mix-");
        try
        {
            await using var content = await EmbeddedContentHost.StartAsync();
            var config = new GameConfig { ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString() };
            var (runtime, services) = SkinProbe.Launch(config, saves.FullName, owned: 0, selected: 0, points: 0f);
            using (services)
            {
                using var device = new RaylibAudioDevice(new EngineLog());
                runtime.Audio = device;
                Console.WriteLine($"device: {(device.HasDevice ? "yes" : "no")}");
                runtime.Start("MainGame");
                var clock = System.Diagnostics.Stopwatch.StartNew();
                async Task Until(double seconds)
                {
                    while (clock.Elapsed.TotalSeconds < seconds)
                    {
                        runtime.Step(1 / 60.0);
                        await Task.Delay(15);
                    }
                }

                await Until(3);
                runtime.Time.TimeScale = 0f;
                var chime = runtime.Scene.FindComponent<ReceiverChime>() ?? throw new InvalidOperationException("no chimney yet");
                var crash = runtime.Scene.FindComponent<CrashSound>()!;
                await Until(5);
                chime.Source.PlayOneShot(chime.Chime);
                Console.WriteLine($"chime at {clock.Elapsed.TotalSeconds:F2}");
                await Until(8);
                crash.Source.PlayOneShot(crash.Hit);
                Console.WriteLine($"crash at {clock.Elapsed.TotalSeconds:F2}");
                await Until(11);
            }
        }
        finally
        {
            saves.Delete(recursive: true);
        }

        return 0;
    }
}
