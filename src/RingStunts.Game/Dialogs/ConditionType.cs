namespace RingStunts.Game.Dialogs;

/// <summary>How the rating prompt's time and launch conditions combine.</summary>
public enum ConditionType
{
    AND = 0,
    OR = 1,
}
