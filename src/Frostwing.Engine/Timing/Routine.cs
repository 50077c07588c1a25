/*
 * Runs an iterator body in pieces and keeps the wait it last yielded. Step moves the innermost
 * iterator on a stack until one yields a wait, and IsDue then tells whether that wait is over.
 * RoutineRunner calls Step once at the start and afterwards only when IsDue is true; it also sets
 * IsFinished, which Step leaves alone.
 */
using System.Collections;

namespace Frostwing.Engine;

/// <summary>A running stepped routine; nested routines (yielding an IEnumerator) run to their end first.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; internal set; }

    internal WaitKind Waiting { get; private set; }
    internal double ResumeAt { get; private set; }
    internal long YieldFrame { get; private set; }
    internal IWaitCondition? Condition { get; private set; }

    /// <summary>Moves the routine on until its next wait; false when it has ended.</summary>
    internal bool Step(Timing.GameTime time)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // The parent iterator is moved on within this same call, so coming back from a
                // nested routine costs no frame.
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    Waiting = WaitKind.Frame;
                    YieldFrame = time.FrameCount;
                    return true;
                case WaitSeconds w:
                    Waiting = WaitKind.Seconds;
                    // At Time 10 a wait of 2 s gives 12, and IsDue accepts a Time up to 1e-7 short
                    // of it. No frame is recorded, so a wait of 0 s is due at the very next check.
                    ResumeAt = time.Time + w.Seconds;
                    return true;
                case IWaitCondition c:
                    Waiting = WaitKind.Condition;
                    Condition = c;
                    YieldFrame = time.FrameCount;
                    return true;
                // Tested after IWaitCondition, so an iterator that is also a condition is waited
                // on, not run.
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    Waiting = WaitKind.Condition;
                    // Polls IsFinished, so stopping the other routine releases this one just as
                    // its running to the end does.
                    Condition = new RoutineDone(other);
                    YieldFrame = time.FrameCount;
                    return true;
                default:
                    throw new InvalidOperationException($"a routine of {Owner.GetType().Name} yielded {top.Current.GetType().Name}, which is not a wait");
            }
        }

        return false;
    }

    internal bool IsDue(Timing.GameTime time) => Waiting switch
    {
        WaitKind.Frame => time.FrameCount > YieldFrame,
        WaitKind.Seconds => time.Time + Timing.GameTime.Tolerance >= ResumeAt,
        WaitKind.Condition => time.FrameCount > YieldFrame && !Condition!.KeepWaiting,
        _ => false,
    };

    internal enum WaitKind
    {
        None,
        Frame,
        Seconds,
        Condition,
    }

    private sealed class RoutineDone(Routine routine) : IWaitCondition
    {
        public bool KeepWaiting => !routine.IsFinished;
    }
}
