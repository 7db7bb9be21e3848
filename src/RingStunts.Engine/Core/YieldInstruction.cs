namespace RingStunts.Engine;

/// <summary>Something a routine can yield to wait on. Yielding null waits one frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    protected internal virtual void Begin(Hosting.TimeState time) { }

    /// <summary>Checked once per frame (frame step 6); the routine resumes when false.</summary>
    public abstract bool KeepWaiting { get; }
}
