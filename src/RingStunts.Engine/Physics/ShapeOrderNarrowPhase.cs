using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RingStunts.Engine;

/// <summary>
/// Jitter's narrow phase visits the broadphase's overlapping pairs in the order of its pair hash set, whose hash
/// (<see cref="HashCode.Combine{T1,T2}"/>) is seeded anew in every process. New contacts were therefore created,
/// islands merged and stacks woken in another order in every process, and a car meeting two crates in one step
/// came out of it differently. This replaces the world's own pass with one run as the step begins (where Jitter's
/// ran): the same pairs, visited in the order of their shapes' ids.
/// </summary>
/// <remarks>
/// The pairs are read straight from the pair set's slots, a vectorised search for the few that are taken among
/// thousands of empty ones, with the checks Jitter's own enumeration makes (both proxies present, the tree's filter,
/// overlapping boxes). Jitter's pass still walks the slots, with nothing to do for each.
/// </remarks>
internal sealed class ShapeOrderNarrowPhase
{
    private readonly World _world;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _detectPair;
    private readonly List<Overlap> _overlaps = [];

    /// <summary>A pair with its shapes' ids, lower first, taken once as it is collected rather than at every comparison.</summary>
    internal readonly record struct Overlap(ulong Low, ulong High, IDynamicTreeProxy A, IDynamicTreeProxy B);

    public ShapeOrderNarrowPhase(World world)
    {
        _world = world;
        _detectPair = JitterDetect(world);
        JitterDetect(world) = static (_, _) => { };
        CheckPairLayout(PairSlots(world.DynamicTree));
        world.PreStep += DetectInShapeOrder;
    }

    private void DetectInShapeOrder(TimeStep step)
    {
        foreach (var pair in OverlapsInShapeOrder()) _detectPair(pair.A, pair.B);
        _overlaps.Clear();
    }

    /// <summary>The overlapping pairs <see cref="DynamicTree.EnumerateOverlaps"/> would hand over, sorted by shape ids.</summary>
    internal List<Overlap> OverlapsInShapeOrder()
    {
        _overlaps.Clear();
        var tree = _world.DynamicTree;
        var slots = PairSlots(tree);
        // A slot is the two node indices of a pair in one 64-bit word, zero when empty.
        var ids = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);
        var nodes = tree.Nodes;
        var filter = tree.Filter;
        for (var at = ids.IndexOfAnyExcept(0L); at >= 0; at = NextTaken(ids, at + 1))
        {
            var id = ids[at];
            var a = nodes[(int)id].Proxy;
            var b = nodes[(int)(id >>> 32)].Proxy;
            if (a == null || b == null || !filter(a, b) || JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox)) continue;
            var idA = (a as RigidBodyShape)?.ShapeId ?? 0;
            var idB = (b as RigidBodyShape)?.ShapeId ?? 0;
            _overlaps.Add(idA < idB ? new Overlap(idA, idB, a, b) : new Overlap(idB, idA, a, b));
        }
        if (_overlaps.Count > 1) _overlaps.Sort(ByShapeIds);
        return _overlaps;
    }

    private static int NextTaken(ReadOnlySpan<long> ids, int from)
    {
        var next = ids[from..].IndexOfAnyExcept(0L);
        return next < 0 ? -1 : from + next;
    }

    private static readonly Comparison<Overlap> ByShapeIds = static (x, y) =>
    {
        var first = x.Low.CompareTo(y.Low);
        return first != 0 ? first : x.High.CompareTo(y.High);
    };

    /// <summary>Reading a slot as one 64-bit word needs the pair to be exactly that: a Jitter release that changes it fails here.</summary>
    private static void CheckPairLayout(Array slots)
    {
        var pair = Type.GetType("Jitter2.Collision.PairHashSet+Pair, Jitter2");
        if (pair == null || slots.GetType().GetElementType() != pair || pair.StructLayoutAttribute?.Size != sizeof(long) ||
            pair.GetField("ID")?.FieldType != typeof(long))
            throw new NotSupportedException("Jitter's broadphase pair is no longer one 64-bit id.");
    }

    /// <summary>The broadphase's set of potentially overlapping pairs (a type of Jitter's own, reached by reflection).</summary>
    private static readonly FieldInfo PotentialPairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new NotSupportedException("Jitter's broadphase no longer keeps its pairs in potentialPairs.");

    /// <summary>That set's open-addressed slots (it replaces the array when it grows or shrinks).</summary>
    private static readonly FieldInfo Slots = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetField("Slots")
        ?? throw new NotSupportedException("Jitter's pair set no longer keeps its pairs in Slots.");

    private static Array PairSlots(DynamicTree tree) => (Array)Slots.GetValue(PotentialPairs.GetValue(tree))!;

    /// <summary>The world's narrow phase for one pair, which its step calls for every overlap the broadphase found.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "detect")]
    private static extern ref Action<IDynamicTreeProxy, IDynamicTreeProxy> JitterDetect(World world);
}
