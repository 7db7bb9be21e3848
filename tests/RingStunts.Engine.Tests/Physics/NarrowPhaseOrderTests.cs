using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RingStunts.Engine.Tests.Physics;

public sealed class NarrowPhaseOrderTests
{
    /// <summary>
    /// A heap of boxes, some touching, some near enough for the broadphase only, some asleep, and one pair the tree's
    /// filter turns away once it is in the pair set: the pairs read from the pair set must be exactly those Jitter's own enumeration hands over.
    /// </summary>
    [Fact]
    public void The_pairs_read_from_the_pair_set_are_those_Jitter_enumerates_in_shape_id_order()
    {
        using var world = new World();
        var filtered = new HashSet<RigidBodyShape>(ReferenceEqualityComparer.Instance);
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40, 1, 40));
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < 60; i++)
        {
            var body = world.CreateRigidBody();
            var shape = new BoxShape(1);
            body.AddShape(shape);
            body.Position = new JVector(i % 6 * 0.9f, 1 + i / 6 * 0.95f, i % 3 * 0.3f);
            if (i is 1 or 7) filtered.Add(shape); // one above the other
        }
        var refuse = false;
        var inner = world.DynamicTree.Filter;
        world.DynamicTree.Filter = (a, b) => !(refuse && filtered.Contains(a) && filtered.Contains(b)) && inner(a, b);
        for (var i = 0; i < 30; i++) world.Step(1 / 60f, multiThread: false);
        refuse = true;

        var jitters = new List<(ulong, ulong)>();
        world.DynamicTree.EnumerateOverlaps((a, b) => jitters.Add(Ids(a, b)), multiThread: false);
        var ordered = new ShapeOrderNarrowPhase(world).OverlapsInShapeOrder().Select(p => (p.Low, p.High)).ToList();

        Assert.True(jitters.Count > 50, $"only {jitters.Count} pairs");
        Assert.Equal(jitters.Order(), ordered);
    }

    private static (ulong, ulong) Ids(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var x = ((RigidBodyShape)a).ShapeId;
        var y = ((RigidBodyShape)b).ShapeId;
        return x < y ? (x, y) : (y, x);
    }
}
