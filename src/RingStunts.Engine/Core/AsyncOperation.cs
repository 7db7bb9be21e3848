namespace RingStunts.Engine;

/// <summary>Work that finishes over several frames (a scene load, a download). A routine can yield it to wait.</summary>
public abstract class AsyncOperation : YieldInstruction
{
    /// <summary>0..1.</summary>
    public float Progress { get; protected set; }
    public bool IsDone { get; protected set; }
    public override bool KeepWaiting => !IsDone;
}
