/*
 * Command flies the game for the given time, then stops stepping it and only redraws, so
 * differences between variants come from drawing and not from game logic. For each variant in each
 * round it sets the renderer switches and the objects' active state, draws a few untimed frames,
 * then times a block of them. Draw is the one road for every frame, flown or timed; Ticks splits
 * the CPU time by thread, and SaveScreen writes the optional pictures. The result lists are
 * indexed like the variants, with the whole frame at index 0.
 */
using System.Diagnostics;
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Raylib;
using Frostwing.Game;
using Frostwing.Game.Progression;
using Frostwing.Game.Scenes;

namespace Frostwing.Bench;

/// <summary>
/// What parts of one run frame cost to draw: the peak-load run is flown for a while in a real window,
/// then held still and the same frame drawn again and again with the frame cap off, in alternating
/// rounds of each variant (objects left out by name), timing each frame and the process's CPU (under
/// a software renderer, nearly all of it the rasteriser's threads).
/// </summary>
internal static class RunFillBench
{
    /// <summary>
    /// Reads back what the window's framebuffer holds now, so it has to run after the frame's
    /// drawing is flushed and before it is presented. The folder of the path must already exist.
    /// </summary>
    private static unsafe void SaveScreen(string path)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        // The image's pixels are native memory that the garbage collector does not free, so they
        // are unloaded even when encoding or saving throws.
        try
        {
            var pixmap = new Frostwing.Engine.Drawing.Pixmap(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, pixmap.Pixels.Length).CopyTo(pixmap.Pixels);
            // Bytes 3, 7, 11 and so on are the alpha of each four-byte pixel. Blending can leave
            // alpha below 255 in the framebuffer, which would make the PNG see-through.
            for (int i = 3; i < pixmap.Pixels.Length; i += 4)
            {
                pixmap.Pixels[i] = 255;
            }

            Frostwing.Engine.Drawing.PngEncoder.Save(pixmap, path);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public static int Command(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("run-fill ROUNDS FRAMES SECONDS [label=Object,Object ... | glyphs | sky-drawn | shots=FOLDER]  (spaces in names as _; glyphs: labels drawn glyph by glyph; sky-drawn: the sky scaled and filtered every frame, not copied; shots: the window's still frame of each variant as FOLDER/label.png)");
            return 2;
        }

        int rounds = int.Parse(args[0], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        double flown = double.Parse(args[2], CultureInfo.InvariantCulture);
        // The whole frame must stay first: the report subtracts the CPU times at index 0 from
        // every variant's.
        var variants = new List<(string Label, string[] Hidden)> { ("all", []) };
        string? shots = null;
        foreach (string arg in args.Skip(3))
        {
            if (arg.StartsWith("shots=", StringComparison.Ordinal))
            {
                shots = arg["shots=".Length..];
                continue;
            }

            // These two hide nothing. They work through their label, which the round loop compares
            // to set the renderer's switches.
            if (arg is "glyphs" or "sky-drawn")
            {
                variants.Add((arg, []));
                continue;
            }

            // For example, "back=Far_Hills,Moon" becomes the label "back" hiding "Far Hills" and
            // "Moon".
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            variants.Add((arg[..eq], arg[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => n.Replace('_', ' ')).ToArray()));
        }

        // Reading every sprite's pixels here gets any work behind the property done before the
        // first frame.
        foreach (var sprite in Frostwing.Game.Art.ArtCatalog.All())
        {
            _ = sprite.Pixels;
        }

        ProcessValues.ResetAll();
        using var data = new TempDataFolder();
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data.Path, Seed = 3 });
        using var window = new RaylibWindow("Frostwing fill bench", GameScreen.Size, null, frameCap: false);
        using var renderer = new RaylibRenderer();
        runtime.InputSource = new RaylibInput(window);
        FrostwingGame.Register(runtime, BenchServices.For(runtime, OnlineHttp.Instance));
        // Set after ResetAll, which would otherwise come later and could undo it, and saved before
        // the scene starts.
        Shop.bagSize = 495;
        SceneLoader.SaveGame(runtime);
        runtime.Start("MainGame");
        // The sleigh passes through obstacles, so a hit cannot cut the flight short.
        runtime.Scene.Physics.SetLayerCollision(MainGameScene.SleighLayer, MainGameScene.ObstacleLayer, false);

        void Draw(string? shot = null)
        {
            window.PollEvents();
            window.BeginScene();
            renderer.Render(runtime.Scene);
            RaylibWindow.EndScene();
            // raylib queues draw calls in a batch, and whatever is still queued would be missing
            // from the picture, hence the flush before the readback.
            if (shot is not null)
            {
                // The frame as the window shows it, read back before it is presented.
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                SaveScreen(shot);
            }

            window.Present();
            renderer.PaintAhead(RaylibWindow.LabelBudget);
        }

        // Flown on a fixed 1/60 s, drawn every frame, so every picture and text size is uploaded.
        for (int i = 0; i < flown * 60; i++)
        {
            runtime.Step(1f / 60f);
            Draw();
        }

        var objects = runtime.Scene.Objects;
        // Names are checked against the scene as the flight left it, exactly and by case, before
        // any timing, so a mistyped name stops the command instead of being measured as a variant
        // that hides nothing.
        foreach (var (label, hidden) in variants)
        {
            var missing = hidden.Where(n => !objects.Any(o => o.Name == n)).ToList();
            if (missing.Count > 0)
            {
                Console.Error.WriteLine($"{label}: no object named {string.Join(", ", missing)}");
                return 2;
            }
        }

        var process = Process.GetCurrentProcess();
        var cpu = variants.Select(_ => new List<double>()).ToArray();
        var wall = variants.Select(_ => new List<double>()).ToArray();
        var rastTicks = new long[variants.Count];
        var otherTicks = new long[variants.Count];
        // Sums user and system time of the process's live threads, in clock ticks, apart for the
        // rasteriser and the rest.
        static (long Rast, long Other) Ticks()
        {
            long rast = 0, other = 0;
            foreach (var dir in Directory.GetDirectories("/proc/self/task"))
            {
                // A thread can end between the listing and the read; it is then left out.
                try
                {
                    string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    // The thread name stands in parentheses and may itself hold spaces or
                    // parentheses, so the split starts after the last one. Index 0 is then the
                    // state, the third field of stat, which puts user and system time (fields 14
                    // and 15) at 11 and 12.
                    int close = stat.LastIndexOf(')');
                    string comm = stat[(stat.IndexOf('(') + 1)..close];
                    var f = stat[(close + 2)..].Split(' ');
                    long t = long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
                    // Mesa's software renderer names its worker threads with this prefix.
                    if (comm.StartsWith("llvmpipe", StringComparison.Ordinal))
                    {
                        rast += t;
                    }
                    else
                    {
                        other += t;
                    }
                }
                catch (IOException)
                {
                }
            }

            return (rast, other);
        }
        for (int r = 0; r < rounds; r++)
        {
            for (int v = 0; v < variants.Count; v++)
            {
                // Each round starts with the next variant, so none is always first after another.
                int k = (v + r) % variants.Count;
                renderer.KeepsLabelPictures = variants[k].Label != "glyphs";
                renderer.CopiesCover = variants[k].Label != "sky-drawn";
                // Only objects that some variant names are touched; the others keep the state the
                // flight left. Each named one is set either way, which brings back what the
                // previous variant hid.
                foreach (var o in objects)
                {
                    if (variants.Any(x => x.Hidden.Contains(o.Name)))
                    {
                        o.SetActive(!variants[k].Hidden.Contains(o.Name));
                    }
                }

                // Untimed frames, so that one-off work caused by the switch does not fall into the
                // measurement.
                for (int i = 0; i < 10; i++)
                {
                    Draw();
                }

                if (shots is not null && r == 0)
                {
                    Directory.CreateDirectory(shots);
                    Draw(Path.Combine(shots, variants[k].Label + ".png"));
                }

                // The thread ticks are read outside the CPU and wall readings, so walking /proc
                // adds nothing to those two.
                var ticks0 = Ticks();
                process.Refresh();
                var cpu0 = process.TotalProcessorTime;
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames; i++)
                {
                    Draw();
                }

                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / frames;
                process.Refresh();
                // CPU time covers all threads, so it can exceed the wall time per frame.
                cpu[k].Add((process.TotalProcessorTime - cpu0).TotalMilliseconds / frames);
                wall[k].Add(ms);
                var ticks1 = Ticks();
                rastTicks[k] += ticks1.Rast - ticks0.Rast;
                otherTicks[k] += ticks1.Other - ticks0.Other;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rounds} rounds of {frames} frames, {window.Letterbox.Width:0}×{window.Letterbox.Height:0}, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
        for (int v = 0; v < variants.Count; v++)
        {
            double c = Stats.Median(cpu[v]);

            // Each round's difference from the whole frame drawn next to it: the load moves both alike.
            var diff = cpu[v].Zip(cpu[0], (a, b) => a - b).OrderBy(x => x).ToList();
            // A tick is taken as 10 ms, so 300 ticks over 2 rounds of 500 frames print as 3.00 ms.
            // Ticks are too coarse for a short block, which is why they are summed over the rounds
            // while CPU and wall keep a value per round. With 8 rounds the quartiles are the
            // sorted differences at indices 2 and 6.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {variants[v].Label,-14} CPU per frame median {c:0.00} ms; against the whole frame in the same round {Stats.Median(diff):+0.00;-0.00} ms (quartiles {diff[diff.Count / 4]:+0.00;-0.00} to {diff[diff.Count * 3 / 4]:+0.00;-0.00}); wall {Stats.Median(wall[v]):0.00} ms; rasteriser threads {rastTicks[v] * 10.0 / (rounds * frames):0.00} ms, the rest {otherTicks[v] * 10.0 / (rounds * frames):0.00} ms"));
        }

        return 0;
    }
}
