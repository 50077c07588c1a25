using System.Numerics;
using Frostwing.Engine.Input;

namespace Frostwing.Engine.Hosting;

/// <summary>
/// Input injected by tests and the headless host: a pointer that acts as the first touch, keys held or
/// tapped for one frame, real multi-touch, and explicit touch phases for the odd cases.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _tapped = [];
    private readonly List<(int Id, Vector2 Position)> _touches = [];
    private List<Touch>? _explicit;
    private int _taps;

    public bool PointerDown { get; set; }
    public Vector2 PointerPosition { get; set; }
    public Vector2 Stick { get; set; }

    public void Press(Vector2 screen)
    {
        PointerPosition = screen;
        PointerDown = true;
    }

    public void MoveTo(Vector2 screen) => PointerPosition = screen;

    public void Release() => PointerDown = false;

    /// <summary>A press and its release both before the next frame, as a touchpad's tap is.</summary>
    public void Tap(Vector2 screen)
    {
        PointerPosition = screen;
        _taps++;
    }

    public void Hold(Key key) => _held.Add(key);

    public void Let(Key key) => _held.Remove(key);

    /// <summary>Holds the key for the next frame only: pressed this frame, released the one after.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    /// <summary>Real touches for the next frames (id and position); an empty call lifts every finger.</summary>
    public void SetTouches(params (int Id, Vector2 Position)[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    /// <summary>Exactly these touches, phases included, for the next frame only.</summary>
    public void SetExplicitTouches(params Touch[] touches) => _explicit = [.. touches];

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.PointerDown = PointerDown;
        snapshot.PointerPosition = PointerPosition;
        snapshot.PointerTaps = _taps;
        _taps = 0;
        snapshot.Stick = Stick;
        snapshot.Touches.AddRange(_touches);
        snapshot.KeysHeld.UnionWith(_held);
        snapshot.KeysHeld.UnionWith(_tapped);
        _tapped.Clear();
        snapshot.ExplicitTouches = _explicit;
        _explicit = null;
    }
}
