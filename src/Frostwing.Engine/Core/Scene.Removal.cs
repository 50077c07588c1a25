/*
 * Takes objects out of the scene in stages, so lists being iterated mid-frame keep their entries.
 * Destroy only marks and queues a target, or stores a due time that QueueDueRemovals later turns
 * into a plain Destroy. ApplyRemovals then tears each queued tree down through RemoveTree and lets
 * Compact sweep the scene's lists once. QueueDueRemovals has to run before ApplyRemovals for due
 * objects to go in the same pass.
 */
namespace Frostwing.Engine;

public sealed partial class Scene
{
    private readonly List<SceneObject> _removalQueue = [];
    private readonly List<(SceneObject Target, double Due)> _delayedRemovals = [];
    /// <summary>
    /// Set by RemoveTree and cleared by Compact, which scans no list while it is false.
    /// </summary>
    private bool _anyRemoved;

    /// <summary>Removes an object (and its children) at the end of this frame.</summary>
    public void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsRemoved || target.IsRemovalPending)
        {
            return;
        }

        target.IsRemovalPending = true;
        _removalQueue.Add(target);
    }

    /// <summary>Removes an object once <paramref name="delay"/> seconds of scaled time have passed.</summary>
    public void Destroy(SceneObject target, float delay)
    {
        if (delay <= 0f)
        {
            Destroy(target);
            return;
        }

        // The target is not marked pending yet, so it may be listed twice: delays of 1 and 3
        // requested at time 10 give 11 and 13; it goes at 11 and the later entry is dropped.
        _delayedRemovals.Add((target, Time.Time + delay));
    }

    internal void QueueDueRemovals()
    {
        if (_delayedRemovals.Count == 0)
        {
            return;
        }

        double now = Time.Time + Timing.GameTime.Tolerance;
        // Runs backwards because RemoveAt shifts only the entries already visited.
        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedRemovals[i];
            if (target.IsRemoved)
            {
                _delayedRemovals.RemoveAt(i);
            }
            else if (due <= now)
            {
                _delayedRemovals.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    /// <summary>Applies the removals requested this frame; removed objects get no further calls.</summary>
    internal void ApplyRemovals()
    {
        // OnDestroy may ask for more removals; they are applied in the same pass.
        for (int i = 0; i < _removalQueue.Count; i++)
        {
            RemoveTree(_removalQueue[i]);
        }

        _removalQueue.Clear();
        Compact();
    }

    /// <summary>Empties the scene for a load, keeping objects marked to survive it.</summary>
    internal void RemoveAllExceptKept()
    {
        // Iterates a copy, since OnDestroy may create objects and so change the list.
        foreach (var o in _objects.ToArray())
        {
            if (o.Transform.Parent is null && !o.KeptAcrossLoads)
            {
                RemoveTree(o);
            }
        }

        _removalQueue.Clear();
        _delayedRemovals.Clear();
        _pendingStart.RemoveAll(static b => b.IsDead);
        Compact();
    }

    private void RemoveTree(SceneObject obj)
    {
        // A child queued alongside its parent has already gone with it.
        if (obj.IsRemoved)
        {
            return;
        }

        // Set before any OnDestroy runs: Destroy then ignores this object and AddComponent throws,
        // so the component list cannot grow during the loops below.
        obj.IsRemoved = true;
        obj.IsRemovalPending = false;
        Unindex(_byName, obj.Name, obj);
        _anyRemoved = true;
        _updatersChanged = true;
        // Copied because each child detaches itself from this list.
        foreach (var child in obj.Transform.Children.ToArray())
        {
            RemoveTree(child.Object);
        }

        foreach (var c in obj.Components)
        {
            if (c is Behaviour b)
            {
                // A behaviour that never woke gets no OnDestroy.
                if (b.IsAwake && !b.IsDead)
                {
                    b.OnDestroy();
                }

                b.IsDead = true;
                Timers.Cancel(b, null);
            }
        }

        Routines.StopAllOn(obj);
        // A second loop, so every OnDestroy here runs before the first OnRemoved.
        foreach (var c in obj.Components)
        {
            c.OnRemoved();
        }

        obj.Transform.DetachFromParent();
    }

    private void Compact()
    {
        if (!_anyRemoved)
        {
            return;
        }

        _anyRemoved = false;
        _objects.RemoveAll(static o => o.IsRemoved);
        foreach (var tagged in _byTag.Values)
        {
            tagged.RemoveAll(static o => o.IsRemoved);
        }

        _behaviours.RemoveAll(static b => b.IsDead);
        _updaters.RemoveAll(static b => b.IsDead);
        _pendingStart.RemoveAll(static b => b.IsDead);
        _pendingCreation.RemoveAll(static o => o.IsRemoved);
    }
}
