using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RingStunts.Engine;

/// <summary>A box of <see cref="Size"/> metres around <see cref="Center"/> (object space, scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override void CreateShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        Decompose(toBody, out _, out var rotation, out var scale);
        var size = Vector3.Abs(Size * scale);
        size = Vector3.Max(size, new Vector3(1e-3f));
        into.Add(Place(new BoxShape(size.X, size.Y, size.Z), Vector3.Transform(Center, toBody), rotation));
    }
}
