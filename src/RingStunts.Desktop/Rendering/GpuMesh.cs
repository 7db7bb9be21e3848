using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;
using EngineMesh = RingStunts.Engine.Rendering.Mesh;
using EngineColor = RingStunts.Engine.Rendering.Color;
using RingStunts.Engine;

namespace RingStunts.Desktop.Rendering;

/// <summary>
/// The GPU copy of vertex data: one Raylib mesh per 16-bit chunk. Built either from one engine mesh (and updated
/// in place when its <see cref="EngineMesh.Version"/> changes) or from several meshes merged in world space.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly List<(RlMesh Mesh, MeshChunk Chunk)> _parts = [];
    private readonly EngineMesh? _source;

    private GpuMesh(EngineMesh? source) => _source = source;

    public int Version { get; private set; }

    /// <summary>Vertices held on the GPU, over all chunks.</summary>
    public int VertexCount
    {
        get
        {
            var count = 0;
            foreach (var (_, chunk) in _parts) count += chunk.SourceVertices.Length;
            return count;
        }
    }
    public ListView<(RlMesh Mesh, MeshChunk Chunk)> Parts => new(_parts);

    /// <summary>Frame in which the mesh was last drawn (for evicting meshes nothing uses any more).</summary>
    public long LastUsedFrame { get; set; }

    public static GpuMesh FromMesh(EngineMesh mesh)
    {
        var gpu = new GpuMesh(mesh) { Version = mesh.Version };
        foreach (var chunk in MeshChunk.Split(mesh.Triangles, mesh.Vertices.Length))
            gpu._parts.Add((Upload(mesh.Vertices, mesh.Normals, mesh.Colors, chunk, dynamic: true), chunk));
        return gpu;
    }

    /// <summary>Merges meshes placed by world matrices (row-vector convention) into one set of chunks.</summary>
    public static GpuMesh Merge(IReadOnlyList<(EngineMesh Mesh, Matrix4x4 World)> items)
    {
        var vertexCount = 0;
        var triangleCount = 0;
        var anyColors = false;
        foreach (var (m, _) in items)
        {
            vertexCount += m.Vertices.Length;
            triangleCount += m.Triangles.Length;
            anyColors |= m.Colors != null;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = anyColors ? new EngineColor[vertexCount] : null;
        var triangles = new int[triangleCount];
        int vBase = 0, tBase = 0;
        foreach (var (m, world) in items)
        {
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < m.Vertices.Length; i++)
            {
                vertices[vBase + i] = Vector3.Transform(m.Vertices[i], world);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                normals[vBase + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                if (colors != null) colors[vBase + i] = m.Colors?[i] ?? EngineColor.White;
            }
            for (var i = 0; i < m.Triangles.Length; i++) triangles[tBase + i] = m.Triangles[i] + vBase;
            vBase += m.Vertices.Length;
            tBase += m.Triangles.Length;
        }
        var gpu = new GpuMesh(null);
        foreach (var chunk in MeshChunk.Split(triangles, vertexCount))
            gpu._parts.Add((Upload(vertices, normals, colors, chunk, dynamic: false), chunk));
        return gpu;
    }

    /// <summary>Uploads changed vertices and normals of the source mesh (dents).</summary>
    public void Refresh()
    {
        if (_source == null || _source.Version == Version) return;
        Version = _source.Version;
        foreach (var (mesh, chunk) in _parts)
        {
            var v = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            for (var i = 0; i < chunk.SourceVertices.Length; i++)
            {
                v[i] = _source.Vertices[chunk.SourceVertices[i]];
                n[i] = _source.Normals[chunk.SourceVertices[i]];
            }
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, chunk.SourceVertices.Length * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, chunk.SourceVertices.Length * sizeof(Vector3), 0);
        }
    }

    private static RlMesh Upload(Vector3[] vertices, Vector3[] normals, EngineColor[]? colors, MeshChunk chunk, bool dynamic)
    {
        var count = chunk.SourceVertices.Length;
        var mesh = new RlMesh(count, chunk.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        if (colors != null) mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        for (var i = 0; i < count; i++)
        {
            var s = chunk.SourceVertices[i];
            v[i] = vertices[s];
            n[i] = normals[s];
        }
        if (colors != null)
        {
            var c = mesh.ColorsAs<byte>();
            for (var i = 0; i < count; i++)
            {
                var col = colors[chunk.SourceVertices[i]];
                c[i * 4] = col.R8;
                c[i * 4 + 1] = col.G8;
                c[i * 4 + 2] = col.B8;
                c[i * 4 + 3] = col.A8;
            }
        }
        chunk.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _parts) Raylib.UnloadMesh(mesh);
        _parts.Clear();
    }
}
