using System.Numerics;

namespace RingStunts.Engine.Rendering;

/// <summary>
/// A triangle mesh with mutable vertices (bodies dent). Change <see cref="Vertices"/> or <see cref="Normals"/> in
/// place and call <see cref="MarkChanged"/> so the backend uploads them again.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null, string name = "mesh")
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices must come in threes", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"triangle index {i} is outside the {vertices.Length} vertices", nameof(triangles));
        Vertices = vertices;
        Triangles = triangles;
        Colors = colors;
        Name = name;
        Normals = normals ?? ComputeNormals(vertices, triangles);
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Triangles { get; }

    /// <summary>Per-vertex colours multiplied with the material's, or null.</summary>
    public Color[]? Colors { get; }

    /// <summary>Counts changes of the vertex data.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    /// <summary>Its data was put back to an earlier state: a version after every one it had, so the backend uploads it.</summary>
    internal void PutBack(int versionBefore)
    {
        Version = versionBefore + 1;
        RecalculateBounds();
    }

    /// <summary>Recomputes smooth normals from the triangles (after denting).</summary>
    public void RecalculateNormals() => ComputeNormals(Vertices, Triangles, Normals);

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private static Vector3[] ComputeNormals(Vector3[] v, int[] tris) => ComputeNormals(v, tris, new Vector3[v.Length]);

    // Into the given array, so a dent or a repair frame allocates nothing.
    private static Vector3[] ComputeNormals(Vector3[] v, int[] tris, Vector3[] n)
    {
        Array.Clear(n);
        for (var i = 0; i < tris.Length; i += 3)
        {
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            n[tris[i]] += face;
            n[tris[i + 1]] += face;
            n[tris[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
