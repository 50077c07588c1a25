using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Hosting;
using Frostwing.Game;

namespace Frostwing.Bench;

/// <summary>
/// A "MainGame" picture from the real window renderer after a fixed number of fixed 1/60 s frames, so
/// a seed and a frame count always give the same moment (the executable's --screenshot runs on real
/// frame time). Used for the pictures in docs/; run it under Xvfb.
/// </summary>
internal static class RunScreenshot
{
    public static int Command(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: run-shot OUT.png SEED FRAMES [giveup]");
            return 2;
        }

        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        ProcessValues.ResetAll();
        using var data = new TempDataFolder();
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data.Path, Seed = seed });
        using var window = new RaylibWindow("Frostwing bench", GameScreen.Size, null);
        using var renderer = new RaylibRenderer { WaitsForText = true };
        FrostwingGame.Register(runtime, BenchServices.For(runtime, OnlineHttp.Instance));
        runtime.Start("MainGame");
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(HeadlessRunner.FrameSeconds);
        }

        // "giveup": press the revive panel's give-up control, then let the game-over panel show its controls.
        if (args.Length > 3 && args[3] == "giveup")
        {
            runtime.Scene.Find("Give Up Button")?.GetComponent<Frostwing.Engine.UI.Button>()?.Click();
            for (int i = 0; i < 200; i++)
            {
                runtime.Step(HeadlessRunner.FrameSeconds);
            }
        }

        // Two presents, so every texture the last frame needs is uploaded and drawn.
        for (int i = 0; i < 2; i++)
        {
            window.BeginScene();
            renderer.Render(runtime.Scene);
            RaylibWindow.EndScene();
            window.Present();
        }

        PngEncoder.Save(window.CapturePicture(() => renderer.Render(runtime.Scene)), args[0]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {args[0]} at {runtime.Time.Time:0.00} s of game time"));
        return 0;
    }
}
