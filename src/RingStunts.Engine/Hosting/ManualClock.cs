namespace RingStunts.Engine.Hosting;

/// <summary>A clock that advances a fixed frame time per frame (headless runs and tests).</summary>
public sealed class ManualClock(double frameTime = 1.0 / 60.0) : IHostClock
{
    public double FrameTime { get; set; } = frameTime;
    public double Seconds { get; private set; }
    public void BeforeFrame() => Seconds += FrameTime;
    public void Advance(double seconds) => Seconds += seconds;
}
