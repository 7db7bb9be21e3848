namespace RingStunts.Game.Dialogs;

/// <summary>Why the rating prompt is shown.</summary>
public enum RatingDialogueType
{
    None = 0,
    DayBased = 1,
    LaunchCountBased = 2,
    EventBaseds = 3,
}
