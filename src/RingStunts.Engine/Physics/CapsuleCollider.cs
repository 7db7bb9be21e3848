/*
 * Turns a centre, radius and end-to-end height into one Jitter capsule in body space, rebuilt
 * before the next step or query once a setter has marked the body's shapes dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RingStunts.Engine;

/// <summary>A capsule along the object's Y axis; <see cref="Height"/> is end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        Decompose(toBody, out _, out var rotation, out var scale);
        // The cross-section stays round, so the larger of the X and Z scales wins: radius 0.5 at
        // scale (1, 1, 3) gives 1.5.
        var radius = MathF.Max(1e-3f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var height = MathF.Abs(Height * scale.Y);
        // Jitter wants the straight part without its two caps: height 2 with radius 0.5 leaves 1.
        // A height below the diameter leaves 0, a sphere taller than Height.
        var length = MathF.Max(0f, height - 2f * radius);
        // Jitter's capsule lies along its own Y axis, like ours.
        into.Add(Place(new CapsuleShape(radius, length), Vector3.Transform(Center, toBody), rotation));
    }
}
