/*
 * Play seeds a private generator and emits the burst; Tick then adds the steady emission until
 * Duration has passed, and ages, moves and drops particles. Live particles fill the first _alive
 * slots of _particles in no fixed order, and slots beyond them may hold stale data. A _playClock
 * at or past Duration means emission is over, which is how OnAttached and Stop put the effect at
 * rest.
 */
using System.Numerics;

namespace Frostwing.Engine.Drawing;

/// <summary>
/// A burst of sprites that fly out, fade and shrink. Simulated on scaled time in every backend, so a
/// headless run knows whether an effect is playing; its randomness is its own, never the shared generator's.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = [];
    private int _alive;
    private float _emitClock;
    private float _playClock;
    private GameRandom _random = new(1);
    private int _plays;

    public Sprite? Sprite { get; set; }
    public int BurstCount { get; set; } = 20;

    /// <summary>Extra particles per second while playing, for the length of <see cref="Duration"/>.</summary>
    public float EmitRate { get; set; }
    public float Duration { get; set; } = 0.5f;
    public float Lifetime { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;

    /// <summary>Direction of travel in degrees (0 = +x, 90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public Vector2 Gravity { get; set; }
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.05f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);
    public int SortingOrder { get; set; } = 100;

    public bool IsPlaying => _playClock < Duration || _alive > 0;

    public int AliveCount => _alive;

    /// <summary>
    /// A view into the live array, to be read at once: a later Tick or Play may swap slots or
    /// replace the array.
    /// </summary>
    internal ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _alive);

    /// <summary>
    /// Particles still flying from an earlier play are kept, and the new burst joins them.
    /// </summary>
    public void Play()
    {
        _playClock = 0f;
        _emitClock = 0f;
        // Reads the shared seed without drawing from that generator. The play count gives each
        // replay its own seed: with a shared seed of 7, the first play uses 218 and the second
        // 219.
        _random = new GameRandom(unchecked((Scene.Runtime.Random.SeedValue * 31) + ++_plays));
        for (int i = 0; i < BurstCount; i++)
        {
            Emit();
        }
    }

    public void Stop()
    {
        _playClock = Duration;
        _alive = 0;
    }

    internal override void OnAttached()
    {
        _playClock = Duration;
        Scene.Register(this);
    }

    internal override void OnRemoved() => Scene.Unregister(this);

    internal void Tick(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (_playClock < Duration)
        {
            _playClock += dt;
            if (EmitRate > 0f)
            {
                _emitClock += dt;
                float every = 1f / EmitRate;
                // The remainder carries over, so the rate does not depend on frame length: at 20
                // per second, a step of 0.12 s emits 2 and keeps 0.02 s.
                while (_emitClock >= every)
                {
                    _emitClock -= every;
                    Emit();
                }
            }
        }

        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, and i steps back so that the moved one is
                // still updated in this pass.
                _particles[i--] = _particles[--_alive];
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void Emit()
    {
        if (_alive == _particles.Length)
        {
            // Capacity goes 0, 16, 32 and so on, and is kept for later plays.
            Array.Resize(ref _particles, Math.Max(16, _particles.Length * 2));
        }

        float angle = (Direction + _random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
        float speed = _random.Range(SpeedMin, SpeedMax);
        var origin = Transform.Position;
        // A fresh struct sets Age back to zero, which matters because the slot may hold a dead
        // particle's values.
        _particles[_alive++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Lifetime * _random.Range(0.7f, 1f),
        };
    }

    internal struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;

        /// <summary>
        /// A particle with no lifetime counts as finished, which avoids dividing by zero.
        /// </summary>
        public readonly float Progress => Life <= 0f ? 1f : Age / Life;
    }
}
