namespace RingStunts.Game.Gameplay;

/// <summary>How a level run stands: still being played, or how it ended.</summary>
public enum RunOutcome
{
    Playing,
    Completed,
    Failed,
    TimedOut,
}
