/*
 * Checks how rigid bodies, colliders and scene transforms keep in step. Each test builds a
 * PhysicsScene whose set-up callback fills the captured locals, and uses them straight after the
 * constructor returns, so the callback has to run inside it. Time passes only through Steps, at
 * 0.02 s a step, so 50 steps are one second. Tests that need exact motion switch gravity off in
 * the callback, before any step runs, leaving only the velocities and forces they set.
 */
using System.Numerics;

namespace RingStunts.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_its_transform_follows()
    {
        SceneObject box = null!;
        using var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            box = PhysicsScene.Box("Box", new Vector3(0, 3, 0));
        });
        // 150 steps are three seconds, time enough to drop 2.5 units and settle.
        scene.Steps(150);
        // The box's centre rests half a unit above the ground; the 0.05 either side allows for
        // contact softness.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_box_asleep_on_the_ground_wakes_when_moved_by_code_or_by_its_parent_and_falls_again()
    {
        SceneObject holder = null!, box = null!;
        using var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            holder = new SceneObject("Holder");
            box = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0));
            box.Transform.SetParent(holder.Transform);
        });
        var body = box.GetComponent<Rigidbody>()!;
        // Six seconds, because sleep sets in only after a body has been still for a while.
        scene.Steps(300);
        Assert.True(body.IsSleeping);

        // Writing the transform has to wake the body, or it would hang asleep at height 4.
        box.Transform.Position = new Vector3(0, 4, 0);
        scene.Steps(1);
        Assert.False(body.IsSleeping);
        // One step of falling costs only millimetres, so a Y near 4 shows the body took the new
        // pose instead of writing its old 0.5 back.
        Assert.InRange(box.Transform.Position.Y, 3.9f, 4.01f);
        scene.Steps(300);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(body.IsSleeping);

        // Only the parent is written here; the box must notice that its world position changed
        // through the hierarchy.
        holder.Transform.Position = new Vector3(10, 3, 0);
        scene.Steps(1);
        Assert.Equal(10f, box.Transform.Position.X, 2);
        Assert.False(body.IsSleeping);
    }

    [Fact]
    public void A_collider_belongs_to_the_body_above_it_when_switched_on_moved_under_it_or_left_when_the_body_goes()
    {
        SceneObject cart = null!, bumper = null!, loose = null!;
        using var scene = new PhysicsScene(_ =>
        {
            Engine.Physics.Gravity = Vector3.Zero;
            cart = PhysicsScene.Box("Cart", Vector3.Zero);
            bumper = new SceneObject("Bumper");
            bumper.Transform.SetParent(cart.Transform);
            bumper.Transform.LocalPosition = new Vector3(2, 0, 0);
            bumper.AddComponent<BoxCollider>();
            // Inactive while the scene is built, so its collider has to join the cart's body
            // later, when switched on.
            bumper.SetActive(false);
            loose = new SceneObject("Loose");
            loose.Transform.Position = new Vector3(0, 0, 5);
            // There is no Rigidbody on or above this object yet, so its collider starts out
            // standalone.
            loose.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        });
        var body = cart.GetComponent<Rigidbody>()!;
        scene.Steps(1);
        // Casts from 3 above the object's centre to 3 below it. True only if the first collider
        // hit is the object's own and it reports the cart's body as its owner.
        bool Carried(SceneObject o) => scene.World.Raycast(o.Transform.Position + new Vector3(0, 3, 0), -Vector3.UnitY, 6, out var hit) &&
                                       hit.Collider.SceneObject == o && hit.Collider.AttachedRigidbody == body;

        bumper.SetActive(true); // switched on among colliders already placed
        loose.Transform.SetParent(cart.Transform); // a standalone collider moved under the body
        body.Velocity = new Vector3(0, 0, 1);
        scene.Steps(50);
        Assert.True(Carried(bumper) && Carried(loose));
        Assert.Equal(1f, loose.Transform.Position.Z - 5f, 2); // moved with the body for a second

        // Destroys the component alone. The cart and its children stay, so the loose collider must
        // still be hit by the ray, now without a body.
        SceneObject.Destroy(body);
        scene.Steps(1);
        Assert.True(scene.World.Raycast(loose.Transform.Position + new Vector3(0, 3, 0), -Vector3.UnitY, 6, out var left));
        Assert.Null(left.Collider.AttachedRigidbody);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body_and_keeps_its_velocity_while_teleport_stops_it()
    {
        SceneObject box = null!;
        using var scene = new PhysicsScene(_ =>
        {
            Engine.Physics.Gravity = Vector3.Zero;
            box = PhysicsScene.Box("Box", Vector3.Zero);
        });
        var rb = box.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(1, 0, 0);
        // The position is written after the velocity, so the X of 0.02 below (1 unit/s for one
        // 0.02 s step) proves the write did not clear the motion.
        box.Transform.Position = new Vector3(0, 10, 0);
        scene.Steps(1);
        Assert.Equal(10f, box.Transform.Position.Y, 3);
        Assert.Equal(0.02f, box.Transform.Position.X, 2);

        // Had the old velocity of 1 survived, five steps would carry X to 5.1; the exact
        // comparison below leaves no room for that.
        rb.Teleport(new Vector3(5, 5, 5), Quaternion.Identity);
        scene.Steps(5);
        Assert.Equal(new Vector3(5, 5, 5), box.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Force_at_an_offset_point_spins_the_body_and_an_impulse_changes_velocity_at_once()
    {
        SceneObject box = null!;
        using var scene = new PhysicsScene(_ =>
        {
            Engine.Physics.Gravity = Vector3.Zero;
            box = PhysicsScene.Box("Box", Vector3.Zero, mass: 2f);
        });
        var rb = box.GetComponent<Rigidbody>()!;
        // Impulse over mass is 4 / 2 = 2, read before any step has run.
        rb.AddImpulse(new Vector3(0, 0, 4));
        Assert.Equal(2f, rb.Velocity.Z, 3);

        // The point lies one unit along X from the centre, so the torque is (1,0,0) × (0,0,100) =
        // (0,-100,0): a spin about Y with a negative sign, hence the Abs.
        rb.AddForceAtPosition(new Vector3(0, 0, 100), new Vector3(1, 0, 0));
        scene.Steps(1);
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.1f, $"angular {rb.AngularVelocity}");
        // The force acts for one step on top of the impulse: 2 + 100 × 0.02 / 2 = 3.
        Assert.Equal(2f + 100f * 0.02f / 2f, rb.Velocity.Z, 2);
    }

    [Fact]
    public void The_centre_of_mass_sets_where_the_body_turns()
    {
        SceneObject box = null!;
        using var scene = new PhysicsScene(_ =>
        {
            Engine.Physics.Gravity = Vector3.Zero;
            box = PhysicsScene.Box("Box", Vector3.Zero);
            box.GetComponent<Rigidbody>()!.CenterOfMass = new Vector3(0, -2, 0);
        });
        var rb = box.GetComponent<Rigidbody>()!;
        // The box sits unrotated at the origin, so the local offset and the world point are the
        // same.
        Assert.Equal(new Vector3(0, -2, 0), rb.WorldCenterOfMass);
        rb.AngularVelocity = new Vector3(0, 0, MathF.PI);
        scene.Steps(50); // a second: half a turn about the centre of mass
        // The box starts 2 above the centre of mass at Y -2 and ends 2 below it, at Y -4, with X
        // back at 0.
        Assert.Equal(0f, box.Transform.Position.X, 1);
        Assert.Equal(-4f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void Deactivated_and_destroyed_objects_leave_the_world_and_a_scene_change_leaves_no_bodies()
    {
        SceneObject a = null!, b = null!;
        using var scene = new PhysicsScene(_ =>
        {
            a = PhysicsScene.Box("A", Vector3.Zero);
            b = PhysicsScene.Box("B", new Vector3(3, 0, 0));
            PhysicsScene.Ground();
        });
        // The ground counts as a body too: two boxes and the ground make 3.
        Assert.Equal(3, scene.World.BodyCount);
        a.SetActive(false);
        // Switching an object off or on shows in the count at once, while the destroyed box below
        // is counted only after a step.
        Assert.Equal(2, scene.World.BodyCount);
        a.SetActive(true);
        Assert.Equal(3, scene.World.BodyCount);
        SceneObject.Destroy(b);
        scene.Steps(1);
        Assert.Equal(2, scene.World.BodyCount);

        scene.Host.SceneManager.Register("Empty", _ => { });
        scene.Host.SceneManager.LoadScene("Empty");
        scene.Steps(1);
        Assert.Equal(0, scene.World.BodyCount);
        Assert.Equal(0, scene.World.Native.RigidBodies.Count - 1); // only Jitter's own world anchor is left
    }

    [Fact]
    public void A_kinematic_mover_pushes_a_dynamic_body_and_a_moved_collider_without_a_body_pushes_too()
    {
        SceneObject pusher = null!, wall = null!, target1 = null!, target2 = null!;
        using var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            pusher = PhysicsScene.Box("Pusher", new Vector3(-2, 0.5f, 0), type: RigidbodyType.Kinematic);
            target1 = PhysicsScene.Box("Target1", new Vector3(0, 0.5f, 0));
            wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(-2, 0.5f, 10);
            wall.AddComponent<BoxCollider>();
            // The second pair stands 10 units away along Z, so neither lane can disturb the other.
            target2 = PhysicsScene.Box("Target2", new Vector3(0, 0.5f, 10));
        });
        scene.Steps(150); // long enough for the targets to fall asleep
        // The targets must be asleep first, so that the movers also have to wake them.
        Assert.True(target1.GetComponent<Rigidbody>()!.IsSleeping);
        for (var i = 0; i < 100; i++)
        {
            // 0.04 a step is 2 units/s; 100 steps take both movers from X -2 to 2, through the
            // place where the targets stood.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            wall.Transform.Position += new Vector3(0.04f, 0, 0);
            scene.Steps(1);
        }
        Assert.True(target1.Transform.Position.X > 1f, $"pushed to {target1.Transform.Position}");
        Assert.True(target2.Transform.Position.X > 1f, $"pushed to {target2.Transform.Position}");
        Assert.Equal(2f, pusher.Transform.Position.X, 3); // the mover goes exactly where its transform is put
    }

    [Fact]
    public void A_collider_placed_far_away_in_one_step_does_not_launch_what_rests_on_it()
    {
        SceneObject floor = null!, box = null!;
        using var scene = new PhysicsScene(_ =>
        {
            floor = PhysicsScene.Ground(size: 10f);
            box = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0));
        });
        scene.Steps(20);
        floor.Transform.Position += new Vector3(0, 3, 0); // set-up moves it: not a 150 m/s upward sweep
        scene.Steps(1);
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 2f, $"launched at {box.GetComponent<Rigidbody>()!.Velocity}");
    }

    /// <summary>A box pushed along rough static ground slides on with its own contact friction, and not against other bodies.</summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0.05f, false)]
    [InlineData(0.05f, true)]
    public void Contact_friction_replaces_the_pairs_friction_against_static_colliders_only(float? contactFriction, bool onABody)
    {
        SceneObject box = null!;
        using var scene = new PhysicsScene(_ =>
        {
            // Centre -0.5 and height 1 put the top at Y 0, level with the static ground, so only
            // the kind of floor differs.
            if (onABody) PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), size: new Vector3(100, 1, 100), type: RigidbodyType.Kinematic);
            else PhysicsScene.Ground();
            box = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0), mass: 10f);
            box.GetComponent<Rigidbody>()!.ContactFriction = contactFriction;
        });
        // Lets the box settle into contact before it is pushed.
        scene.Steps(20);
        var body = box.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0, 0, 8f);
        scene.Steps(25); // half a second
        // With 0.05 the loss is about 0.05 × 9.8 × 0.5 = 0.25 m/s from 8, so 7 separates the two
        // outcomes clearly.
        var slides = body.Velocity.Z > 7f; // friction 0.6-0.8 leaves 4-5 m/s, 0.05 leaves 7.7
        // Only the middle data row, a friction value on static ground, is expected to slide.
        Assert.Equal(contactFriction != null && !onABody, slides);
    }
}
