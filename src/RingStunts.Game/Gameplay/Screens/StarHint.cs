using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>Says on the complete screen how far the next star was, from the damage the screen shows.</summary>
public sealed class StarHint : Component
{
    public UiText? damageText, hintText;

    /// <summary>The hint for a damage score: how much more would have earned the next star.</summary>
    public static string For(float damage)
    {
        if (damage > 70f) return "Three stars - a proper wreck!";
        var (next, stars) = damage > 50f ? (70, "a third star") : (50, "a second star");
        var more = Math.Max(1, (int)MathF.Floor(next - damage) + 1);
        return string.Create(CultureInfo.InvariantCulture, $"{more}% more damage would have earned {stars}.");
    }

    protected override void OnEnable()
    {
        if (hintText == null || damageText == null) return;
        var shown = damageText.Text.TrimEnd('%');
        hintText.Text = float.TryParse(shown, NumberStyles.Float, CultureInfo.InvariantCulture, out var damage) ? For(damage) : "";
    }
}
