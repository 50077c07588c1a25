using System.Diagnostics;
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Raylib;
using Frostwing.Game;
using Frostwing.Game.Progression;
using Frostwing.Game.Run;
using Frostwing.Game.Scenes;
using Frostwing.Game.Sound;

namespace Frostwing.Bench;

/// <summary>
/// A run in a real window with real sound for a fixed time, the sleigh held where every chimney's drop
/// zone is (as in the peak-load run) and nothing able to end the run: it prints the moment of every
/// present the score counted, so a recording of the sound device can be held against it
/// (bench/sound-check.sh). Only the score chime reaches the speakers, so each onset heard is a chime.
/// </summary>
internal static class ChimeCheck
{
    public static int Command(string[] args)
    {
        int seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;

        ProcessValues.ResetAll();
        using var data = new TempDataFolder();
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data.Path, Seed = seed });
        using var window = new RaylibWindow("Frostwing chime check", GameScreen.Size, null);
        using var renderer = new RaylibRenderer();
        using var device = new RaylibAudioDevice(runtime.Log);
        if (!device.HasDevice)
        {
            Console.Error.WriteLine("no sound device: nothing would be heard");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        var chimes = new ChimeOnly(device, clock);
        runtime.Audio = chimes;
        FrostwingGame.Register(runtime, BenchServices.For(runtime, OnlineHttp.Instance));
        Shop.bagSize = 495;
        SceneLoader.SaveGame(runtime);
        runtime.Start("MainGame");
        runtime.Scene.Physics.SetLayerCollision(MainGameScene.SleighLayer, MainGameScene.ObstacleLayer, false);
        var score = runtime.Scene.Find("Score Text")!.RequireComponent<ScoreManeger>();

        // The clip made and loaded before the clock matters, so the first chime is not late.
        _ = GameSounds.ScoreChime.Samples;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {clock.Elapsed.TotalSeconds:0.000}"));
        float shown = 0f;
        int scored = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !window.CloseRequested)
        {
            window.PollEvents();
            runtime.Step(window.FrameSeconds);
            if (score.score > shown && score.plusPoints > 0f)
            {
                int presents = (int)MathF.Round((score.score - shown) / score.plusPoints);
                for (int i = 0; i < presents; i++)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scored {clock.Elapsed.TotalSeconds:0.000}"));
                }

                scored += presents;
                shown = score.score;
            }

            window.Present(renderer, runtime);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"end {clock.Elapsed.TotalSeconds:0.000}: {scored} presents scored, the chime asked for {chimes.Played} times, game time {runtime.Time.Time:0.0} s"));
        return 0;
    }

    // The sound device with every clip but the score chime left silent, and no music.
    private sealed class ChimeOnly(RaylibAudioDevice device, Stopwatch clock) : IAudioDevice
    {
        private readonly SilentAudioDevice _silent = new();

        public int Played { get; private set; }

        public void PlayOneShot(AudioClip clip, float volume)
        {
            if (ReferenceEquals(clip, GameSounds.ScoreChime))
            {
                Played++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"chime {clock.Elapsed.TotalSeconds:0.000}"));
                device.PlayOneShot(clip, volume);
            }
        }

        public void Play(AudioSource source) => _silent.Play(source);

        public void Pause(AudioSource source) => _silent.Pause(source);

        public void Resume(AudioSource source) => _silent.Resume(source);

        public void Stop(AudioSource source) => _silent.Stop(source);

        public bool IsPlaying(AudioSource source) => _silent.IsPlaying(source);

        public void SetSuspended(bool suspended) => device.SetSuspended(suspended);

        public void Update(double unscaledTime)
        {
            _silent.Update(unscaledTime);
            device.Update(unscaledTime);
        }
    }
}
