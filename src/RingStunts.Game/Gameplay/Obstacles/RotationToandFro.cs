using System.Numerics;
using RingStunts.Engine;

namespace RingStunts.Game.Gameplay.Obstacles;

/// <summary>Rocks its object to and fro: an endless eased ping-pong to a local rotation.</summary>
public sealed class RotationToandFro : Component
{
    public Vector3 Rotation;
    public float AnimationTime = 1f;
}
