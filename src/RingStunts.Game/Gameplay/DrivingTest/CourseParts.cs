using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.DrivingTest;

/// <summary>Solid pieces of a driving course: blocks, wedges and banked turns, each drawn and collidable.</summary>
public static class CourseParts
{
    /// <summary>A static box of <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    public static SceneObject Block(string name, Vector3 position, Vector3 size, Material material, Quaternion? rotation = null, Transform? parent = null)
    {
        var block = new SceneObject(name, parent);
        block.Transform.LocalPosition = position;
        block.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        block.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size, Vector3.Zero, name);
            r.Material = material;
        });
        block.AddComponent<BoxCollider>(c => c.Size = size);
        return block;
    }

    /// <summary>
    /// A wedge on the ground at <paramref name="start"/>, heading <paramref name="yawDegrees"/>: rising from 0 to
    /// <paramref name="height"/> over <paramref name="length"/>, or falling when <paramref name="down"/>.
    /// </summary>
    public static SceneObject Wedge(string name, Vector3 start, float yawDegrees, float width, float length, float height, Material material, bool down = false)
    {
        var wedge = new SceneObject(name);
        wedge.Transform.Position = start;
        wedge.Transform.Rotation = EulerMath.FromEuler(0, yawDegrees, 0);
        var w = width / 2f;
        var highZ = down ? 0f : length;
        // 0..3 the base, 4..5 the high edge.
        Vector3[] p =
        [
            new(w, 0, 0), new(-w, 0, 0), new(-w, 0, length), new(w, 0, length),
            new(w, height, highZ), new(-w, height, highZ),
        ];
        int[][] faces = down
            ?
            [
                [0, 1, 2, 3],       // base (seen from below)
                [4, 5, 2, 3],       // slope
                [0, 4, 5, 1],       // back wall (z = 0)
                [0, 3, 4],          // sides
                [1, 5, 2],
            ]
            :
            [
                [0, 1, 2, 3],
                [0, 1, 5, 4],       // slope
                [3, 2, 5, 4],       // front wall (z = length)
                [0, 4, 3],
                [1, 2, 5],
            ];
        wedge.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Outward(p, faces, name);
            r.Material = material;
        });
        wedge.AddComponent<ConvexHullCollider>(c => c.Points = p);
        return wedge;
    }

    /// <summary>
    /// A banked half-turn about <paramref name="center"/>: a road of <paramref name="width"/> from <paramref name="innerRadius"/>,
    /// from angle <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = +X, 90 = +Z); the outer edge rises
    /// to <paramref name="bankDegrees"/> in the middle of the arc and lies flat at both ends so cars drive on and off.
    /// </summary>
    public static SceneObject BankedTurn(string name, Vector3 center, float innerRadius, float width, float fromDegrees, float toDegrees,
        float bankDegrees, Material material, int segments = 36)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var s = (float)i / segments;
            var angle = (fromDegrees + (toDegrees - fromDegrees) * s) * EulerMath.Deg2Rad;
            var bank = MathF.Sin(MathF.PI * s) * bankDegrees * EulerMath.Deg2Rad;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            vertices.Add(dir * innerRadius);
            vertices.Add(dir * (innerRadius + width) + Vector3.UnitY * (width * MathF.Tan(bank)));
        }
        for (var i = 0; i < segments; i++)
        {
            var a = i * 2;
            AddUp(a, a + 1, a + 3);
            AddUp(a, a + 3, a + 2);
        }

        var turn = new SceneObject(name);
        turn.Transform.Position = center;
        var mesh = new Mesh([.. vertices], [.. triangles], name: name);
        turn.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        turn.AddComponent<MeshCollider>(c => c.Mesh = mesh);
        return turn;

        void AddUp(int a, int b, int c)
        {
            // Triangles face up (counter-clockwise seen from above) so cars stand on them.
            if (Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Y < 0) (b, c) = (c, b);
            triangles.AddRange([a, b, c]);
        }
    }

    /// <summary>Flat-shaded faces of a convex solid, each turned to face away from its centre.</summary>
    private static Mesh Outward(Vector3[] points, int[][] faces, string name)
    {
        var centre = Vector3.Zero;
        foreach (var q in points) centre += q;
        centre /= points.Length;
        var fixedFaces = new int[faces.Length][];
        for (var f = 0; f < faces.Length; f++)
        {
            var face = faces[f];
            var n = Vector3.Cross(points[face[1]] - points[face[0]], points[face[2]] - points[face[0]]);
            fixedFaces[f] = Vector3.Dot(n, points[face[0]] - centre) < 0 ? [.. face.Reverse()] : face;
        }
        return MeshFactory.FromFaces(points, fixedFaces, name);
    }
}
