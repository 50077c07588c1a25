using System.Numerics;
using Frostwing.Engine.Options;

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

    // The last frame's input was someone else's (the overlay's, or nobody's while the game was
    // suspended). What is still held when it comes back was pressed for them: it counts here only once
    // it has been let go, so a key held to close an advert does not act on the game underneath.
    private bool _handedBack;
    private readonly HashSet<Key> _heldOver = [];
    private readonly HashSet<int> _touchesHeldOver = [];
    private bool _pointerHeldOver;

    // The last frame's raw input, whoever it went to: a key down then and still down now was pressed
    // before this state had the input back.
    private readonly HashSet<Key> _lastKeys = [];
    private readonly HashSet<int> _lastTouches = [];
    private bool _lastPointer;

    public InputState(PlayerOptions? options = null) => Options = options ?? new PlayerOptions();

    /// <summary>Whose keys steer: the bound steer keys beside W/S.</summary>
    public PlayerOptions Options { get; }

    // Taps shorter than a frame still to play out: each a press in one frame and its release in the next.
    private int _tapsPending;
    private bool _tapReleasing;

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

    /// <summary>Whether any key or pad button went down this frame.</summary>
    internal bool AnyKeyDown => _pressed.Count > 0;

    /// <summary>"Vertical": the steer keys (Up and Down unless rebound), W/S and the stick's y; "Horizontal": Left/A, Right/D and the stick's x. -1..1, unsmoothed.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Vertical" => Combine(Digital(Options.KeyFor(KeyAction.SteerUp), Key.W) - Digital(Options.KeyFor(KeyAction.SteerDown), Key.S), _stick.Y),
        "Horizontal" => Combine(Digital(Key.Right, Key.D) - Digital(Key.Left, Key.A), _stick.X),
        _ => throw new ArgumentException($"no input axis named \"{axis}\"", nameof(axis)),
    };

    /// <param name="s">This frame's raw input.</param>
    /// <param name="pressesWereTheOverlays">
    /// The overlay had the input when this frame began and let it go during its own frame: what went down
    /// since the last poll was pressed on the overlay's screen.
    /// </param>
    internal void Apply(InputSnapshot s, bool pressesWereTheOverlays = false)
    {
        bool takingBack = _handedBack || pressesWereTheOverlays;
        _handedBack = false;
        TrackHeldOver(s, takingBack, pressesWereTheOverlays);
        Remember(s);

        _scratch.Clear();
        if (!takingBack)
        {
            _scratch.UnionWith(_held);
        }

        _held.Clear();
        _held.UnionWith(s.KeysHeld);
        _held.ExceptWith(_heldOver);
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

        if (!pressesWereTheOverlays)
        {
            _pressed.UnionWith(s.KeysPressed);
            _pressed.ExceptWith(_heldOver);
            _tapsPending += s.PointerTaps;
        }

        _stick = s.Stick;
        PointerPosition = s.PointerPosition;
        _touches.Clear();
        if (s.ExplicitTouches is { } explicitTouches)
        {
            _touches.AddRange(explicitTouches);
            return;
        }

        if (takingBack)
        {
            DropTaps();
            if (CancelTouchesInProgress())
            {
                return;
            }
        }

        if (s.Touches.Count > _touchesHeldOver.Count || _previousTouches.Count > 0)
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
    internal void ApplyWithheld(InputSnapshot s)
    {
        Apply(_nothing);
        Remember(s);
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Phase == TouchPhase.Ended)
            {
                _touches[i] = _touches[i] with { Phase = TouchPhase.Canceled };
            }
        }

        DropTaps();
        _handedBack = true;
    }

    /// <summary>A frame in which this state reads nothing at all (the game is suspended): it is withheld too.</summary>
    internal void MarkWithheld(InputSnapshot s)
    {
        Remember(s);
        DropTaps();
        _handedBack = true;
    }

    // Taps made while the input was someone else's were theirs; a tap's release still owed ends it here.
    private void DropTaps()
    {
        _tapsPending = 0;
        _tapReleasing = false;
    }

    // Let go, or let go and pressed again since the last poll: from now on it is an ordinary key.
    private void ForgetReleased(InputSnapshot s, bool pressesWereTheOverlays)
    {
        _heldOver.RemoveWhere(k => !s.KeysHeld.Contains(k) || (!pressesWereTheOverlays && s.KeysPressed.Contains(k)));
        _touchesHeldOver.RemoveWhere(id => !s.Touches.Exists(t => t.Id == id));
    }

    private void TrackHeldOver(InputSnapshot s, bool takingBack, bool pressesWereTheOverlays)
    {
        // Nearly every frame has nothing held over; the look through the snapshot (and its closures) is kept
        // for the frames that do, so the others allocate nothing.
        if (_heldOver.Count > 0 || _touchesHeldOver.Count > 0)
        {
            ForgetReleased(s, pressesWereTheOverlays);
        }

        _pointerHeldOver &= s.PointerDown;
        if (!takingBack)
        {
            return;
        }

        foreach (var k in s.KeysHeld)
        {
            if (pressesWereTheOverlays || (_lastKeys.Contains(k) && !s.KeysPressed.Contains(k)))
            {
                _heldOver.Add(k);
            }
        }

        _pointerHeldOver = s.PointerDown && (pressesWereTheOverlays || _lastPointer);
        foreach (var (id, _) in s.Touches)
        {
            if (pressesWereTheOverlays || _lastTouches.Contains(id))
            {
                _touchesHeldOver.Add(id);
            }
        }
    }

    private void Remember(InputSnapshot s)
    {
        _lastKeys.Clear();
        _lastKeys.UnionWith(s.KeysHeld);
        _lastPointer = s.PointerDown;
        _lastTouches.Clear();
        foreach (var (id, _) in s.Touches)
        {
            _lastTouches.Add(id);
        }
    }

    // A touch that was down when the input went elsewhere ends here as cancelled, never as a click.
    private bool CancelTouchesInProgress()
    {
        if (_pointerWasDown)
        {
            _touches.Add(new Touch(0, _pointerLast, Vector2.Zero, TouchPhase.Canceled));
            _pointerWasDown = false;
        }

        foreach (var (id, pos) in _previousTouches)
        {
            _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Canceled));
        }

        _previousTouches.Clear();
        return _touches.Count > 0;
    }

    private void ApplyRealTouches(InputSnapshot s)
    {
        _currentTouches.Clear();
        foreach (var (id, pos) in s.Touches)
        {
            if (_touchesHeldOver.Contains(id))
            {
                continue;
            }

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
        bool down = s.PointerDown && !_pointerHeldOver;

        // A tap inside one frame is played out over two: its press now, its release in the next frame,
        // before any press that follows it.
        if (_tapReleasing)
        {
            _tapReleasing = false;
            down = false;
        }
        else if (_tapsPending > 0 && !_pointerWasDown)
        {
            _tapsPending--;
            _tapReleasing = true;
            down = true;
        }
        if (down)
        {
            if (!_pointerWasDown)
            {
                _touches.Add(new Touch(0, s.PointerPosition, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                var delta = s.PointerPosition - _pointerLast;
                _touches.Add(new Touch(0, s.PointerPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        else if (_pointerWasDown)
        {
            // The lifted finger is reported once more, with phase Ended, in the frame it leaves.
            _touches.Add(new Touch(0, _pointerLast, Vector2.Zero, TouchPhase.Ended));
        }

        _pointerWasDown = down;
        if (down)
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
