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
/// <para>
/// The pairs are read straight from the pair set's slots, a vectorised search for the few that are taken among
/// thousands of empty ones, with the checks Jitter's own enumeration makes (both proxies present, the tree's filter,
/// overlapping boxes).
/// </para>
/// <para>
/// Jitter's own pass would then walk all those slots again, one by one, with nothing left to do (its detect is a
/// no-op): as long as the whole narrow phase on a quiet level. So the pass hands it a stand-in of two slots instead:
/// as the hook ends, the pair set's slots are swapped for an array whose second slot holds a pair with both proxies
/// present, and the tree's filter for one that puts the real slots and filter back and turns that pair away. Jitter's
/// walk runs straight after the hook and asks the filter about that pair before anything else in the step can touch
/// the pair set (its continuous collision, which follows at once, adds pairs to it). This hook must therefore be the
/// world's last before the step: anything that changed the set while the stand-in was in place is caught as the real
/// slots go back (the stand-in's free first slot keeps such a change from looping for ever), and
/// <see cref="CheckHandedBack"/> makes sure after every step that the slots went back. When no pair has both proxies
/// present the slots are left as they are.
/// </para>
/// </remarks>
internal sealed class ShapeOrderNarrowPhase
{
    private readonly World _world;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _detectPair;
    private readonly List<Overlap> _overlaps = [];
    private readonly List<ulong> _keys = [];
    private object _pairSet; // the tree makes a new set whenever its filter is replaced
    private readonly Array _standIn;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _handBack;
    private Array? _heldSlots;
    private Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>? _heldFilter;
    private long _presentPair; // a taken slot of the last search whose two proxies are present, zero when none

    /// <summary>A pair with its shapes' ids, lower first, taken once as it is collected rather than at every comparison.</summary>
    internal readonly record struct Overlap(ulong Low, ulong High, IDynamicTreeProxy A, IDynamicTreeProxy B);

    public ShapeOrderNarrowPhase(World world)
    {
        _world = world;
        _detectPair = JitterDetect(world);
        JitterDetect(world) = static (_, _) => { };
        _pairSet = PotentialPairs.GetValue(world.DynamicTree)!;
        var slots = PairSlots();
        CheckPairLayout(slots);
        _standIn = Array.CreateInstance(slots.GetType().GetElementType()!, 2);
        _handBack = HandBack;
        world.PreStep += DetectInShapeOrder;
    }

    private void DetectInShapeOrder(TimeStep step)
    {
        foreach (var pair in OverlapsInShapeOrder()) _detectPair(pair.A, pair.B);
        _overlaps.Clear();
        if (_presentPair != 0) HandOverStandIn();
    }

    private void HandOverStandIn()
    {
        // The filter's field, not its setter: setting the tree's filter rebuilds its whole pair set.
        ref var filter = ref TreeFilter(_world.DynamicTree);
        var standIn = SlotIds(_standIn);
        standIn[0] = 0;
        standIn[1] = _presentPair;
        _heldSlots = PairSlots();
        _heldFilter = filter;
        Slots.SetValue(_pairSet, _standIn);
        filter = _handBack;
    }

    /// <summary>The filter Jitter's walk asks about the stand-in's pair: the real slots and filter go back, the pair is turned away.</summary>
    private bool HandBack(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var nodes = _world.DynamicTree.Nodes;
        var untouched = ReferenceEquals(PairSlots(), _standIn) && SlotIds(_standIn) is [0, var pair] && pair == _presentPair &&
                        ReferenceEquals(a, nodes[(int)pair].Proxy) && ReferenceEquals(b, nodes[(int)(pair >>> 32)].Proxy);
        PutBack();
        if (!untouched)
            throw new InvalidOperationException(
                "The broadphase's pair set was used between the ordered pass and Jitter's walk: the pass must be the world's last PreStep hook.");
        return false;
    }

    private void PutBack()
    {
        Slots.SetValue(_pairSet, _heldSlots);
        TreeFilter(_world.DynamicTree) = _heldFilter!;
        _heldSlots = null;
        _heldFilter = null;
    }

    /// <summary>
    /// After a step: the pair set has its own slots again. A Jitter release whose step no longer walks the pairs
    /// straight after the hook fails here rather than losing the pairs found in between.
    /// </summary>
    public void CheckHandedBack()
    {
        if (_heldSlots == null) return;
        PutBack();
        throw new InvalidOperationException("Jitter's step did not walk the broadphase's pairs straight after its first hook.");
    }

    /// <summary>The overlapping pairs <see cref="DynamicTree.EnumerateOverlaps"/> would hand over, sorted by shape ids.</summary>
    internal List<Overlap> OverlapsInShapeOrder()
    {
        _overlaps.Clear();
        _keys.Clear();
        var narrowIds = true;
        _presentPair = 0;
        var tree = _world.DynamicTree;
        _pairSet = PotentialPairs.GetValue(tree)!;
        ReadOnlySpan<long> ids = SlotIds(PairSlots());
        var nodes = tree.Nodes;
        var filter = tree.Filter;
        for (var at = ids.IndexOfAnyExcept(0L); at >= 0; at = NextTaken(ids, at + 1))
        {
            var id = ids[at];
            var a = nodes[(int)id].Proxy;
            var b = nodes[(int)(id >>> 32)].Proxy;
            if (a == null || b == null) continue;
            _presentPair = id;
            if (!filter(a, b) || JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox)) continue;
            var idA = (a as RigidBodyShape)?.ShapeId ?? 0;
            var idB = (b as RigidBodyShape)?.ShapeId ?? 0;
            var pair = idA < idB ? new Overlap(idA, idB, a, b) : new Overlap(idB, idA, a, b);
            _overlaps.Add(pair);
            _keys.Add(pair.Low << 32 | pair.High);
            narrowIds &= pair.High <= uint.MaxValue;
        }
        if (_overlaps.Count < 2) return _overlaps;
        // Ids below 2^32 (shapes are counted from one as they are made) sort as one number, lower id in the upper
        // half: the same order as comparing the pairs, at a fraction of the cost.
        if (narrowIds) CollectionsMarshal.AsSpan(_keys).Sort(CollectionsMarshal.AsSpan(_overlaps));
        else _overlaps.Sort(ByShapeIds);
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

    private Array PairSlots() => (Array)Slots.GetValue(_pairSet)!;

    /// <summary>A slot is the two node indices of a pair in one 64-bit word, zero when empty.</summary>
    private static Span<long> SlotIds(Array slots) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);

    /// <summary>The world's narrow phase for one pair, which its step calls for every overlap the broadphase found.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "filter")]
    private static extern ref Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> TreeFilter(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "detect")]
    private static extern ref Action<IDynamicTreeProxy, IDynamicTreeProxy> JitterDetect(World world);
}
