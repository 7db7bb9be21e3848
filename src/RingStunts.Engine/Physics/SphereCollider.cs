/*
 * Turns a centre and radius into one Jitter sphere placed in body space, calling ShapeChanged
 * after each edit.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RingStunts.Engine;

/// <summary>A sphere of <see cref="Radius"/> metres around <see cref="Center"/>; scaled by the largest axis of the transform.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        Decompose(toBody, out _, out _, out var scale);
        // Spheres cannot stretch, so the largest absolute scale wins: scale (1, -3, 2) turns
        // radius 0.5 into 1.5.
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        // The floor keeps a zero or negative radius above zero; Center goes through the whole
        // matrix.
        into.Add(Place(new SphereShape(MathF.Max(1e-3f, Radius * s)), Vector3.Transform(Center, toBody), Quaternion.Identity));
    }
}
