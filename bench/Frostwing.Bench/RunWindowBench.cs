using System.Diagnostics;
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Hosting;
using Frostwing.Game;
using Frostwing.Game.Progression;
using Frostwing.Game.Scenes;

namespace Frostwing.Bench;

/// <summary>
/// The same peak-load run as <see cref="RunLoadBench"/>, in a real window (run it under Xvfb): the
/// window host's loop, real frame time, vsync and the 60 fps target, drawing and sound. Reports the
/// frame rate held and the distribution of frame times between presents.
/// </summary>
internal static class RunWindowBench
{
    private const double LongFrame = 17.5;

    // A part of a long frame this long is what made it long.
    private const double LongPart = 4.0;

    public static int Command(string[] args)
    {
        int seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : RunLoadBench.Seconds;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;

        // The window host paints the whole art catalogue while its window opens; so does this.
        bool warm = !(args.Length > 2 && args[2] == "cold");

        // "blank": the same window loop over a scene with nothing but a camera, the floor any scene stands on.
        bool blank = args.Length > 2 && args[2] == "blank";

        // "drawn": as warm, with the sky drawn scaled and filtered every frame instead of copied.
        bool drawn = args.Length > 2 && args[2] == "drawn";

        // A sleigh skin to fly (0, the default, unless given): "run-window 60 3 warm 3" flies FireCraker.
        int skin = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
        if (warm)
        {
            foreach (var sprite in Frostwing.Game.Art.ArtCatalog.All())
            {
                _ = sprite.Pixels;
            }
        }

        // The window host synthesises the sound effects on the thread pool at start; so does this, ahead.
        foreach (var clip in Frostwing.Game.Sound.GameSounds.All)
        {
            _ = clip.Samples;
        }

        ProcessValues.ResetAll();
        using var data = new TempDataFolder();
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data.Path, Seed = seed });
        using var window = new RaylibWindow("Frostwing bench", GameScreen.Size, null);
        using var renderer = new RaylibRenderer { CopiesCover = !drawn };
        using var audio = new RaylibAudioDevice(runtime.Log);
        runtime.InputSource = new RaylibInput(window);
        runtime.Audio = audio;
        FrostwingGame.Register(runtime, BenchServices.For(runtime, OnlineHttp.Instance));
        Shop.bagSize = 495;
        SleighSelection.slighSelector = skin;
        SceneLoader.SaveGame(runtime);
        runtime.Scenes.Register("Blank", scene => scene.CreateObject("Main Camera").AddComponent(new Frostwing.Engine.Drawing.Camera()));
        runtime.Start(blank ? "Blank" : "MainGame");
        runtime.Scene.Physics.SetLayerCollision(MainGameScene.SleighLayer, MainGameScene.ObstacleLayer, false);

        var frameTimes = new List<double>(seconds * 70);
        var stepTimes = new List<double>(seconds * 70);
        var drawTimes = new List<double>(seconds * 70);
        var presentTimes = new List<double>(seconds * 70);
        var wall = Stopwatch.StartNew();
        var clock = Stopwatch.StartNew();
        double warmUp = 2.0;
        var process = Process.GetCurrentProcess();
        TimeSpan? cpuAtStart = null;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        while (wall.Elapsed.TotalSeconds < seconds + warmUp && !window.CloseRequested)
        {
            long t0 = Stopwatch.GetTimestamp();
            window.PollEvents();
            runtime.Step(window.FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            window.BeginScene();
            renderer.Render(runtime.Scene);
            RaylibWindow.EndScene();
            long t2 = Stopwatch.GetTimestamp();
            window.Present();
            renderer.PaintAhead(RaylibWindow.LabelBudget);
            long t3 = Stopwatch.GetTimestamp();

            // One decision a frame, so that the frame's parts and its time stay in step in the lists.
            bool measured = wall.Elapsed.TotalSeconds > warmUp;
            if (measured)
            {
                if (cpuAtStart is null)
                {
                    process.Refresh();
                    cpuAtStart = process.TotalProcessorTime;
                    (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                }

                stepTimes.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                drawTimes.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                presentTimes.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            }

            double ms = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            if (measured)
            {
                frameTimes.Add(ms);
            }
        }

        // The whole process's CPU, every thread: under a software renderer the drawing is most of it.
        process.Refresh();
        double cpuPerFrame = (process.TotalProcessorTime - (cpuAtStart ?? TimeSpan.Zero)).TotalMilliseconds / Math.Max(1, frameTimes.Count);
        var sorted = frameTimes.OrderBy(t => t).ToList();
        double At(double q) => sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(q * sorted.Count))];
        double fps = frameTimes.Count / (frameTimes.Sum() / 1000.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window frames {frameTimes.Count} over {frameTimes.Sum() / 1000.0:0.0} s: {fps:0.00} frames per second; frame time median {At(0.5):0.00} ms, p99 {At(0.99):0.00} ms, p99.9 {At(0.999):0.00} ms, max {sorted[^1]:0.00} ms; frames over 17.5 ms: {frameTimes.Count(t => t > 17.5)}"));
        static string Summary(List<double> v)
        {
            var s = v.OrderBy(t => t).ToList();
            return string.Create(CultureInfo.InvariantCulture, $"median {s[s.Count / 2]:0.00} ms, p99 {s[(int)(s.Count * 0.99)]:0.00} ms, max {s[^1]:0.00} ms");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  process CPU per frame: {cpuPerFrame:0.0} ms (window {window.Letterbox.Width:0}×{window.Letterbox.Height:0})"));
        string rss = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmRSS", StringComparison.Ordinal)) ?? "VmRSS ?";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  memory at the end: {rss.Replace('\t', ' ')}; the pictures' textures {renderer.TextureBytes / 1048576.0:0.0} MB ({renderer.TextureCount}), managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB"));
        Console.WriteLine($"  game step: {Summary(stepTimes)}");
        Console.WriteLine($"  drawing:   {Summary(drawTimes)}");
        Console.WriteLine($"  present (swap, frame pacing): {Summary(presentTimes)}");
        Console.WriteLine($"  GC collections: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");

        // Where the long frames' time went: the game's own work, the draw calls, or the present (the
        // swap, where a software renderer rasterises, and the wait to the frame's time).
        var longFrames = Enumerable.Range(0, Math.Min(frameTimes.Count, stepTimes.Count)).Where(i => frameTimes[i] > LongFrame).ToList();
        int longSteps = longFrames.Count(i => stepTimes[i] > LongPart);
        int longDraws = longFrames.Count(i => stepTimes[i] <= LongPart && drawTimes[i] > LongPart);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frames over {LongFrame} ms: {longFrames.Count}; of them over {LongPart} ms in the step {longSteps}, in the drawing {longDraws}, the rest in the present {longFrames.Count - longSteps - longDraws}"));
        foreach (int i in longFrames.OrderByDescending(i => frameTimes[i]).Take(5))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {frameTimes[i]:0.0} ms at {i / 60.0:0.0} s: step {stepTimes[i]:0.00}, drawing {drawTimes[i]:0.00}, present {presentTimes[i]:0.00}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game time {runtime.Time.Time:0.0} s, objects {runtime.Scene.Objects.Count}, chimneys {runtime.Scene.FindAllWithTag("Chimny").Length}"));
        return 0;
    }
}
