using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RingStunts.Engine;

/// <summary>
/// A static triangle mesh (terrain, ramps, banked turns); triangles are one-sided, counter-clockwise in front.
/// A mesh never moves with a body: it is always a static body of its own, placed by its transform when it wakes.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Rendering.Mesh? _mesh;

    public Rendering.Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (Mesh is not { Triangles.Length: >= 3 } mesh) return;
        var vertices = new JVector[mesh.Vertices.Length];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(mesh.Vertices[i], toBody);
        var triangleMesh = new TriangleMesh(vertices, mesh.Triangles, ignoreDegenerated: true);
        foreach (var s in TriangleShape.CreateAllShapes(triangleMesh)) into.Add(s);
    }
}
