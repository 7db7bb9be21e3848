namespace RingStunts.Game.Garage;

/// <summary>Layout styles of the level buttons; the screen itself uses only the integer index.</summary>
public enum SelectionScreenButtonsType
{
    SimpleButtons = 0,
    ScrollableButtons = 1,
    ExtraOption1 = 2,
    ExtraOption2 = 3,
    ExtraOption3 = 4,
    CustomIndex = 5,
}
