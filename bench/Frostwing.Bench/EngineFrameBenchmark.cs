/*
 * Setup builds the same load twice: as a scene inside a headless runner, and as plain arrays
 * beside a bare physics world. EngineFrame and HandWrittenFrame each advance their own copy by one
 * frame and share no state, so they can be called in any order or interleaved. Setup has to run
 * first, because it fills the fields both paths read.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Frostwing.Engine;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using EngineBody = Frostwing.Engine.Physics.Body;

namespace Frostwing.Bench;

/// <summary>
/// One headless frame with 1,000 (4,000, 16,000) behaviours called each frame, 200 pending timed calls, 50
/// running routines and 200 dynamic bodies, against a hand-written loop doing the same calls and a bare
/// Aether step. BenchmarkDotNet runs each path in a process of its own; `engine-frame` alternates the two
/// in one process, which is where the ratio is taken (the bare loop's speed varies from process to process).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int TimedCalls = 200;
    private const int Routines = 50;
    private const int Bodies = 200;

    private HeadlessRunner _runner = null!;

    /// <summary>
    /// Read only by Setup, so a new value needs another Setup. It must be at least TimedCalls,
    /// since each hand-kept timer takes its target from the worker array by index.
    /// </summary>
    [Params(1000, 4000, 16000)]
    public int Behaviours { get; set; } = 1000;

    private Worker[] _workers = null!;
    private (double Due, Worker Target)[] _timers = null!;
    private IEnumerator[] _routines = null!;
    private World _world = null!;
    private double _clock;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner(seed: 1);
        _runner.Runtime.Scenes.Register("Bench", scene =>
        {
            for (int i = 0; i < Behaviours; i++)
            {
                var w = scene.CreateObject($"w{i}").AddComponent<Worker>();
                if (i < TimedCalls)
                {
                    // First calls are staggered from 0.5 s (i = 0) to 2.49 s (i = 199) and repeat
                    // every second, so the ticks spread over many frames instead of landing on
                    // one.
                    w.InvokeRepeating(w.Tick, 0.5f + (i * 0.01f), 1f);
                }
            }

            for (int i = 0; i < Bodies; i++)
            {
                var o = scene.CreateObject($"b{i}");
                // A grid of 20 to a row, 3 units apart: body 45 sits at (15, 6). The integer
                // division gives the row.
                o.Position = new System.Numerics.Vector3(i % 20 * 3f, i / 20 * 3f, 0);
                var body = o.AddComponent(new EngineBody { GravityScale = 0f });
                o.AddComponent(new BoxCollider());
                body.Velocity = new System.Numerics.Vector2(0.1f, 0f);
            }
        });
        _runner.Runtime.Start("Bench");
        _runner.Step();
        var host = _runner.Scene.Find("w0")!.RequireComponent<Worker>();
        for (int i = 0; i < Routines; i++)
        {
            host.StartRoutine(Worker.Forever());
        }

        // Warm the heaps and lists up to their working size.
        _runner.Step(240);

        // These workers belong to no scene, so nothing but the loop in HandWrittenFrame calls
        // them.
        _workers = [.. Enumerable.Range(0, Behaviours).Select(_ => new Worker())];
        _timers = [.. Enumerable.Range(0, TimedCalls).Select(i => (0.5 + (i * 0.01), _workers[i]))];
        _routines = [.. Enumerable.Range(0, Routines).Select(_ => Worker.Forever())];
        _world = new World(new AVector2(0, -9.81f));
        for (int i = 0; i < Bodies; i++)
        {
            var b = _world.CreateBody(new AVector2(i % 20 * 3f, i / 20 * 3f), 0, BodyType.Dynamic);
            b.CreateRectangle(1, 1, 1, AVector2.Zero);
            // The world has gravity, so each body opts out to match GravityScale = 0 above; with
            // sleeping off, every step keeps simulating it.
            b.IgnoreGravity = true;
            b.SleepingAllowed = false;
            b.LinearVelocity = new AVector2(0.1f, 0);
        }
    }

    [Benchmark]
    public void EngineFrame() => _runner.Runtime.Step(HeadlessRunner.FrameSeconds);

    [Benchmark(Baseline = true)]
    public void HandWrittenFrame()
    {
        _clock += HeadlessRunner.FrameSeconds;
        _world.Step(1f / 60f);
        foreach (var w in _workers)
        {
            w.Work();
        }

        // Indexed because the due time is changed in place in the array's tuple. Adding 1.0 to Due
        // rather than to the clock keeps the rhythm from drifting: 0.5, 1.5, 2.5. A timer ticks at
        // most once a frame.
        for (int i = 0; i < _timers.Length; i++)
        {
            if (_timers[i].Due <= _clock)
            {
                _timers[i].Target.Tick();
                _timers[i].Due += 1.0;
            }
        }

        foreach (var r in _routines)
        {
            r.MoveNext();
        }
    }

    public sealed class Worker : Behaviour
    {
        private float _acc;

        public int Ticks { get; private set; }

        public static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        public void Tick() => Ticks++;

        public void Work() => _acc += 0.5f;

        protected internal override void Update() => Work();
    }
}
