/*
 * Keeps a number within a range and lets the pointer set it. A press is handled as a drag, so a
 * tap jumps straight to that place, and pointer and code changes alike end in Set.
 */
namespace RingStunts.Engine.UI;

/// <summary>A horizontal slider; dragging sets the value from the pointer's place along the rectangle.</summary>
public sealed class UiSlider : Selectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public EventList<float> onValueChanged { get; } = new();

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        // The bounds are ordered first because Math.Clamp throws when the minimum exceeds the
        // maximum.
        var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnPointerDown(System.Numerics.Vector2 point) => OnDrag(point);

    protected internal override void OnDrag(System.Numerics.Vector2 point)
    {
        var rect = GetComponent<RectTransform>()?.CanvasRect;
        if (rect is not { Width: > 0 } r) return;
        // With the rectangle at x 100 and 200 wide, a pointer at 150 gives 0.25, so 2.5 in a range
        // of 0 to 10.
        var t = Math.Clamp((point.X - r.X) / r.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
