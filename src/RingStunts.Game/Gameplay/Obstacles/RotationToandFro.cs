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
    }

    protected override void OnDestroy() => tween?.Kill();
}
