using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace RingStunts.Engine;

/// <summary>
/// Jitter's narrow phase visits the broadphase's overlapping pairs in the order of its pair hash set, whose hash
/// (<see cref="HashCode.Combine{T1,T2}"/>) is seeded anew in every process. New contacts were therefore created,
/// islands merged and stacks woken in another order in every process, and a car meeting two crates in one step
/// came out of it differently. This replaces the world's own pass with one run as the step begins (where Jitter's
/// ran): the same pairs, visited in the order of their shapes' ids.
/// </summary>
internal sealed class ShapeOrderNarrowPhase
{
    private readonly World _world;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _detectPair;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _collectPair;
    private readonly List<Overlap> _overlaps = [];

    /// <summary>A pair with its shapes' ids, lower first, taken once as it is collected rather than at every comparison.</summary>
    private readonly record struct Overlap(ulong Low, ulong High, IDynamicTreeProxy A, IDynamicTreeProxy B);

    public ShapeOrderNarrowPhase(World world)
    {
        _world = world;
        _detectPair = JitterDetect(world);
        JitterDetect(world) = static (_, _) => { };
        _collectPair = (a, b) =>
        {
            var idA = (a as RigidBodyShape)?.ShapeId ?? 0;
            var idB = (b as RigidBodyShape)?.ShapeId ?? 0;
            _overlaps.Add(idA < idB ? new Overlap(idA, idB, a, b) : new Overlap(idB, idA, a, b));
        };
        world.PreStep += DetectInShapeOrder;
    }

    private void DetectInShapeOrder(TimeStep step)
    {
        _overlaps.Clear();
        _world.DynamicTree.EnumerateOverlaps(_collectPair, multiThread: false);
        if (_overlaps.Count > 1) _overlaps.Sort(ByShapeIds);
        foreach (var pair in _overlaps) _detectPair(pair.A, pair.B);
        _overlaps.Clear();
    }

    private static readonly Comparison<Overlap> ByShapeIds = static (x, y) =>
    {
        var first = x.Low.CompareTo(y.Low);
        return first != 0 ? first : x.High.CompareTo(y.High);
    };

    /// <summary>The world's narrow phase for one pair, which its step calls for every overlap the broadphase found.</summary>
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "detect")]
    private static extern ref Action<IDynamicTreeProxy, IDynamicTreeProxy> JitterDetect(World world);
}
