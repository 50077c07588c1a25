/*
 * Compares each frame's raw snapshot with what was kept from the one before, turning plain states
 * (key held, finger present) into events (pressed, released, began, ended). Apply rebuilds the key
 * sets, stick and touches, and the getters then read that result until the next call. It is meant
 * to run once a frame: a second run on the same snapshot would turn a fresh touch into a
 * stationary one. ApplyWithheld takes the same path with an empty snapshot.
 */
using System.Numerics;

namespace Frostwing.Engine.Input;

/// <summary>What the game reads: touches with phases, keys held and pressed this frame, and axes.</summary>
public sealed class InputState
{
    private const float StickDeadZone = 0.2f;

    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, Vector2> _previousTouches = [];
    private readonly Dictionary<int, Vector2> _currentTouches = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<Key> _scratch = [];
    /// <summary>
    /// Must stay empty, as ApplyWithheld reuses it. NaN fails every ordered comparison, so a bounds
    /// check on the pointer finds it inside nothing.
    /// </summary>
    private readonly InputSnapshot _nothing = new() { PointerPosition = new Vector2(float.NaN) };
    private bool _pointerWasDown;
    private Vector2 _pointerLast;
    private Vector2 _stick;

    public int TouchCount => _touches.Count;

    /// <summary>
    /// The live list, refilled by the next Apply; copy it to keep a frame's touches.
    /// </summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>
    /// The index is a place in this frame's list, not a finger id.
    /// </summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Where the pointer is, for hover effects; not a touch.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>"Vertical": Up/W and Down/S and the stick's y; "Horizontal" likewise. -1..1, unsmoothed.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Vertical" => Combine(Digital(Key.Up, Key.W) - Digital(Key.Down, Key.S), _stick.Y),
        "Horizontal" => Combine(Digital(Key.Right, Key.D) - Digital(Key.Left, Key.A), _stick.X),
        _ => throw new ArgumentException($"no input axis named \"{axis}\"", nameof(axis)),
    };

    internal void Apply(InputSnapshot s)
    {
        // Last frame's keys must be copied before _held is overwritten, since both loops below
        // compare the two sets.
        _scratch.Clear();
        _scratch.UnionWith(_held);
        _held.Clear();
        _held.UnionWith(s.KeysHeld);
        _pressed.Clear();
        _released.Clear();
        foreach (var k in _held)
        {
            if (!_scratch.Contains(k))
            {
                _pressed.Add(k);
            }
        }

        foreach (var k in _scratch)
        {
            if (!_held.Contains(k))
            {
                _released.Add(k);
            }
        }

        // A key tapped between polls counts as pressed without ever entering _held, so no release
        // follows it.
        _pressed.UnionWith(s.KeysPressed);

        _stick = s.Stick;
        PointerPosition = s.PointerPosition;
        _touches.Clear();
        // Returns before the remembered fingers and pointer are touched, so the next ordinary
        // frame compares with the state from before the explicit one.
        if (s.ExplicitTouches is { } explicitTouches)
        {
            _touches.AddRange(explicitTouches);
            return;
        }

        // The second test gives the frame after the last finger lifts its Ended touches; without
        // it the pointer would take over at once.
        if (s.Touches.Count > 0 || _previousTouches.Count > 0)
        {
            ApplyRealTouches(s);
            _pointerWasDown = false;
            return;
        }

        ApplyPointer(s);
    }

    /// <summary>
    /// A frame whose input belongs to someone else (the overlay): no touches, keys or stick, and no hover.
    /// A touch in progress is cancelled rather than ended, so a button it began on is not clicked.
    /// </summary>
    internal void ApplyWithheld()
    {
        // Held keys come out as released here, and one still down when input returns counts as
        // pressed again.
        Apply(_nothing);
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Phase == TouchPhase.Ended)
            {
                _touches[i] = _touches[i] with { Phase = TouchPhase.Canceled };
            }
        }
    }

    private void ApplyRealTouches(InputSnapshot s)
    {
        _currentTouches.Clear();
        foreach (var (id, pos) in s.Touches)
        {
            _currentTouches[id] = pos;
            if (_previousTouches.TryGetValue(id, out var before))
            {
                var delta = pos - before;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }

        // A lifted finger has no new position, so it ends at its last known one.
        foreach (var (id, pos) in _previousTouches)
        {
            if (!_currentTouches.ContainsKey(id))
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
            }
        }

        _previousTouches.Clear();
        foreach (var (id, pos) in _currentTouches)
        {
            _previousTouches[id] = pos;
        }
    }

    private void ApplyPointer(InputSnapshot s)
    {
        if (s.PointerDown)
        {
            if (!_pointerWasDown)
            {
                _touches.Add(new Touch(0, s.PointerPosition, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                // From (10, 10) to (14, 10) gives delta (4, 0) and Moved; no change gives
                // Stationary.
                var delta = s.PointerPosition - _pointerLast;
                _touches.Add(new Touch(0, s.PointerPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        else if (_pointerWasDown)
        {
            // The lifted finger is reported once more, with phase Ended, in the frame it leaves.
            _touches.Add(new Touch(0, _pointerLast, Vector2.Zero, TouchPhase.Ended));
        }

        _pointerWasDown = s.PointerDown;
        if (s.PointerDown)
        {
            _pointerLast = s.PointerPosition;
        }
    }

    private float Digital(Key a, Key b) => _held.Contains(a) || _held.Contains(b) ? 1f : 0f;

    /// <summary>
    /// Keys win over the stick, but opposite keys cancel to 0 and let it through. A stick at 0.15
    /// gives 0, while 0.2 passes unscaled.
    /// </summary>
    private static float Combine(float digital, float stick)
    {
        if (digital != 0f)
        {
            return Math.Clamp(digital, -1f, 1f);
        }

        return MathF.Abs(stick) < StickDeadZone ? 0f : Math.Clamp(stick, -1f, 1f);
    }
}
