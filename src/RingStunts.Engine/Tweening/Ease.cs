namespace RingStunts.Engine.Tweening;

/// <summary>Curves of a tween's progress; the eased ones are cubic.</summary>
public enum Ease
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
