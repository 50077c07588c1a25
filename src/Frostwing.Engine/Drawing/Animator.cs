/*
 * Each Tick picks a state from the current bools, restarts the clock when the choice changes, and
 * writes the frame now due into the SpriteRenderer on the same object. SetBool only records a
 * value, so its effect shows at the next Tick. Attaching registers the animator with the scene and
 * removal unregisters it.
 */
namespace Frostwing.Engine.Drawing;

/// <summary>
/// Flip-book animation for the sprite renderer on the same object. States are chosen by bool parameters:
/// the first state whose parameter is true plays, otherwise the default state.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<AnimationState> _states = [];
    private AnimationState? _current;
    private float _clock;

    public void AddState(string? whenTrue, float framesPerSecond, params Sprite[] frames)
    {
        // Tick takes the frame index modulo this length, so an empty state would divide by zero.
        if (frames.Length == 0)
        {
            throw new ArgumentException("an animation state needs at least one frame", nameof(frames));
        }

        _states.Add(new AnimationState(whenTrue, framesPerSecond, frames));
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>
    /// Null both while the default state plays and while no state is chosen.
    /// </summary>
    public string? CurrentState => _current?.WhenTrue;

    internal override void OnAttached() => Scene.Register(this);

    internal override void OnRemoved() => Scene.Unregister(this);

    internal void Tick(float dt)
    {
        AnimationState? next = null;
        foreach (var s in _states)
        {
            if (s.WhenTrue is not null && GetBool(s.WhenTrue))
            {
                next = s;
                break;
            }

            // Keeps the first default but goes on looking, since a later state whose bool is true
            // still wins.
            if (s.WhenTrue is null)
            {
                next ??= s;
            }
        }

        if (next != _current)
        {
            _current = next;
            _clock = 0f;
        }

        if (_current is null || Object.GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }

        _clock += dt;
        // The modulo loops the frames: at 12 per second, 0.5 s gives 6, and with 4 frames 6 % 4
        // shows frame 2.
        int frame = (int)(_clock * _current.FramesPerSecond) % _current.Frames.Length;
        renderer.Sprite = _current.Frames[frame];
    }

    private sealed record AnimationState(string? WhenTrue, float FramesPerSecond, Sprite[] Frames);
}
