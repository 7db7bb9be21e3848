/*
 * Turns a centre and size into one Jitter box in body space; setting either marks the body's
 * shapes dirty, so the box is rebuilt before the next step or query.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RingStunts.Engine;

/// <summary>A box of <see cref="Size"/> metres around <see cref="Center"/> (object space, scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        Decompose(toBody, out _, out var rotation, out var scale);
        // A mirrored scale or negative size still gives positive sides: 2 at scale -3 becomes 6.
        var size = Vector3.Abs(Size * scale);
        // Keeps a flat box solid: (4, 0, 4) becomes (4, 0.001, 4).
        size = Vector3.Max(size, new Vector3(1e-3f));
        into.Add(Place(new BoxShape(size.X, size.Y, size.Z), Vector3.Transform(Center, toBody), rotation));
    }
}
