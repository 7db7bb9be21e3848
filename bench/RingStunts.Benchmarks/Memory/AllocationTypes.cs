/*
 * Listens to the runtime's own events and tallies allocation samples by type name between Start
 * and Stop. Listening begins when the runtime's event source is announced, so the flag, not the
 * subscription, decides what is counted.
 */
using System.Diagnostics.Tracing;

namespace RingStunts.Benchmarks.Memory;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find what a frame allocates.</summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> _counts = [];
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matching the prefix accepts event names that carry a version suffix.
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0 || e.Payload![i] is not string type) return;
        // Events can arrive on whichever thread allocates, so the tally and Print share this lock.
        lock (_counts) _counts[type] = _counts.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_counts)
            foreach (var (type, n) in _counts.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"  {n,5}  {type}");
    }
}
