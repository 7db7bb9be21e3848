using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Vehicles;

/// <summary>
/// Dents and restores the body meshes of one vehicle. Keeps each mesh's original vertices and normals; a vertex is
/// never pushed further than the cap from its original place, so a body dents and never explodes.
/// </summary>
public sealed class BodyDeformer
{
    private readonly List<Part> _parts = [];

    /// <summary>Takes ownership of the meshes of <paramref name="renderers"/>, giving each renderer its own copy.</summary>
    public BodyDeformer(IEnumerable<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } shared) continue;
            // Own copy: denting one vehicle must never dent another that shares the model.
            var mesh = new Mesh((Vector3[])shared.Vertices.Clone(), shared.Triangles, (Vector3[])shared.Normals.Clone(), shared.Colors, shared.Name);
            r.Mesh = mesh;
            _parts.Add(new Part(r, mesh, (Vector3[])mesh.Vertices.Clone(), (Vector3[])mesh.Normals.Clone()));
        }
    }

    public IReadOnlyList<Mesh> Meshes => _parts.ConvertAll(p => p.Mesh);

    /// <summary>True while any vertex is away from its original place.</summary>
    public bool IsDamaged
    {
        get
        {
            foreach (var p in _parts)
                for (var i = 0; i < p.Original.Length; i++)
                    if (p.Mesh.Vertices[i] != p.Original[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// Pushes every vertex closer than <paramref name="radius"/> to a contact point along the contact's normal
    /// (which points into the body), by up to <paramref name="depth"/> metres, fading with distance. Returns how
    /// many vertices moved.
    /// </summary>
    public int Dent(IReadOnlyList<Engine.ContactPoint> contacts, float radius, float depth, float maxDepth)
    {
        if (radius <= 0f || depth <= 0f || contacts.Count == 0) return 0;
        var moved = 0;
        foreach (var part in _parts)
        {
            var toWorld = part.Renderer.Transform.LocalToWorld;
            if (!Matrix4x4.Invert(toWorld, out var toLocal)) continue;
            var vertices = part.Mesh.Vertices;
            var changed = false;
            for (var i = 0; i < vertices.Length; i++)
            {
                var world = Vector3.Transform(vertices[i], toWorld);
                var push = Vector3.Zero;
                // By index: a foreach over the interface would allocate an enumerator for every vertex.
                for (var k = 0; k < contacts.Count; k++)
                {
                    var c = contacts[k];
                    var distance = Vector3.Distance(world, c.Point);
                    if (distance >= radius) continue;
                    push += c.Normal * (depth * (1f - distance / radius));
                }
                if (push == Vector3.Zero) continue;

                var target = Vector3.Transform(world + push, toLocal);
                var offset = target - part.Original[i];
                var length = offset.Length();
                if (length > maxDepth) target = part.Original[i] + offset * (maxDepth / length);
                if (Vector3.DistanceSquared(target, vertices[i]) < 1e-12f) continue;
                vertices[i] = target;
                moved++;
                changed = true;
            }
            if (changed)
            {
                part.Mesh.RecalculateNormals();
                part.Mesh.MarkChanged();
            }
        }
        return moved;
    }

    /// <summary>Captures where the vertices are now, as the start of a repair.</summary>
    public Vector3[][] Snapshot() => _parts.ConvertAll(p => (Vector3[])p.Mesh.Vertices.Clone()).ToArray();

    /// <summary>Moves every vertex a share <paramref name="t"/> (0..1) of the way from <paramref name="from"/> to its original; 1 restores exactly.</summary>
    public void Restore(Vector3[][] from, float t)
    {
        for (var p = 0; p < _parts.Count; p++)
        {
            var part = _parts[p];
            var vertices = part.Mesh.Vertices;
            if (t >= 1f)
            {
                Array.Copy(part.Original, vertices, vertices.Length);
                Array.Copy(part.OriginalNormals, part.Mesh.Normals, part.OriginalNormals.Length);
            }
            else
            {
                for (var i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Lerp(from[p][i], part.Original[i], t);
                part.Mesh.RecalculateNormals();
            }
            part.Mesh.MarkChanged();
        }
    }

    private sealed record Part(MeshRenderer Renderer, Mesh Mesh, Vector3[] Original, Vector3[] OriginalNormals);
}
