namespace RingStunts.Game.Core;

/// <summary>The game's time scales, each named once. Play runs at <see cref="Play"/>; everything else slows it.</summary>
public static class TimeScales
{
    /// <summary>Normal play, and whatever a closed screen or a newly loaded scene goes back to.</summary>
    public const float Play = 1f;

    /// <summary>The end of a level through the level controller, its fail volumes and the timer: nearly still.</summary>
    public const float LevelEnd = 0.0001f;

    /// <summary>Under the pause, complete and fail screens and the exit dialogs: one hundredth of play.</summary>
    public const float Screen = 0.01f;

    /// <summary>Under the rating prompt.</summary>
    public const float RatingPrompt = 0.1f;
}
