/*
 * Builds one tween in Start from the property values held at that moment, so they must be set
 * before then; changing them later does not alter the running tween.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Tweening;

namespace RingStunts.Game.Gameplay.DrivingTest;

/// <summary>Starts one endless tween of its own object when the scene starts (swinging, sliding obstacles).</summary>
public sealed class TweenOnStart : Component
{
    public TweenProperty Property { get; set; } = TweenProperty.LocalEulerAngles;
    /// <summary>
    /// The end value itself, not an offset: the sliding platform starts at centre x - 6 and is
    /// given centre x + 6.
    /// </summary>
    public Vector3 To { get; set; }
    public float Seconds { get; set; } = 2f;
    public Ease Ease { get; set; } = Ease.EaseInOut;
    public LoopType Loop { get; set; } = LoopType.PingPong;

    public Tween? Tween { get; private set; }

    protected override void Start()
    {
        // Any property without its own case here is tweened as a rotation.
        Tween = Property switch
        {
            TweenProperty.LocalPosition => Tweener.MoveLocal(Transform, To, Seconds, Ease, Loop),
            TweenProperty.LocalScale => Tweener.ScaleTo(Transform, To, Seconds, Ease, Loop),
            _ => Tweener.RotateLocal(Transform, To, Seconds, Ease, Loop),
        };
    }
}
