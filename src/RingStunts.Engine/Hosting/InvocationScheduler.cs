/*
 * Keeps timed calls in a list in scheduling order and fires the due ones once a frame against
 * scaled time, so they stand still while it does. Schedule and Cancel edit that list; RunDue works
 * from a copied batch, so actions may call either while it runs. A negative period means once.
 */
using RingStunts.Engine.Logging;

namespace RingStunts.Engine.Hosting;

/// <summary>Timed invocations in scaled time: once after a delay, or repeating with a period. Cancelled with their component.</summary>
internal sealed class InvocationScheduler(TimeState time)
{
    /// <summary>
    /// A zero period never moves the due time on, so this cap is what ends its loop; calls beyond
    /// it stay due for the next frame.
    /// </summary>
    private const int MaxCatchUpPerFrame = 100;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _batch = [];
    private readonly Stack<Entry> _pool = new();

    /// <summary>No entry is due before this (it may be earlier than the earliest after a cancel): most frames look no further.</summary>
    private double _nextDue = double.PositiveInfinity;

    public int Count => _entries.Count;

    public void Schedule(Component owner, Action action, float delay, float period)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Owner = owner;
        e.Action = action;
        e.Due = time.Time + Math.Max(0f, delay);
        e.Period = period;
        e.Cancelled = false;
        _entries.Add(e);
        if (e.Due < _nextDue) _nextDue = e.Due;
    }

    public void Cancel(Component owner, Action? action)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner != owner || (action != null && !e.Action.Equals(action))) continue;
            // The flag stops an entry already copied into the running batch, which removal from
            // the list alone would not.
            e.Cancelled = true;
            _entries.RemoveAt(i);
        }
    }

    public bool IsPending(Component owner, Action action)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Action.Equals(action)) return true;
        return false;
    }

    /// <summary>Frame step 6: run every invocation that is due, in order of scheduling.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0 || time.Time + 1e-9 < _nextDue) return;
        // An action scheduled with no delay during this pass waits for the next one.
        _batch.Clear();
        foreach (var e in _entries)
            if (e.Due <= time.Time + 1e-9) _batch.Add(e);
        foreach (var e in _batch)
        {
            var fired = 0;
            while (!e.Cancelled && e.Due <= time.Time + 1e-9 && fired < MaxCatchUpPerFrame)
            {
                fired++;
                if (e.Period < 0)
                {
                    // Retired before its action runs, so the action sees itself as not pending and
                    // can schedule itself again.
                    e.Cancelled = true;
                    _entries.Remove(e);
                }
                else
                {
                    // Adding to the due time, not the current time, keeps the rhythm: due 1.00,
                    // period 0.03, time 1.10 fires four times and leaves 1.12.
                    e.Due += e.Period;
                }
                if (e.Owner.IsDestroyed) break;
                try { e.Action(); }
                catch (Exception ex) { Log.Exception(ex, e.Owner.ToString()); }
            }
            // Pooled only once its batch turn is over, so reuse cannot revive it here.
            if (e.Period < 0 && e.Cancelled) _pool.Push(e);
        }
        _batch.Clear();
        _nextDue = double.PositiveInfinity;
        foreach (var e in _entries)
            if (e.Due < _nextDue) _nextDue = e.Due;
    }

    private sealed class Entry
    {
        public Component Owner = null!;
        public Action Action = null!;
        public double Due;
        public float Period;
        public bool Cancelled;
    }
}
