/*
 * Holds delayed and repeating calls and fires them against the scaled clock of the shared
 * GameTime, so a time scale of 0 holds them back. Schedule pushes an entry, RunDue pops due
 * entries from the root and pushes repeating ones back, and Cancel filters the array and rebuilds
 * the heap. The entry being fired is off the heap, so RunDue and Cancel share the firing fields to
 * let a method cancel its own repetition.
 */
namespace Frostwing.Engine.Timing;

/// <summary>
/// Pending timed calls of one scene, as a binary min-heap on (due time, order of scheduling). Scheduling
/// and firing allocate nothing once the heap has grown to its working size.
/// </summary>
internal sealed class TimerQueue
{
    private readonly GameTime _time;
    private TimedCall[] _heap = new TimedCall[64];
    private int _count;
    private long _nextSeq;

    private Behaviour? _firing;
    private string? _firingName;
    private bool _firingCancelled;

    public TimerQueue(GameTime time) => _time = time;

    public int Count => _count;

    /// <summary>
    /// A negative delay counts as 0, and a period of 0 or less makes the call fire once.
    /// </summary>
    public void Schedule(Behaviour target, string methodName, Action method, float delay, float period) =>
        Push(new TimedCall(_time.Time + Math.Max(0f, delay), _nextSeq++, target, methodName, method, period));

    /// <summary>
    /// A null name cancels all calls of the target.
    /// </summary>
    public void Cancel(Behaviour target, string? methodName)
    {
        if (_firing == target && (methodName is null || methodName == _firingName))
        {
            _firingCancelled = true;
        }

        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var call = ref _heap[i];
            if (call.Target == target && (methodName is null || call.Name == methodName))
            {
                continue;
            }

            _heap[kept++] = call;
        }

        if (kept == _count)
        {
            return;
        }

        // Clears the freed tail so the array no longer keeps cancelled targets and delegates
        // alive.
        Array.Clear(_heap, kept, _count - kept);
        _count = kept;
        // Closing the gaps can break the heap order, so each parent is sifted again, last one
        // first: with 5 entries left, index 1, then 0.
        for (int i = (_count / 2) - 1; i >= 0; i--)
        {
            SiftDown(i);
        }
    }

    public bool IsPending(Behaviour target, string methodName)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_heap[i].Target == target && _heap[i].Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fires every call due by now; calls scheduled while firing wait for a later frame.</summary>
    public void RunDue()
    {
        double now = _time.Time + GameTime.Tolerance;
        // Entries numbered from here on were scheduled during this run; reaching one at the root
        // ends the loop, so a method that reschedules itself with no delay can't loop forever.
        long firstNew = _nextSeq;
        while (_count > 0 && _heap[0].Due <= now && _heap[0].Seq < firstNew)
        {
            var call = Pop();
            if (call.Target.IsDead)
            {
                continue;
            }

            _firing = call.Target;
            _firingName = call.Name;
            _firingCancelled = false;
            try
            {
                call.Method();
            }
            finally
            {
                _firing = null;
                _firingName = null;
            }

            // Stepping from the old due time avoids drift and catches up within one run: due at
            // 1.00 with period 0.03, at time 1.07 it fires for 1.00, 1.03 and 1.06, then waits for
            // 1.09. The target is checked again because the method may have ended it.
            if (call.Period > 0f && !_firingCancelled && !call.Target.IsDead)
            {
                // Keep the original sequence so a repeating call stays ahead of newer ones due at the same time.
                Push(call with { Due = call.Due + call.Period });
            }
        }
    }

    private void Push(in TimedCall call)
    {
        if (_count == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        _heap[_count] = call;
        SiftUp(_count++);
    }

    /// <summary>
    /// Needs at least one entry; the last one fills the root and sinks to its place.
    /// </summary>
    private TimedCall Pop()
    {
        var top = _heap[0];
        _heap[0] = _heap[--_count];
        _heap[_count] = default;
        if (_count > 0)
        {
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!Less(_heap[i], _heap[parent]))
            {
                break;
            }

            (_heap[i], _heap[parent]) = (_heap[parent], _heap[i]);
            i = parent;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            int left = (2 * i) + 1;
            if (left >= _count)
            {
                return;
            }

            int smallest = left + 1 < _count && Less(_heap[left + 1], _heap[left]) ? left + 1 : left;
            if (!Less(_heap[smallest], _heap[i]))
            {
                return;
            }

            (_heap[i], _heap[smallest]) = (_heap[smallest], _heap[i]);
            i = smallest;
        }
    }

    /// <summary>
    /// The sequence number breaks ties, so calls due at the same time fire in scheduling order.
    /// </summary>
    private static bool Less(in TimedCall a, in TimedCall b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    private readonly record struct TimedCall(double Due, long Seq, Behaviour Target, string Name, Action Method, float Period);
}
