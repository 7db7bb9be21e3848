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

    /// <summary>
    /// The ordered pass hands Jitter's own walk a one-slot stand-in for the pair set: after every step the tree has
    /// its own slots and filter again, the boxes still rest on the ground (their contacts were found), and a fast body
    /// with continuous collision, whose pairs Jitter adds straight after the walk, still stops at a thin wall.
    /// </summary>
    [Fact]
    public void Jitters_walk_gets_the_pair_set_back_before_continuous_collision_adds_to_it()
    {
        using var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 4 };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40, 1, 40));
        ground.MotionType = MotionType.Static;
        var boxes = new List<RigidBody>();
        for (var i = 0; i < 12; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1));
            body.Position = new JVector(i % 4 * 1.5f, 1.5f + i / 4 * 1.1f, 0);
            boxes.Add(body);
        }
        var wall = world.CreateRigidBody();
        wall.AddShape(new BoxShape(0.05f, 6, 6));
        wall.Position = new JVector(10, 3.5f, 10);
        wall.MotionType = MotionType.Static;
        var bullet = world.CreateRigidBody();
        bullet.AddShape(new SphereShape(0.1f));
        bullet.Position = new JVector(2, 3.5f, 10);
        bullet.AffectedByGravity = false;
        bullet.EnableCcd = true;
        bullet.Velocity = new JVector(300, 0, 0);

        var narrowPhase = new ShapeOrderNarrowPhase(world);
        var filter = world.DynamicTree.Filter;
        for (var i = 0; i < 120; i++)
        {
            world.Step(1 / 50f, multiThread: false);
            narrowPhase.CheckHandedBack();
            Assert.Same(filter, world.DynamicTree.Filter);
            Assert.True(world.DynamicTree.HashSetInfo.TotalSize > 1, $"step {i}: the stand-in set was left in place");
        }

        Assert.All(boxes, b => Assert.True(b.Position.Y > 0.9f, $"a box sank to {b.Position.Y}"));
        Assert.True(bullet.Position.X < 10, $"the fast body went through the wall to x = {bullet.Position.X}");
    }

    /// <summary>A hook run after the ordered pass that adds to the pair set while the stand-in is in place is caught, and the real set put back.</summary>
    [Fact]
    public void A_later_hook_that_changes_the_pair_set_fails_the_step_and_leaves_the_real_set()
    {
        using var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40, 1, 40));
        ground.MotionType = MotionType.Static;
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1));
        box.Position = new JVector(0, 1, 0);
        _ = new ShapeOrderNarrowPhase(world);
        var filter = world.DynamicTree.Filter;
        world.Step(1 / 50f, multiThread: false);
        world.PreStep += _ =>
        {
            var late = world.CreateRigidBody();
            late.AddShape(new BoxShape(1));
            late.Position = new JVector(0.5f, 1, 0);
        };

        var error = Assert.Throws<InvalidOperationException>(() => world.Step(1 / 50f, multiThread: false));

        Assert.Contains("pair set was used", error.Message);
        Assert.Same(filter, world.DynamicTree.Filter);
        Assert.True(world.DynamicTree.HashSetInfo.TotalSize > 2);
    }

    private static (ulong, ulong) Ids(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var x = ((RigidBodyShape)a).ShapeId;
        var y = ((RigidBodyShape)b).ShapeId;
        return x < y ? (x, y) : (y, x);
    }
}
