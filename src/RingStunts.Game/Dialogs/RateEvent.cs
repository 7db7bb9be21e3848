namespace RingStunts.Game.Dialogs;

/// <summary>One counted game event of the rating prompt; its name is also the store key of its counter.</summary>
public sealed class RateEvent
{
    public string RateEventName = "";
    public int RateEventLimit;
}
