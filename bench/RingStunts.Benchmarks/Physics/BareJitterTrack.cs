using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace RingStunts.Benchmarks.Physics;

/// <summary>
/// The same bodies in a plain Jitter2 world, with the engine's friction and damping: the terrain, a car box held up
/// by four ray-cast springs, crates and joints (with the engine's break check after each sub-step), and in the
/// loaded case the same pushes and pulls.
/// </summary>
public sealed class BareJitterTrack
{
    private readonly World _world;
    private readonly RigidBody _car;
    private readonly bool _loaded;
    private readonly List<RigidBody> _crates = [], _gates = [], _welded = [];
    private readonly List<BallSocket> _joints = [];
    private readonly (float Linear, float Angular) _damping;
    private readonly float _friction;
    private double _time;
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _skipCar;

    public BareJitterTrack(bool loaded = false)
    {
        _loaded = loaded;
        // The engine's defaults for a body: friction and damping as a fraction per second, applied per sub-step.
        var defaults = new Engine.Rigidbody();
        _friction = defaults.Friction;
        var substep = 0.02f / Engine.PhysicsWorld.Substeps;
        _damping = (1f - MathF.Exp(-defaults.LinearDamping * substep), 1f - MathF.Exp(-defaults.AngularDamping * substep));

        _world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = Engine.PhysicsWorld.Substeps };
        _world.PostSubStep += CheckJoints;
        var (vertices, triangles) = BenchTrack.Terrain();
        var jv = new JVector[vertices.Length];
        for (var i = 0; i < jv.Length; i++) jv[i] = vertices[i];
        var terrain = _world.CreateRigidBody();
        terrain.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(jv, triangles, true)), MassInertiaUpdateMode.Preserve);
        terrain.MotionType = MotionType.Static;
        terrain.Friction = Engine.PhysicsWorld.StaticFriction;

        for (var i = 0; i < 20; i++) _crates.Add(Box(BenchTrack.CratePosition(i), new Vector3(1, 1, 1), BenchTrack.CrateMass));
        for (var i = 0; i < 3; i++)
        {
            var gate = Box(BenchTrack.GatePosition(i), new Vector3(4, 1.8f, 0.15f), BenchTrack.GateMass);
            _gates.Add(gate);
            var hinge = new HingeJoint(_world, gate, _world.NullBody, gate.Position + new JVector(2, 0, 0), JVector.UnitY, AngularLimit.FromDegree(-100, 100), JointDrive.None);
            _joints.Add(hinge.BallSocket);
            var welded = Box(BenchTrack.WeldedPosition(i), Vector3.One, BenchTrack.WeldedMass);
            _welded.Add(welded);
            var weld = new WeldJoint(_world, welded, _world.NullBody, welded.Position);
            _joints.Add(weld.BallSocket);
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
        body.Friction = _friction;
        body.Damping = _damping;
        return body;
    }

    /// <summary>What the engine does after each sub-step for breakable joints: read the force each one carries.</summary>
    private float _strongest;

    private void CheckJoints(TimeStep step)
    {
        for (var i = 0; i < _joints.Count; i++) _strongest = Math.Max(_strongest, _joints[i].Impulse.Length() * step.InverseSubstepDt);
    }

    /// <summary>The largest joint force seen (keeps the check from being optimised away).</summary>
    public float StrongestJointForce => _strongest;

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
        if (_loaded)
        {
            for (var i = 0; i < _crates.Count; i++) _crates[i].ApplyImpulse(BenchTrack.CratePush(i, _time) * dt, true);
            for (var i = 0; i < _gates.Count; i++)
            {
                var edge = _gates[i].Position + JVector.Transform(new JVector(-2, 0, 0), _gates[i].Orientation);
                _gates[i].ApplyImpulse(BenchTrack.GatePull(i, _time) * dt, edge, true);
            }
            for (var i = 0; i < _welded.Count; i++) _welded[i].ApplyImpulse(BenchTrack.WeldedLift(i) * dt, true);
        }
        _world.Step(dt, false);
        _time += dt;
    }
}
