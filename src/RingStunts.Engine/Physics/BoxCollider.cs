using System.Numerics;

namespace RingStunts.Engine;

/// <summary>A box of <see cref="Size"/> metres around <see cref="Center"/> (object space, scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
