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
    private readonly List<RlMesh> _parts = [];
    // The chunk of each part, for meshes that follow a source's dents.
    private readonly List<MeshChunk> _chunks = [];
    private readonly EngineMesh? _source;

    private GpuMesh(EngineMesh? source) => _source = source;

    public int Version { get; private set; }
    public ListView<RlMesh> Parts => new(_parts);

    /// <summary>Vertices held on the GPU, over all parts.</summary>
    public int VertexCount
    {
        get
        {
            var count = 0;
            foreach (var part in _parts) count += part.VertexCount;
            return count;
        }
    }

    /// <summary>Frame in which the mesh was last drawn (for evicting meshes nothing uses any more).</summary>
    public long LastUsedFrame { get; set; }

    public static GpuMesh FromMesh(EngineMesh mesh)
    {
        var gpu = new GpuMesh(mesh) { Version = mesh.Version };
        foreach (var chunk in MeshChunk.Split(mesh.Triangles, mesh.Vertices.Length))
        {
            gpu._parts.Add(Upload(mesh.Vertices, mesh.Normals, mesh.Colors, chunk.SourceVertices, chunk.Indices, dynamic: true));
            gpu._chunks.Add(chunk);
        }
        return gpu;
    }

    /// <summary>An empty mesh for merged geometry, filled by <see cref="Merge"/>.</summary>
    public static GpuMesh ForMerging() => new(null);

    /// <summary>
    /// Replaces the parts with meshes placed by world matrices (row-vector convention), merged into one set of chunks
    /// in <paramref name="buffers"/>, which are kept for the next merge.
    /// </summary>
    public void Merge(List<(EngineMesh Mesh, Matrix4x4 World)> items, MergeBuffers buffers)
    {
        if (_source != null) throw new InvalidOperationException("A mesh that follows its source is not merged.");
        Clear();
        var vertexCount = 0;
        var triangleCount = 0;
        var anyColors = false;
        for (var k = 0; k < items.Count; k++)
        {
            var m = items[k].Mesh;
            vertexCount += m.Vertices.Length;
            triangleCount += m.Triangles.Length;
            anyColors |= m.Colors != null;
        }
        buffers.Reserve(vertexCount, triangleCount);
        var (vertices, normals, colors, triangles) = (buffers.Vertices, buffers.Normals, buffers.Colors, buffers.Triangles);
        int vBase = 0, tBase = 0;
        for (var k = 0; k < items.Count; k++)
        {
            var (m, world) = items[k];
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < m.Vertices.Length; i++)
            {
                vertices[vBase + i] = Vector3.Transform(m.Vertices[i], world);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                normals[vBase + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                if (anyColors) colors[vBase + i] = m.Colors?[i] ?? EngineColor.White;
            }
            for (var i = 0; i < m.Triangles.Length; i++) triangles[tBase + i] = m.Triangles[i] + vBase;
            vBase += m.Vertices.Length;
            tBase += m.Triangles.Length;
        }
        buffers.Splitter.Begin(vertexCount);
        var position = 0;
        while (buffers.Splitter.Next(triangles.AsSpan(0, triangleCount), ref position, out var used, out var indices))
            _parts.Add(Upload(vertices, normals, anyColors ? colors : null, used, indices, dynamic: false));
    }

    /// <summary>Uploads changed vertices and normals of the source mesh (dents).</summary>
    public void Refresh()
    {
        if (_source == null || _source.Version == Version) return;
        Version = _source.Version;
        for (var p = 0; p < _parts.Count; p++)
        {
            var (mesh, chunk) = (_parts[p], _chunks[p]);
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

    private static RlMesh Upload(Vector3[] vertices, Vector3[] normals, EngineColor[]? colors, ReadOnlySpan<int> sourceVertices,
                                 ReadOnlySpan<ushort> indices, bool dynamic)
    {
        var count = sourceVertices.Length;
        var mesh = new RlMesh(count, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        if (colors != null) mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        for (var i = 0; i < count; i++)
        {
            var s = sourceVertices[i];
            v[i] = vertices[s];
            n[i] = normals[s];
        }
        if (colors != null)
        {
            var c = mesh.ColorsAs<byte>();
            for (var i = 0; i < count; i++)
            {
                var col = colors[sourceVertices[i]];
                c[i * 4] = col.R8;
                c[i * 4 + 1] = col.G8;
                c[i * 4 + 2] = col.B8;
                c[i * 4 + 3] = col.A8;
            }
        }
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>Frees the parts; a merged mesh can be filled again.</summary>
    public void Clear()
    {
        foreach (var mesh in _parts) Raylib.UnloadMesh(mesh);
        _parts.Clear();
        _chunks.Clear();
    }

    public void Dispose() => Clear();
}

/// <summary>The world-space copy of the meshes a batch merges, kept from one merge to the next (they only grow).</summary>
internal sealed class MergeBuffers
{
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public EngineColor[] Colors { get; private set; } = [];
    public int[] Triangles { get; private set; } = [];
    public ChunkSplitter Splitter { get; } = new();

    public void Reserve(int vertexCount, int triangleCount)
    {
        if (Vertices.Length < vertexCount)
        {
            var size = Math.Max(vertexCount, Vertices.Length * 2);
            (Vertices, Normals, Colors) = (new Vector3[size], new Vector3[size], new EngineColor[size]);
        }
        if (Triangles.Length < triangleCount) Triangles = new int[Math.Max(triangleCount, Triangles.Length * 2)];
    }
}
