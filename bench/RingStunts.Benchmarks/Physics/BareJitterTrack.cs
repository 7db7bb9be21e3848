using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace RingStunts.Benchmarks.Physics;

/// <summary>The same bodies in a plain Jitter2 world: the terrain, a car box held up by four ray-cast springs, crates and joints.</summary>
public sealed class BareJitterTrack
{
    private readonly World _world;
    private readonly RigidBody _car;
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _skipCar;

    public BareJitterTrack()
    {
        _world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = Engine.PhysicsWorld.Substeps };
        var (vertices, triangles) = BenchTrack.Terrain();
        var jv = new JVector[vertices.Length];
        for (var i = 0; i < jv.Length; i++) jv[i] = vertices[i];
        var terrain = _world.CreateRigidBody();
        terrain.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(jv, triangles, true)), MassInertiaUpdateMode.Preserve);
        terrain.MotionType = MotionType.Static;

        for (var i = 0; i < 20; i++) Box(BenchTrack.CratePosition(i), new Vector3(1, 1, 1), 50f);
        for (var i = 0; i < 3; i++)
        {
            var gate = Box(BenchTrack.GatePosition(i), new Vector3(4, 1.8f, 0.15f), 80f);
            _ = new HingeJoint(_world, gate, _world.NullBody, gate.Position + new JVector(2, 0, 0), JVector.UnitY, AngularLimit.FromDegree(-100, 100), JointDrive.None);
            var welded = Box(BenchTrack.WeldedPosition(i), Vector3.One, 60f);
            _ = new WeldJoint(_world, welded, _world.NullBody, welded.Position);
        }
        _car = Box(new Vector3(45f, 0.9f, 0), new Vector3(1.8f, 0.9f, 4f), 1250f);
        _skipCar = p => !(p is RigidBodyShape s && s.RigidBody == _car);
    }

    public World World => _world;

    private RigidBody Box(Vector3 position, Vector3 size, float mass)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.Position = position;
        body.SetMassInertia(mass);
        return body;
    }

    /// <summary>
    /// One 0.02 s step: the car box is carried round the same 45 m circle at driving speed (so it sweeps over the
    /// terrain as the engine's car does), held up by four ray-cast springs.
    /// </summary>
    public void Step()
    {
        const float dt = 0.02f;
        const float speed = 22f;
        var p = _car.Position;
        var radial = new Vector3(p.X, 0, p.Z);
        radial = radial.LengthSquared() < 1f ? Vector3.UnitX : Vector3.Normalize(radial);
        var tangent = new Vector3(-radial.Z, 0, radial.X);
        _car.Velocity = tangent * speed + new Vector3(0, _car.Velocity.Y, 0) - radial * ((new Vector2(p.X, p.Z).Length() - 45f) * 0.5f);
        _car.AngularVelocity = new JVector(0, -speed / 45f, 0);
        var q = _car.Orientation;
        var up = JVector.Transform(JVector.UnitY, q);
        for (var w = 0; w < 4; w++)
        {
            var local = new JVector(w % 2 == 0 ? 0.8f : -0.8f, 0f, w < 2 ? 1.3f : -1.3f);
            var origin = _car.Position + JVector.Transform(local, q);
            if (_world.DynamicTree.RayCast(origin, -up, 1.2f, _skipCar, null, out _, out _, out var lambda))
            {
                var impulse = up * ((1.2f - lambda) * 60000f * dt);
                _car.ApplyImpulse(impulse, origin, true);
            }
        }
        _world.Step(dt, false);
    }
}
