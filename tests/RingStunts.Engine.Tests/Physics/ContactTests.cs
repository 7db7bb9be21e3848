/*
 * Checks trigger and collision callbacks, layer filters, ray casts and collider shapes in small
 * scenes. Each test fills a PhysicsScene in its build callback, which has run by the time the
 * constructor returns, so the captured objects are ready to use. It then advances in steps of 0.02
 * s and reads positions, ray hits or the calls kept by Recorder components.
 */
using System.Numerics;

namespace RingStunts.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_trigger_reports_once_per_entry_to_both_objects_without_stopping_the_body()
    {
        SceneObject volume = null!, ball = null!;
        using var scene = new PhysicsScene(_ =>
        {
            // Without gravity the ball stays at height 0 and crosses the volume in a straight
            // line.
            Engine.Physics.Gravity = Vector3.Zero;
            volume = new SceneObject("Volume");
            volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; });
            volume.AddComponent<Recorder>();
            ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(-5, 0, 0);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<Recorder>();
        });
        var rb = ball.GetComponent<Rigidbody>()!;
        // 0.1 a step from x = -5. The ball touches the volume from x = -1.25 to 1.25 (half size 1
        // plus radius 0.25), so it enters at about step 38 and stays for some 25 steps that must
        // not report again.
        rb.Velocity = new Vector3(5, 0, 0);
        scene.Steps(100); // through the volume once (out the other side at x = 5 after 2 s)
        var volumeCalls = volume.GetComponent<Recorder>()!.Triggers;
        Assert.Single(volumeCalls);
        Assert.Same(ball.GetComponent<SphereCollider>(), volumeCalls[0]);
        Assert.Single(ball.GetComponent<Recorder>()!.Triggers);
        // Leaves room for a slight loss of speed; a ball that had been blocked would be far below
        // it.
        Assert.InRange(rb.Velocity.X, 4.8f, 5.01f);

        rb.Velocity = new Vector3(-5, 0, 0);
        scene.Steps(100); // and back: a second entry
        // volumeCalls is the recorder's own list, so it has grown without being fetched again.
        Assert.Equal(2, volumeCalls.Count);
        Assert.Empty(volume.GetComponent<Recorder>()!.Collisions);
    }

    [Fact]
    public void A_collision_carries_contact_points_normals_towards_the_receiver_and_the_relative_velocity()
    {
        SceneObject ground = null!, box = null!;
        using var scene = new PhysicsScene(_ =>
        {
            ground = PhysicsScene.Ground();
            ground.AddComponent<Recorder>();
            // The underside starts at 0.6 - 0.5 = 0.1 above the ground's top at y = 0, which 5
            // units/s covers in about one step. Gravity therefore adds little to the impact speed
            // checked below.
            box = PhysicsScene.Box("Box", new Vector3(0, 0.6f, 0));
            box.AddComponent<Recorder>();
        });
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, -5, 0);
        scene.Steps(30);

        // One entry after 30 steps, most of them in contact, shows that the callback fires on
        // entry and not on each step.
        var hit = Assert.Single(box.GetComponent<Recorder>()!.Collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.NotEmpty(hit.Contacts);
        foreach (var c in hit.Contacts)
        {
            Assert.InRange(c.Point.Y, -0.15f, 0.15f);
            Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal} should point up into the box");
        }
        Assert.InRange(hit.RelativeVelocity.Length(), 4.5f, 5.5f);

        var other = Assert.Single(ground.GetComponent<Recorder>()!.Collisions);
        Assert.Same(box.GetComponent<BoxCollider>(), other.Collider);
        // The same contact seen from the ground: the normal points towards the receiver, so here
        // it points down.
        Assert.True(other.Contacts[0].Normal.Y < -0.9f);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_and_ray_casts_skip_a_body_and_masked_layers()
    {
        SceneObject box = null!, floor = null!;
        using var scene = new PhysicsScene(_ =>
        {
            floor = PhysicsScene.Ground();
            floor.Layer = 3;
            box = PhysicsScene.Box("Box", new Vector3(0, 2, 0));
            box.Layer = 5;
            Engine.Physics.IgnoreLayerCollision(3, 5);
        });
        var rb = box.GetComponent<Rigidbody>()!;

        // The rays are cast before any step, while the box still surrounds their start at y = 2.
        // The first therefore hits the box itself, and the others skip it to reach the floor 2
        // below.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 10, out var first));
        Assert.Same(box.GetComponent<BoxCollider>(), first.Collider);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 10, out var skipped, skip: rb));
        Assert.Same(floor.GetComponent<BoxCollider>(), skipped.Collider);
        Assert.Equal(2f, skipped.Distance, 3);
        Assert.Equal(Vector3.UnitY, skipped.Normal);
        // The mask has every bit but the floor's layer 3, and the box is skipped, so nothing is
        // left to hit. The next ray fails by length: 1.5 falls short of 2.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 10, out _, skip: rb, layerMask: ~(1 << 3)));
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 1.5f, out _, skip: rb));

        scene.Steps(60);
        // 60 steps are 1.2 s, a free fall of about 7 from y = 2; a floor that held would keep the
        // box at 0.5.
        Assert.True(box.Transform.Position.Y < -2f, "layers 3 and 5 ignore each other");
    }

    [Fact]
    public void Changing_a_live_collider_rebuilds_its_shape()
    {
        SphereCollider ball = null!;
        using var scene = new PhysicsScene(_ => ball = new SceneObject("Ball").AddComponent<SphereCollider>());
        scene.Steps(1);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var before));
        ball.Radius = 1f;
        // No step runs after the radius changes, so the query itself must see the new shape. The
        // distances are 5 - 0.5 and 5 - 1.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var after));
        Assert.Equal(4.5f, before.Distance, 3);
        Assert.Equal(4f, after.Distance, 3);
    }

    [Fact]
    public void Static_triangle_meshes_and_convex_hulls_carry_bodies()
    {
        SceneObject onMesh = null!, onHull = null!;
        using var scene = new PhysicsScene(_ =>
        {
            var ground = new SceneObject("Terrain");
            // Two triangles forming a flat square at y = 0, wound so that their normals point up.
            var mesh = new Rendering.Mesh(
                [new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)],
                [0, 1, 2, 0, 2, 3]);
            ground.AddComponent<MeshCollider>(c => c.Mesh = mesh);
            onMesh = PhysicsScene.Box("OnMesh", new Vector3(0, 2, 0));

            var wedge = new SceneObject("Wedge");
            wedge.Transform.Position = new Vector3(0, 0, 30);
            wedge.AddComponent<ConvexHullCollider>(c => c.Points =
            [
                new(-1, 0, -1), new(1, 0, -1), new(-1, 0, 1), new(1, 0, 1),
                new(-0.5f, 1, -0.5f), new(0.5f, 1, -0.5f), new(-0.5f, 1, 0.5f), new(0.5f, 1, 0.5f),
            ]);
            // Lies far below both surfaces, so a body that falls through ends well outside the
            // heights checked.
            PhysicsScene.Ground().Transform.Position = new Vector3(0, -20, 0);
            onHull = PhysicsScene.Box("OnHull", new Vector3(0.3f, 3, 30.3f), size: new Vector3(0.2f, 0.2f, 0.2f));
        });
        scene.Steps(100);
        Assert.InRange(onMesh.Transform.Position.Y, 0.45f, 0.55f);
        // The frustum's flat top is 1 high and reaches 0.5 out: the small box rests on it where it fell.
        Assert.InRange(onHull.Transform.Position.Y, 1.07f, 1.13f);
        // An unchanged x shows that the box did not slide off down a slanting side.
        Assert.Equal(0.3f, onHull.Transform.Position.X, 2);
    }
}
