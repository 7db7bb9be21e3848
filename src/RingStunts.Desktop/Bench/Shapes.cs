/*
 * Builds indexed triangle meshes centred on the origin, wound counter-clockwise as seen from the
 * side their normals face. The box gives each face its own four vertices, while neighbouring quads
 * of the ground share theirs.
 */
using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Desktop.Bench;

/// <summary>Plain meshes for test and measurement scenes: a box with flat faces and a flat ground plane.</summary>
public static class Shapes
{
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size / 2f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        // In each row U × V = N, which makes the corner order below counter-clockwise from
        // outside; a new row must keep this.
        foreach (var (n, u, v) in faces)
        {
            var start = vertices.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // Multiplies per component: size (2, 4, 6) gives h (1, 2, 3), so the first corner
                // of the +X face is (1, -1, 1) * h = (1, -2, 3).
                vertices.Add((n + u * a + v * b) * h);
                normals.Add(n);
            }
            // Counter-clockwise seen from outside.
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return new Mesh([.. vertices], [.. triangles], [.. normals], name: name);
    }

    /// <summary>A square in the XZ plane facing up, split into <paramref name="cells"/>² quads.</summary>
    public static Mesh Ground(float size, int cells = 8, string name = "ground")
    {
        var n = cells + 1;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                // The cast avoids integer division. With size 10 and 8 cells, x = 0, 4, 8 lands at
                // -5, 0, 5.
                vertices[z * n + x] = new Vector3((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size);
                normals[z * n + x] = Vector3.UnitY;
            }
        var triangles = new List<int>();
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var i = z * n + x;
                // Adding n moves one row along +Z. With 8 cells n is 9, so the first quad is 0, 9,
                // 1 and 1, 9, 10.
                triangles.AddRange([i, i + n, i + 1, i + 1, i + n, i + n + 1]);
            }
        return new Mesh(vertices, [.. triangles], normals, name: name);
    }
}
