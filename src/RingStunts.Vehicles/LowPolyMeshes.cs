/*
 * Builds boxes, wheel-like cylinders and free-form solids as lists of points, normals and triangle
 * indices, which each method hands to a new Mesh at its end. Corners are repeated for each flat
 * face instead of shared, because a vertex carries one normal and sharing it would blur the edge.
 * Box and Cylinder turn their winding to match a known outward normal, while FromFaces derives the
 * normal from the winding, so there the caller's point order decides which way a face looks.
 */
using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Vehicles;

/// <summary>Small procedural meshes (counter-clockwise front faces, flat normals per face).</summary>
public static class LowPolyMeshes
{
    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>, each face a grid of <paramref name="divisions"/>² quads (so it can dent).</summary>
    public static Mesh Box(Vector3 size, Vector3 center, int divisions = 1, string name = "box")
    {
        // Zero divisions would divide by zero below and negative ones would leave the mesh empty,
        // so one is the least.
        divisions = Math.Max(1, divisions);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var h = size / 2f;
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return new Mesh([.. vertices], [.. triangles], [.. normals], name: name);

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u × v = n keeps the quads counter-clockwise seen from outside.
            if (Vector3.Dot(Vector3.Cross(u, v), n) < 0) v = -v;
            var start = vertices.Count;
            for (var j = 0; j <= divisions; j++)
            for (var i = 0; i <= divisions; i++)
            {
                var a = -1f + 2f * i / divisions;
                var b = -1f + 2f * j / divisions;
                // The brackets give a point on a cube from −1 to 1, and the component-wise product
                // with the half size stretches it: for size (2, 1, 4) the corner (1, 1, −1) lands
                // at center + (1, 0.5, −2).
                vertices.Add(center + (n + u * a + v * b) * h);
                normals.Add(n);
            }
            var row = divisions + 1;
            for (var j = 0; j < divisions; j++)
            for (var i = 0; i < divisions; i++)
            {
                // Points lie row by row, so the next one along v is a whole row further on: with 2
                // divisions a row has 3 points, and the first quad uses start + 0, 1, 4 and 3.
                var p00 = start + j * row + i;
                var p10 = p00 + 1;
                var p01 = p00 + row;
                var p11 = p01 + 1;
                triangles.AddRange([p00, p10, p11, p00, p11, p01]);
            }
        }
    }

    /// <summary>A cylinder along the X axis (a wheel): <paramref name="radius"/>, <paramref name="width"/>, <paramref name="segments"/> sides.</summary>
    public static Mesh Cylinder(float radius, float width, int segments = 14, string name = "wheel")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        var hw = width / 2f;
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2f * MathF.PI * s / segments;
            var a1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1));
            // The direction halfway between the two edges gives the side one flat normal. This
            // needs at least 3 segments: with 2, d0 and d1 are opposite and cancel out.
            var n = Vector3.Normalize(d0 + d1);
            Quad(new Vector3(hw, 0, 0) + d0 * radius, new Vector3(-hw, 0, 0) + d0 * radius, new Vector3(-hw, 0, 0) + d1 * radius, new Vector3(hw, 0, 0) + d1 * radius, n);
            Triangle(new Vector3(hw, 0, 0), new Vector3(hw, 0, 0) + d1 * radius, new Vector3(hw, 0, 0) + d0 * radius, Vector3.UnitX);
            Triangle(new Vector3(-hw, 0, 0), new Vector3(-hw, 0, 0) + d0 * radius, new Vector3(-hw, 0, 0) + d1 * radius, -Vector3.UnitX);
        }
        return new Mesh([.. vertices], [.. triangles], [.. normals], name: name);

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            Triangle(a, b, c, n);
            Triangle(a, c, d, n);
        }

        void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            // Keep the face towards its normal.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0) (b, c) = (c, b);
            var i = vertices.Count;
            vertices.AddRange([a, b, c]);
            normals.AddRange([n, n, n]);
            triangles.AddRange([i, i + 1, i + 2]);
        }
    }

    /// <summary>A flat-shaded mesh of the given convex triangles' outline, from a point list and faces (quads or triangles as index lists).</summary>
    public static Mesh FromFaces(Vector3[] points, int[][] faces, string name = "solid")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var face in faces)
        {
            // The first three points set the normal, so they must not lie on one line and must run
            // counter-clockwise seen from outside. A face with fewer than three indices throws
            // here.
            var n = Vector3.Normalize(Vector3.Cross(points[face[1]] - points[face[0]], points[face[2]] - points[face[0]]));
            var start = vertices.Count;
            foreach (var index in face)
            {
                vertices.Add(points[index]);
                normals.Add(n);
            }
            // Fans out from the first corner, which fills only convex faces correctly: a quad
            // gives (0, 1, 2) and (0, 2, 3).
            for (var k = 1; k + 1 < face.Length; k++) triangles.AddRange([start, start + k, start + k + 1]);
        }
        return new Mesh([.. vertices], [.. triangles], [.. normals], name: name);
    }
}
