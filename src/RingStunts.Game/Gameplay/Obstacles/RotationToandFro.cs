using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Tweening;

namespace RingStunts.Game.Gameplay.Obstacles;

/// <summary>Rocks its object to and fro: one endless cubic ease-in-out ping-pong to a local rotation.</summary>
public sealed class RotationToandFro : Component
{
    /// <summary>The tween, made once at start.</summary>
    public Tween? tween;
    public Vector3 Rotation;
    public float AnimationTime = 1f;

    protected override void Start()
    {
        tween = Tweener.RotateLocal(Transform, Rotation, AnimationTime, Ease.EaseInOut, LoopType.PingPong);
        tween.FixedSteps = true;
        // The arm rests for the first step after it starts, as it did when the tweens' driver, made in this call,
        // began a frame late (the first step of a headless run came in that frame): the runs recorded since repeat.
        tween.Delay = Engine.Hosting.TimeState.FixedDeltaTime;
    }

    protected override void OnDestroy() => tween?.Kill();
}
