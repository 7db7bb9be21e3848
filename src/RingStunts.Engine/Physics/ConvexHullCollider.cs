using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RingStunts.Engine;

/// <summary>The convex hull of a set of points in object space (ramps, wedges).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = [];

    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (Points.Length < 4) return;
        var points = new JVector[Points.Length];
        for (var i = 0; i < Points.Length; i++) points[i] = Vector3.Transform(Points[i], toBody);
        // The support map of the points is their exact hull. Jitter shifts a point cloud to its own centre; undo
        // that so the hull stays where its points are in the body.
        var shape = new PointCloudShape(points) { Shift = JVector.Zero };
        into.Add(shape);
    }
}
