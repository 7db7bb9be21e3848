using System.Numerics;

namespace RingStunts.Engine;

/// <summary>The convex hull of a set of points in object space (ramps, wedges).</summary>
public sealed class ConvexHullCollider : Collider
{
    public Vector3[] Points { get; set; } = [];
}
