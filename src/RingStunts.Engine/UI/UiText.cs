namespace RingStunts.Engine.UI;

/// <summary>A text label.</summary>
public sealed class UiText : Graphic
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Shrinks the font so the text fits its rectangle.</summary>
    public bool BestFit { get; set; } = true;
}
