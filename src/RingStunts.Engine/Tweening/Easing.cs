/*
 * Turns a tween's linear progress into the eased fraction that Tween scales its change by.
 */
namespace RingStunts.Engine.Tweening;

/// <summary>Evaluates the <see cref="Ease"/> curves: 0 at 0, 1 at 1, monotonic in between.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.EaseIn:
                return t * t * t;
            case Ease.EaseOut:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.EaseInOut:
                if (t < 0.5f) return 4f * t * t * t;
                {
                    // Here u falls from 1 to 0, so both halves meet at 0.5; t = 0.75 gives u = 0.5
                    // and 0.9375.
                    var u = -2f * t + 2f;
                    return 1f - u * u * u / 2f;
                }
            default:
                return t;
        }
    }
}
