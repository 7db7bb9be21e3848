using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RingStunts.Engine;

/// <summary>A sphere of <see cref="Radius"/> metres around <see cref="Center"/>; scaled by the largest axis of the transform.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal override void CreateShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        Decompose(toBody, out _, out _, out var scale);
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(Place(new SphereShape(MathF.Max(1e-3f, Radius * s)), Vector3.Transform(Center, toBody), Quaternion.Identity));
    }
}
