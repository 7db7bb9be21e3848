namespace RingStunts.Engine.UI;

/// <summary>A button: a click calls the bound operations in order.</summary>
public sealed class UiButton : Selectable
{
    public EventList onClick { get; } = new();

    protected internal override void OnClick() => onClick.Invoke();
}
