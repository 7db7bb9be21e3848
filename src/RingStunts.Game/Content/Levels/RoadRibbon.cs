using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Content.Levels;

/// <summary>
/// The visible road of a run of narrow slabs as one continuous ribbon: where two slabs meet (with a change of
/// heading or bank) the ribbon takes the average of their edges, so no slab's end face pokes through its
/// neighbour's surface as a dark streak and the edge rails climb a banked turn smoothly instead of in steps.
/// The slabs' boxes stay the colliders; this is only what is drawn.
/// </summary>
public static class RoadRibbon
{
    /// <summary>One cross-section where two slabs meet: the left and right top edges and the surface's up.</summary>
    private readonly record struct Joint(Vector3 Left, Vector3 Right, Vector3 Up);

    public sealed record Meshes(Mesh Road, Mesh Edges, Mesh? Rails);

    /// <param name="slabs">Narrow slabs in track order; runs that touch end to end become one ribbon each.</param>
    public static Meshes Build(IReadOnlyList<TrackLayout.Slab> slabs, float railHeight, bool rails)
    {
        var road = new Builder();
        var edges = new Builder();
        var railParts = new Builder();
        foreach (var chain in Chains(slabs))
        {
            var joints = Joints(chain);
            for (var k = 0; k + 1 < joints.Count; k++)
            {
                var (a, b) = (joints[k], joints[k + 1]);
                RoadSegment(road, a, b);
                foreach (var side in new[] { 0, 1 })
                {
                    Stripe(edges, a, b, side);
                    if (rails) Rail(railParts, a, b, side, railHeight);
                }
            }
            // Caps at the ends of the run.
            Cap(road, joints[0], -Forward(chain[0]));
            Cap(road, joints[^1], Forward(chain[^1]));
        }
        return new Meshes(road.ToMesh("RoadSurface"), edges.ToMesh("RoadEdges"), rails ? railParts.ToMesh("Rails") : null);
    }

    private static Vector3 Forward(TrackLayout.Slab s) => Vector3.Transform(Vector3.UnitZ, s.Rotation);

    private static List<List<TrackLayout.Slab>> Chains(IReadOnlyList<TrackLayout.Slab> slabs)
    {
        var chains = new List<List<TrackLayout.Slab>>();
        List<TrackLayout.Slab>? current = null;
        foreach (var s in slabs)
        {
            if (current != null)
            {
                var last = current[^1];
                var gap = Vector3.Distance(EndCenter(last, 1f), EndCenter(s, -1f));
                var turn = Vector3.Dot(Forward(last), Forward(s));
                if (gap > 2f || turn < 0.85f) current = null;
            }
            if (current == null) chains.Add(current = []);
            current.Add(s);
        }
        return chains;
    }

    private static Vector3 EndCenter(TrackLayout.Slab s, float end) =>
        s.Center + Vector3.Transform(new Vector3(0, s.Size.Y / 2f, end * s.Size.Z / 2f), s.Rotation);

    private static (Vector3 Left, Vector3 Right) Edge(TrackLayout.Slab s, float end) =>
        (s.Center + Vector3.Transform(new Vector3(s.Size.X / 2f, s.Size.Y / 2f, end * s.Size.Z / 2f), s.Rotation),
         s.Center + Vector3.Transform(new Vector3(-s.Size.X / 2f, s.Size.Y / 2f, end * s.Size.Z / 2f), s.Rotation));

    private static List<Joint> Joints(List<TrackLayout.Slab> chain)
    {
        var joints = new List<Joint>();
        var (l0, r0) = Edge(chain[0], -1f);
        joints.Add(new Joint(l0, r0, Vector3.Transform(Vector3.UnitY, chain[0].Rotation)));
        for (var i = 0; i + 1 < chain.Count; i++)
        {
            var (le, re) = Edge(chain[i], 1f);
            var (ls, rs) = Edge(chain[i + 1], -1f);
            var up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, chain[i].Rotation) + Vector3.Transform(Vector3.UnitY, chain[i + 1].Rotation));
            joints.Add(new Joint((le + ls) / 2f, (re + rs) / 2f, up));
        }
        var (ln, rn) = Edge(chain[^1], 1f);
        joints.Add(new Joint(ln, rn, Vector3.Transform(Vector3.UnitY, chain[^1].Rotation)));
        return joints;
    }

    private static void RoadSegment(Builder b, Joint a, Joint c)
    {
        var t = TrackLayout.RoadThickness;
        var (aDown, cDown) = (a.Up * t, c.Up * t);
        var up = Vector3.Normalize(a.Up + c.Up);
        b.Quad(a.Left, a.Right, c.Right, c.Left, up);
        b.Quad(a.Left - aDown, a.Right - aDown, c.Right - cDown, c.Left - cDown, -up);
        var left = Vector3.Normalize(a.Left - a.Right + c.Left - c.Right);
        b.Quad(a.Left, c.Left, c.Left - cDown, a.Left - aDown, left);
        b.Quad(a.Right, c.Right, c.Right - cDown, a.Right - aDown, -left);
    }

    private static void Cap(Builder b, Joint j, Vector3 outward)
    {
        var down = j.Up * TrackLayout.RoadThickness;
        b.Quad(j.Left, j.Right, j.Right - down, j.Left - down, outward);
    }

    /// <summary>A painted stripe half a metre in from an edge (side 0: left, 1: right).</summary>
    private static void Stripe(Builder b, Joint a, Joint c, int side)
    {
        (Vector3 Outer, Vector3 Inner) At(Joint j, float from, float to)
        {
            var (edge, other) = side == 0 ? (j.Left, j.Right) : (j.Right, j.Left);
            var across = Vector3.Normalize(other - edge);
            var lift = j.Up * 0.05f;
            return (edge + across * from + lift, edge + across * to + lift);
        }
        var (ao, ai) = At(a, 0.275f, 0.725f);
        var (co, ci) = At(c, 0.275f, 0.725f);
        b.Quad(ao, ai, ci, co, Vector3.Normalize(a.Up + c.Up));
    }

    /// <summary>A barrier 0.4 m wide along an edge, standing on the road.</summary>
    private static void Rail(Builder b, Joint a, Joint c, int side, float height)
    {
        (Vector3 Outer, Vector3 Inner) At(Joint j)
        {
            var (edge, other) = side == 0 ? (j.Left, j.Right) : (j.Right, j.Left);
            return (edge, edge + Vector3.Normalize(other - edge) * 0.4f);
        }
        var (ao, ai) = At(a);
        var (co, ci) = At(c);
        var (ah, ch) = (a.Up * height, c.Up * height);
        var up = Vector3.Normalize(a.Up + c.Up);
        var inward = Vector3.Normalize(ai - ao + ci - co);
        b.Quad(ao + ah, ai + ah, ci + ch, co + ch, up);
        b.Quad(ai, ci, ci + ch, ai + ah, inward);
        b.Quad(ao, co, co + ch, ao + ah, -inward);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<int> _triangles = [];

        /// <summary>Adds a four-cornered face whose front looks along <paramref name="outward"/>.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
            var i = _vertices.Count;
            _vertices.Add(a);
            _vertices.Add(b);
            _vertices.Add(c);
            _vertices.Add(d);
            foreach (var k in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3]) _triangles.Add(i + k);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh([.. _vertices], [.. _triangles], null, null, name);
            mesh.RecalculateNormals();
            return mesh;
        }
    }
}
