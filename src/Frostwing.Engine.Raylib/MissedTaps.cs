namespace Frostwing.Engine.Raylib;

/// <summary>
/// The presses the window's once-a-frame look at the button missed: pressed and let go between two of
/// its looks. Each press the X server sent on the window is matched with one the window saw, whichever
/// came first; one left over once the server has let every press go while the window saw the button up
/// throughout was a tap inside one frame. A match still missing after half a second (a press on another
/// window just before the pointer came in) is forgotten, so it never turns a later press into two.
/// </summary>
internal sealed class MissedTaps
{
    public const double ForgetAfterSeconds = 0.5;

    private int _unmatched;
    private int _held;
    private double _since;

    /// <param name="events">The server's left-button presses (true) and releases since the last call, in order.</param>
    /// <param name="onWindow">The pointer is over the window: the presses were on it.</param>
    /// <param name="windowSawPress">The window saw the button go down since its last look.</param>
    /// <param name="windowDown">The window sees the button down now.</param>
    /// <returns>How many taps the window missed.</returns>
    public int Step(IReadOnlyList<bool> events, bool onWindow, bool windowSawPress, bool windowDown, double seconds)
    {
        int before = _unmatched;
        foreach (bool press in events)
        {
            if (press)
            {
                _held++;
                _unmatched += onWindow ? 1 : 0;
            }
            else
            {
                _held = Math.Max(0, _held - 1);
            }
        }

        _unmatched -= windowSawPress ? 1 : 0;
        if (Math.Sign(_unmatched) != Math.Sign(before))
        {
            _since = seconds;
        }

        if (_unmatched > 0 && _held == 0 && !windowDown && !windowSawPress)
        {
            int taps = _unmatched;
            _unmatched = 0;
            return taps;
        }

        if (_unmatched != 0 && seconds - _since > ForgetAfterSeconds)
        {
            _unmatched = 0;
        }

        return 0;
    }
}
