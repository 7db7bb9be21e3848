/*
 * Keeps a list of running routines, each holding a stack of enumerators of which the top one is
 * stepped. Start steps a new routine up to its first wait, and ResumeDue later steps those that
 * are due, both through Advance. Stopping clears IsRunning as well as delisting the routine,
 * because a loop in progress may still hold it.
 */
using System.Collections;
using RingStunts.Engine.Logging;

namespace RingStunts.Engine.Hosting;

/// <summary>Runs routines: the first part at once on start, later parts in frame step 6 once their wait is over.</summary>
internal sealed class RoutineRunner(TimeState time)
{
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Copy that ResumeDue walks, so a body may start or stop routines without breaking the
    /// enumeration.
    /// </summary>
    private readonly List<Routine> _batch = [];

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine not started: '{owner.SceneObject.Name}' is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        // Listed before its first step, so that a StopAll called from within the body finds it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.IsRunning = false;
        _routines.Remove(routine);
    }

    public void StopAll(Component owner) => RemoveWhere(r => r.Owner == owner);

    public void StopAllOn(SceneObject obj) => RemoveWhere(r => r.Owner.SceneObject.Transform.IsChildOf(obj.Transform));

    private void RemoveWhere(Predicate<Routine> match)
    {
        // Backwards, so RemoveAt shifts only entries already checked.
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (!match(_routines[i])) continue;
            _routines[i].IsRunning = false;
            _routines.RemoveAt(i);
        }
    }

    /// <summary>Frame step 6: resume every routine whose wait is over (routines started this frame wait for the next).</summary>
    public void ResumeDue()
    {
        if (_routines.Count == 0) return;
        _batch.Clear();
        _batch.AddRange(_routines);
        foreach (var r in _batch)
        {
            // The batch may hold routines stopped earlier in this pass. One that yielded in frame
            // 10 has ResumeFrame 11, so it is passed over until then.
            if (!r.IsRunning || r.ResumeFrame > time.FrameCount) continue;
            if (r.Waiting is { KeepWaiting: true }) continue;
            r.Waiting = null;
            Advance(r);
        }
        _batch.Clear();
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception ends the whole routine, outer enumerators included, and does not
                // reach the caller.
                Log.Exception(e, r.Owner.ToString());
                Stop(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside
            if (!moved)
            {
                // A finished nested enumerator hands back to the one below it, which continues in
                // the same frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Stop(r);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case YieldInstruction wait:
                    wait.Begin(time);
                    r.Waiting = wait;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                // Any other value, such as a yielded number, waits one frame just as null does.
                default:
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
            }
        }
    }
}
