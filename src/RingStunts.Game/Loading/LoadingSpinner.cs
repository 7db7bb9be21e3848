using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Loading;

/// <summary>
/// A wheel of dots whose bright spot runs round the circle, so the loading screen shows it is alive. Runs on
/// unscaled time: the loading screen must move whatever the time scale was.
/// </summary>
public sealed class LoadingSpinner : Component
{
    public UiImage[] Dots = [];
    public Color DotColor = Color.White;

    /// <summary>Turns of the bright spot per second.</summary>
    public float TurnsPerSecond = 0.8f;

    private float _phase;

    protected override void Update()
    {
        if (Dots.Length == 0) return;
        _phase = (_phase + GameTime.UnscaledDeltaTime * TurnsPerSecond) % 1f;
        var head = _phase * Dots.Length;
        for (var i = 0; i < Dots.Length; i++)
        {
            // Distance behind the head, in dots: the tail fades over the whole circle.
            var behind = (head - i + Dots.Length) % Dots.Length;
            var alpha = 1f - behind / Dots.Length * 0.85f;
            Dots[i].Color = DotColor.WithAlpha(alpha);
        }
    }
}
