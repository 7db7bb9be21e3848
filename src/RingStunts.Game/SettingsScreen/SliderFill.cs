/*
 * Compares the slider's value with the last one drawn on each Update and, only on a difference,
 * resizes the fill and rewrites the label.
 */
using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.SettingsScreen;

/// <summary>Draws how far a volume slider is filled and its loudness in per cent of full ("OFF" at silence).</summary>
public sealed class SliderFill : Component
{
    public UiSlider? Slider;
    public UiImage? Fill;
    public UiText? Label;

    /// <summary>
    /// NaN equals nothing, so the first Update with a slider gets past the comparison and draws.
    /// </summary>
    private float _shown = float.NaN;

    protected override void Update()
    {
        if (Slider == null || Slider.Value == _shown) return;
        _shown = Slider.Value;
        var rect = Slider.GetComponent<RectTransform>()!;
        if (Fill != null)
        {
            var fillRect = Fill.GetComponent<RectTransform>()!;
            // The width is at least the height: 300 by 20 at 0.05 gives 15, drawn as 20.
            fillRect.SizeDelta = new Vector2(MathF.Max(rect.SizeDelta.Y, rect.SizeDelta.X * Slider.NormalizedValue), rect.SizeDelta.Y);
            Fill.Enabled = Slider.NormalizedValue > 0f;
        }
        if (Label != null)
            Label.Text = _shown <= Slider.MinValue ? "OFF" : (Slider.NormalizedValue * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
    }
}
