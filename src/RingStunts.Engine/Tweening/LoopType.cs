namespace RingStunts.Engine.Tweening;

public enum LoopType
{
    /// <summary>Plays once and completes.</summary>
    None,

    /// <summary>Jumps back to the start and plays again, forever.</summary>
    Restart,

    /// <summary>Plays to the end, back to the start the same way, and again, forever.</summary>
    PingPong,
}
