/*
 * Steps a routine once in Start and then from ResumeDue whenever its wait is over. Stopping only
 * sets IsFinished, and finished entries are swept out at the end of ResumeDue, so a routine may
 * stop others or start new ones while the pass is running.
 */
using System.Collections;

namespace Frostwing.Engine.Timing;

/// <summary>The stepped routines of one scene, resumed once per frame after the per-frame calls.</summary>
internal sealed class RoutineRunner
{
    private readonly GameTime _time;
    private readonly List<Routine> _running = [];

    public RoutineRunner(GameTime time) => _time = time;

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.Object.IsRemoved || !owner.Object.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"cannot start a routine on '{owner.Object.Name}': the object is inactive or removed");
        }

        var routine = new Routine(owner, body);
        // The body runs up to its first wait before Start returns; one that ends without waiting
        // never enters the list.
        if (routine.Step(_time))
        {
            _running.Add(routine);
        }
        else
        {
            routine.IsFinished = true;
        }

        return routine;
    }

    /// <summary>
    /// The entry stays in the list, and in Count, until the next sweep; removing it here would
    /// shift the indexes under ResumeDue's loop.
    /// </summary>
    public void Stop(Routine routine) => routine.IsFinished = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsFinished = true;
            }
        }
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var r in _running)
        {
            if (r.Owner.Object == obj)
            {
                r.IsFinished = true;
            }
        }
    }

    public void ResumeDue()
    {
        // Routines started while resuming ran up to their first wait already; they wait for the next frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsFinished || r.Owner.IsDead)
            {
                r.IsFinished = true;
                continue;
            }

            if (r.IsDue(_time) && !r.Step(_time))
            {
                r.IsFinished = true;
            }
        }

        _running.RemoveAll(static r => r.IsFinished);
    }

    public void Clear()
    {
        foreach (var r in _running)
        {
            // Marked before the list is emptied, so that code still holding the routine, or
            // waiting on it, sees it as finished.
            r.IsFinished = true;
        }

        _running.Clear();
    }
}
