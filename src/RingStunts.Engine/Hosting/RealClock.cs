/*
 * Counts seconds from its own construction with a Stopwatch read at each access, so two reads
 * within one frame can differ.
 */
using System.Diagnostics;

namespace RingStunts.Engine.Hosting;

#pragma warning disable RS0030 // the host is where the real clock is read
/// <summary>The real monotonic clock (desktop runs).</summary>
public sealed class RealClock : IHostClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
    public void BeforeFrame() { }
}
#pragma warning restore RS0030
