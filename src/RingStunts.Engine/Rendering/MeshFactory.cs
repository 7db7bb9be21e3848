using System.Numerics;

namespace RingStunts.Engine.Rendering;

/// <summary>
/// Procedural meshes for content made in code: boxes, wedges, cylinders, tori, grids, and merging many placed
/// meshes into one (static level geometry draws in few calls). Triangles wind counter-clockwise seen from outside.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box with flat faces, <paramref name="size"/> metres, centred on <paramref name="center"/>.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, string name = "box")
    {
        var h = size / 2f;
        var c = new[]
        {
            new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z),
            new Vector3(-h.X, -h.Y, h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z),
        };
        for (var i = 0; i < c.Length; i++) c[i] += center;
        return FromQuads(name, c,
            (0, 3, 2, 1), // -Z
            (4, 5, 6, 7), // +Z
            (0, 4, 7, 3), // -X
            (1, 2, 6, 5), // +X
            (3, 7, 6, 2), // +Y
            (0, 1, 5, 4)); // -Y
    }

    /// <summary>
    /// A box whose faces are grids of <paramref name="divisions"/> x <paramref name="divisions"/> quads, so it can
    /// dent locally (vehicle bodies). Corners shared by two faces are separate vertices at the same place.
    /// </summary>
    public static Mesh SubdividedBox(Vector3 size, Vector3 center, int divisions, string name = "body")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        var h = size / 2f;
        // Each face: normal, and two in-face axes u, v with u x v = normal.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            var start = verts.Count;
            for (var j = 0; j <= divisions; j++)
                for (var i = 0; i <= divisions; i++)
                {
                    var a = -1f + 2f * i / divisions;
                    var b = -1f + 2f * j / divisions;
                    verts.Add(center + (n + u * a + v * b) * h);
                    normals.Add(n);
                }
            var stride = divisions + 1;
            for (var j = 0; j < divisions; j++)
                for (var i = 0; i < divisions; i++)
                {
                    var k = start + j * stride + i;
                    tris.AddRange([k, k + 1, k + stride + 1, k, k + stride + 1, k + stride]);
                }
        }
        return new Mesh([.. verts], [.. tris], [.. normals], name: name);
    }

    /// <summary>
    /// A ramp: length along +Z, rising from <paramref name="lowHeight"/> at −Z to <paramref name="highHeight"/> at +Z,
    /// base at y = 0, <paramref name="width"/> across X.
    /// </summary>
    public static Mesh Wedge(float width, float length, float lowHeight, float highHeight, string name = "wedge")
    {
        var w = width / 2f;
        var l = length / 2f;
        var c = new[]
        {
            new Vector3(-w, 0, -l), new Vector3(w, 0, -l), new Vector3(w, lowHeight, -l), new Vector3(-w, lowHeight, -l),
            new Vector3(-w, 0, l), new Vector3(w, 0, l), new Vector3(w, highHeight, l), new Vector3(-w, highHeight, l),
        };
        var quads = new List<(int, int, int, int)> { (4, 5, 6, 7), (0, 4, 7, 3), (1, 2, 6, 5), (3, 7, 6, 2), (0, 1, 5, 4) };
        if (lowHeight > 0.001f) quads.Add((0, 3, 2, 1));
        return FromQuads(name, c, [.. quads]);
    }

    /// <summary>Convex hull points of <see cref="Wedge"/> for its collider.</summary>
    public static Vector3[] WedgePoints(float width, float length, float lowHeight, float highHeight)
    {
        var w = width / 2f;
        var l = length / 2f;
        var points = new List<Vector3>
        {
            new(-w, 0, -l), new(w, 0, -l), new(-w, 0, l), new(w, 0, l), new(-w, highHeight, l), new(w, highHeight, l),
        };
        if (lowHeight > 0.001f) { points.Add(new(-w, lowHeight, -l)); points.Add(new(w, lowHeight, -l)); }
        return [.. points];
    }

    /// <summary>A cylinder along the X axis (wheels), centred at the origin, flat caps.</summary>
    public static Mesh Cylinder(float radius, float width, int segments = 16, string name = "cylinder")
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        var hw = width / 2f;
        for (var side = -1; side <= 1; side += 2)
        {
            var centerIndex = verts.Count;
            verts.Add(new Vector3(side * hw, 0, 0));
            for (var i = 0; i <= segments; i++)
            {
                var a = i * MathF.Tau / segments;
                verts.Add(new Vector3(side * hw, MathF.Cos(a) * radius, MathF.Sin(a) * radius));
            }
            for (var i = 0; i < segments; i++)
            {
                if (side > 0) tris.AddRange([centerIndex, centerIndex + 1 + i, centerIndex + 2 + i]);
                else tris.AddRange([centerIndex, centerIndex + 2 + i, centerIndex + 1 + i]);
            }
        }
        var ring = verts.Count;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var y = MathF.Cos(a) * radius;
            var z = MathF.Sin(a) * radius;
            verts.Add(new Vector3(-hw, y, z));
            verts.Add(new Vector3(hw, y, z));
        }
        for (var i = 0; i < segments; i++)
        {
            var a = ring + i * 2;
            tris.AddRange([a, a + 3, a + 1, a, a + 2, a + 3]);
        }
        return new Mesh([.. verts], [.. tris], name: name);
    }

    /// <summary>A torus in the XY plane (a ring to drive through along Z).</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 10, string name = "torus")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        for (var i = 0; i <= majorSegments; i++)
        {
            var u = i * MathF.Tau / majorSegments;
            var center = new Vector3(MathF.Cos(u) * majorRadius, MathF.Sin(u) * majorRadius, 0);
            var outward = Vector3.Normalize(center);
            for (var j = 0; j <= minorSegments; j++)
            {
                var v = j * MathF.Tau / minorSegments;
                var n = outward * MathF.Cos(v) + Vector3.UnitZ * MathF.Sin(v);
                verts.Add(center + n * minorRadius);
                normals.Add(n);
            }
        }
        var tris = new List<int>();
        var stride = minorSegments + 1;
        for (var i = 0; i < majorSegments; i++)
            for (var j = 0; j < minorSegments; j++)
            {
                var a = i * stride + j;
                var b = a + stride;
                tris.AddRange([a, b, a + 1, b, b + 1, a + 1]);
            }
        return new Mesh([.. verts], [.. tris], [.. normals], name: name);
    }

    /// <summary>A flat grid on y = 0 of <paramref name="size"/> metres with optional per-vertex height and colour.</summary>
    public static Mesh Grid(Vector2 size, int cellsX, int cellsZ, Func<float, float, float>? height = null,
        Func<float, float, Color>? color = null, string name = "grid")
    {
        var verts = new List<Vector3>();
        var colors = color != null ? new List<Color>() : null;
        for (var z = 0; z <= cellsZ; z++)
            for (var x = 0; x <= cellsX; x++)
            {
                var px = -size.X / 2 + size.X * x / cellsX;
                var pz = -size.Y / 2 + size.Y * z / cellsZ;
                verts.Add(new Vector3(px, height?.Invoke(px, pz) ?? 0, pz));
                colors?.Add(color!(px, pz));
            }
        var tris = new List<int>();
        var stride = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
            for (var x = 0; x < cellsX; x++)
            {
                var a = z * stride + x;
                tris.AddRange([a, a + stride, a + 1, a + 1, a + stride, a + stride + 1]);
            }
        return new Mesh([.. verts], [.. tris], colors: colors?.ToArray(), name: name);
    }

    /// <summary>A flat arrow pointing along +Z in the XZ plane, seen from above.</summary>
    public static Mesh Arrow(float length, float width, string name = "arrow")
    {
        var l = length / 2f;
        var w = width / 2f;
        var shaft = w * 0.45f;
        var headStart = l * 0.1f;
        var top = new[]
        {
            new Vector3(-shaft, 0, -l), new Vector3(shaft, 0, -l), new Vector3(shaft, 0, headStart), new Vector3(w, 0, headStart),
            new Vector3(0, 0, l), new Vector3(-w, 0, headStart), new Vector3(-shaft, 0, headStart),
        };
        // Two sheets, one facing up and one facing down, so it shows from any side.
        var verts = new List<Vector3>(top);
        verts.AddRange(top);
        int[] up = [0, 6, 2, 0, 2, 1, 5, 4, 3];
        var tris = new List<int>(up);
        for (var i = 0; i < up.Length; i += 3) tris.AddRange([up[i] + 7, up[i + 2] + 7, up[i + 1] + 7]);
        var normals = Enumerable.Repeat(Vector3.UnitY, 7).Concat(Enumerable.Repeat(-Vector3.UnitY, 7)).ToArray();
        return new Mesh([.. verts], [.. tris], normals, name: name);
    }

    /// <summary>
    /// A solid arrow pointing along +Z that keeps its shape from any side: a thick horizontal arrow crossed by a
    /// vertical one, so from above, from the side or from behind an arrow outline always shows.
    /// </summary>
    public static Mesh Arrow3D(float length, float width, float thickness, string name = "arrow3d")
    {
        var l = length / 2f;
        var w = width / 2f;
        var shaft = w * 0.45f;
        var headStart = l * 0.1f;
        Vector2[] shaftOutline = [new(-shaft, -l), new(shaft, -l), new(shaft, headStart), new(-shaft, headStart)];
        Vector2[] headOutline = [new(w, headStart), new(0, l), new(-w, headStart)];
        var flat = new List<(Mesh, Matrix4x4, Color?)>();
        foreach (var outline in new[] { shaftOutline, headOutline })
        {
            var prism = Prism(outline, thickness);
            flat.Add((prism, Matrix4x4.Identity, null));
            flat.Add((prism, Matrix4x4.CreateRotationZ(MathF.PI / 2f), null));
        }
        return Merge(flat, name);
    }

    /// <summary>A convex outline in the XZ plane extruded to <paramref name="thickness"/> about y = 0, faces wound outwards.</summary>
    private static Mesh Prism(Vector2[] outline, float thickness)
    {
        var n = outline.Length;
        var h = thickness / 2f;
        var points = new Vector3[n * 2];
        for (var i = 0; i < n; i++)
        {
            points[i] = new Vector3(outline[i].X, h, outline[i].Y);
            points[n + i] = new Vector3(outline[i].X, -h, outline[i].Y);
        }
        var centre = Vector3.Zero;
        foreach (var p in points) centre += p / points.Length;
        var faces = new List<int[]> { Enumerable.Range(0, n).ToArray(), Enumerable.Range(n, n).ToArray() };
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            faces.Add([i, j, n + j, n + i]);
        }
        for (var f = 0; f < faces.Count; f++)
        {
            var face = faces[f];
            var normal = Vector3.Cross(points[face[1]] - points[face[0]], points[face[2]] - points[face[0]]);
            var mid = Vector3.Zero;
            foreach (var index in face) mid += points[index] / face.Length;
            if (Vector3.Dot(normal, mid - centre) < 0) Array.Reverse(face);
        }
        return FromFaces(points, [.. faces]);
    }

    /// <summary>A flat-shaded solid from a point list and its faces (convex polygons as index lists, counter-clockwise from outside).</summary>
    public static Mesh FromFaces(Vector3[] points, int[][] faces, string name = "solid")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var face in faces)
        {
            var n = Vector3.Normalize(Vector3.Cross(points[face[1]] - points[face[0]], points[face[2]] - points[face[0]]));
            var start = vertices.Count;
            foreach (var index in face)
            {
                vertices.Add(points[index]);
                normals.Add(n);
            }
            for (var k = 1; k + 1 < face.Length; k++) triangles.AddRange([start, start + k, start + k + 1]);
        }
        return new Mesh([.. vertices], [.. triangles], [.. normals], name: name);
    }

    /// <summary>Merges placed meshes into one mesh in a common space (vertex colours kept or set per part).</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Placement, Color? Tint)> parts, string name = "merged")
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var tris = new List<int>();
        var anyColor = false;
        foreach (var (mesh, placement, tint) in parts)
        {
            var offset = verts.Count;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                verts.Add(Vector3.Transform(mesh.Vertices[i], placement));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], placement)));
                var c = mesh.Colors?[i] ?? Color.White;
                if (tint is { } t) c *= t;
                anyColor |= tint != null || mesh.Colors != null;
                colors.Add(c);
            }
            foreach (var t in mesh.Triangles) tris.Add(t + offset);
        }
        return new Mesh([.. verts], [.. tris], [.. normals], anyColor ? [.. colors] : null, name);
    }

    private static Mesh FromQuads(string name, Vector3[] corners, params (int A, int B, int C, int D)[] quads)
    {
        var verts = new Vector3[quads.Length * 4];
        var normals = new Vector3[quads.Length * 4];
        var tris = new int[quads.Length * 6];
        for (var q = 0; q < quads.Length; q++)
        {
            var (a, b, c, d) = quads[q];
            verts[q * 4] = corners[a];
            verts[q * 4 + 1] = corners[b];
            verts[q * 4 + 2] = corners[c];
            verts[q * 4 + 3] = corners[d];
            var n = Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            for (var k = 0; k < 4; k++) normals[q * 4 + k] = n;
            var o = q * 4;
            tris[q * 6] = o;
            tris[q * 6 + 1] = o + 1;
            tris[q * 6 + 2] = o + 2;
            tris[q * 6 + 3] = o;
            tris[q * 6 + 4] = o + 2;
            tris[q * 6 + 5] = o + 3;
        }
        return new Mesh(verts, tris, normals, name: name);
    }
}
