using System.Numerics;

namespace Frostwing.Engine.Input;

/// <summary>
/// Raw input for one frame as a backend sees it. The runtime turns it into touch phases, key presses and
/// axes, so the window and the headless backend produce exactly the same events.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>The mouse (or a single pointer), used as the first touch when no real touch is down.</summary>
    public bool PointerDown { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// Presses of the pointer let go again before this poll saw them held (a touchpad's tap, a click
    /// faster than a frame): each still reaches the game, as a press and then a release.
    /// </summary>
    public int PointerTaps { get; set; }

    /// <summary>Real touches reported by the platform this frame (id, virtual screen position).</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = [];

    /// <summary>Touches with explicit phases, replacing everything derived above (scripted tests of odd phases).</summary>
    public List<Touch>? ExplicitTouches { get; set; }

    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>
    /// Keys that went down since the last poll, held or not by now: a tap shorter than a frame (a slow
    /// frame, a remote desktop) is over before the poll sees the key held.
    /// </summary>
    public HashSet<Key> KeysPressed { get; } = [];

    /// <summary>Gamepad left stick, -1..1, up positive.</summary>
    public Vector2 Stick { get; set; }

    public void Clear()
    {
        PointerDown = false;
        PointerTaps = 0;
        Touches.Clear();
        ExplicitTouches = null;
        KeysHeld.Clear();
        KeysPressed.Clear();
        Stick = Vector2.Zero;
    }
}

public interface IInputSource
{
    /// <summary>Fills the snapshot with this frame's raw input.</summary>
    void Poll(InputSnapshot snapshot);
}
