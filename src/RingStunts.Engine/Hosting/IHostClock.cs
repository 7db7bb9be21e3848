namespace RingStunts.Engine.Hosting;

/// <summary>The host's source of real time, read once per frame.</summary>
public interface IHostClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Seconds { get; }

    /// <summary>Called before each frame; a manual clock moves on here.</summary>
    void BeforeFrame();
}
