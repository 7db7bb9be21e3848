using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RingStunts.Engine.Tests.Physics;

/// <summary>The world's own ray walk must answer exactly what Jitter's tree query answers: the wheels' rays decide the run.</summary>
public sealed class RayQueryTests
{
    [Fact]
    public void The_ray_walk_answers_bit_for_bit_what_the_trees_own_query_does()
    {
        SceneObject car = null!;
        using var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            // Road slabs that meet edge to edge (a ray down their seam hits both at the same distance), ramps, posts,
            // crates on a layer of their own, a trigger over the road and a car to pass through.
            for (var i = 0; i < 12; i++)
            {
                var slab = new SceneObject("Slab" + i);
                slab.Transform.Position = new Vector3(0, 0.25f, i * 4f);
                slab.AddComponent<BoxCollider>(c => c.Size = new Vector3(6, 0.5f, 4));
            }
            for (var i = 0; i < 6; i++)
            {
                var ramp = new SceneObject("Ramp" + i);
                ramp.Transform.Position = new Vector3(8, 1, i * 7f);
                ramp.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, 0.3f, 0);
                ramp.AddComponent<BoxCollider>(c => c.Size = new Vector3(3, 0.4f, 5));
                var post = new SceneObject("Post" + i);
                post.Transform.Position = new Vector3(-6, 1.5f, i * 7f);
                post.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 3f; });
                var ball = new SceneObject("Ball" + i);
                ball.Transform.Position = new Vector3(-9, 0.6f, i * 7f);
                ball.AddComponent<SphereCollider>(c => c.Radius = 0.6f);
                var crate = PhysicsScene.Box("Crate" + i, new Vector3(3, 1.5f + i, i * 6f));
                crate.Layer = 4;
            }
            var gate = new SceneObject("Gate");
            gate.Transform.Position = new Vector3(0, 2, 20);
            gate.AddComponent<BoxCollider>(c => { c.Size = new Vector3(8, 4, 1); c.IsTrigger = true; });
            car = PhysicsScene.Box("Car", new Vector3(0, 1.2f, 10), size: new Vector3(1.8f, 0.8f, 4f));
        });
        scene.Steps(30); // crates fall and settle: the tree has moved proxies and reinserted some
        var world = scene.World;
        var skip = car.GetComponent<Rigidbody>()!;
        var tree = world.Native.DynamicTree;
        var random = new Random(7);
        var rays = new List<(Vector3 Origin, Vector3 Direction, float Length)>
        {
            (new Vector3(3, 3, 8), -Vector3.UnitY, 5f), // down the seam of two slabs
            (new Vector3(0, 1.2f, 10), -Vector3.UnitY, 2f), // from inside the car
            (new Vector3(0, 0.3f, 5), Vector3.UnitZ, 30f), // along the inside of the slabs
        };
        for (var i = 0; i < 4000; i++)
        {
            var origin = new Vector3(random.NextSingle() * 24 - 12, random.NextSingle() * 8 - 0.5f, random.NextSingle() * 52 - 4);
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.8f, random.NextSingle() - 0.5f));
            // Axis-aligned rays too: the box tests take another path for a zero component.
            if (i % 5 == 0) direction = -Vector3.UnitY;
            rays.Add((origin, direction, 0.2f + random.NextSingle() * 20f));
        }

        var hits = 0;
        foreach (var (origin, direction, length) in rays)
            foreach (var mask in (int[])[-1, ~(1 << 4)])
            {
                DynamicTree.RayCastFilterPre pre = p => p is RigidBodyShape s && s.RigidBody != skip.Link!.Body &&
                    world.ColliderOf(s) is { IsTrigger: false } c && (mask & (1 << c.SceneObject.Layer)) != 0;
                var expected = tree.RayCast(origin, direction, length, pre, null, out var proxy, out var normal, out var lambda);
                var found = world.CastRay(origin, direction, length, skip.Link!.Body, mask, out var shape, out var n, out var l);
                Assert.Equal(expected, found);
                if (!found) continue;
                hits++;
                Assert.Same(proxy, shape);
                Assert.Equal(Bits(lambda), Bits(l));
                Assert.Equal((Bits(normal.X), Bits(normal.Y), Bits(normal.Z)), (Bits(n.X), Bits(n.Y), Bits(n.Z)));
            }
        Assert.True(hits > 2000, $"only {hits} rays hit: the scene does not exercise the walk");
    }

    [Fact]
    public void The_walks_box_test_gives_jitters_answer_and_entry_distance_to_the_bit()
    {
        var random = new Random(3);
        float Coordinate() => random.Next(8) switch
        {
            0 => 0f, // rays along an axis and from a face
            1 => 1f,
            2 => -1f,
            _ => (random.NextSingle() - 0.5f) * 40f,
        };
        for (var i = 0; i < 200_000; i++)
        {
            var min = new JVector(Coordinate(), Coordinate(), Coordinate());
            var size = new JVector(random.NextSingle() * 10f, random.NextSingle() * 10f, random.NextSingle() * 10f);
            var box = new TreeBox(min, min + size);
            var origin = new JVector(Coordinate(), Coordinate(), Coordinate());
            var direction = new JVector(Coordinate(), Coordinate(), Coordinate());
            if (i % 7 == 0) direction.Y = 1e-13f; // parallel within Jitter's epsilon
            var expected = box.RayIntersect(origin, direction, out var expectedEnter);
            var found = new PhysicsWorld.RaySlabs(origin, direction).Enter(box, out var enter);
            Assert.Equal(expected, found);
            if (found) Assert.Equal(Bits(expectedEnter), Bits(enter));
        }
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
