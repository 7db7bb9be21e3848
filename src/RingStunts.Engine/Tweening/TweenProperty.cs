/*
 * Selects what Tween reads when it begins and writes as it advances.
 */
namespace RingStunts.Engine.Tweening;

public enum TweenProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
    Value,
}
