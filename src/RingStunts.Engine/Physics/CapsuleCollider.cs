using System.Numerics;

namespace RingStunts.Engine;

/// <summary>A capsule along the object's Y axis; <see cref="Height"/> is end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}
