using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace RingStunts.Engine;

/// <summary>
/// A throwaway physics world stepped once at start-up, off the main thread, so the physics code a level's first
/// steps run (collision of every shape kind the game uses, the contact solver, welded and hinged joints, sleeping,
/// ray casts) is loaded and compiled before the first level needs it. It touches no host and keeps nothing; the
/// host's own world is separate. The only thing shared with it is the library's counter of shape and body numbers,
/// whose order within each world stays as that world made them.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Builds the world, steps it a second of play and casts rays into it. Returns the contacts begun and ended.</summary>
    public static int Run()
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = PhysicsWorld.Substeps,
            Gravity = new JVector(0, -9.81f, 0),
        };
        var contacts = 0;
        void Count(Arbiter a) => contacts += a.Handle.Data.UsageMask == 0 ? 0 : 1;

        // Ground: a box slab and a sloped triangle mesh, both static.
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40, 1, 40));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        ground.BeginCollide += Count;
        var ramp = world.CreateRigidBody();
        var mesh = new TriangleMesh(
            [new JVector(-4, 0, 4), new JVector(4, 0, 4), new JVector(4, 2, 12), new JVector(-4, 2, 12)], [0, 2, 1, 0, 3, 2],
            ignoreDegenerated: true);
        ramp.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        ramp.MotionType = MotionType.Static;

        // A welded stack of crates, a hinged door, a sphere, a capsule, a hull and an offset box.
        RigidBody? below = null;
        for (var i = 0; i < 3; i++)
        {
            var crate = Dynamic(world, new BoxShape(1), new JVector(-6, 0.5f + i, 0), Count);
            new WeldJoint(world, below ?? ground, crate, crate.Position);
            below = crate;
        }
        var door = Dynamic(world, new BoxShape(2, 2, 0.2f), new JVector(6, 1.2f, 0), Count);
        _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, ground, door, new JVector(5, 1.2f, 0), JVector.UnitY, AngularLimit.FromDegree(-90, 90), JointDrive.None);
        Dynamic(world, new SphereShape(0.5f), new JVector(0, 3, 6), Count).Velocity = new JVector(0, 0, 4);
        Dynamic(world, new CapsuleShape(0.3f, 1), new JVector(2, 2, 0), Count);
        var hull = new PointCloudShape([new JVector(-1, 0, -1), new JVector(1, 0, -1), new JVector(0, 0, 1), new JVector(0, 1, 0)]) { Shift = JVector.Zero };
        Dynamic(world, hull, new JVector(-2, 2, 3), Count);
        var car = Dynamic(world, new TransformedShape(new BoxShape(1.8f, 0.6f, 4), new JVector(0, 0.4f, 0)), new JVector(0, 1, -6), Count);
        car.Velocity = new JVector(0, 0, 8);
        var mover = world.CreateRigidBody();
        mover.AddShape(new BoxShape(1));
        mover.MotionType = MotionType.Kinematic;
        mover.Position = new JVector(-6, 0.5f, 3);
        mover.Velocity = new JVector(0, 0, -2);

        for (var step = 0; step < 50; step++)
        {
            car.AddForce(new JVector(0, 0, 2000));
            world.Step(0.02f, multiThread: false);
            for (var r = 0; r < 4; r++)
                world.DynamicTree.RayCast(car.Position, -JVector.UnitY, 2f, static p => p is RigidBodyShape, null, out _, out _, out _);
        }
        return contacts;
    }

    private static RigidBody Dynamic(World world, RigidBodyShape shape, JVector position, Action<Arbiter> onContact)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.Friction = 0.6f;
        body.BeginCollide += onContact;
        body.EndCollide += onContact;
        return body;
    }
}
