using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using RingStunts.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Benchmarks.Physics;

/// <summary>
/// A plain Jitter2 world rebuilt from the engine's world of a loaded level: the same bodies (solid shapes only,
/// triggers have no contacts), masses, inertia, friction, restitution, damping, gravity, joints and break forces,
/// 4 sub-steps and the same solve mode. What an application written straight on Jitter2 would step: joints break
/// by the usual check after each sub-step (remove and go on), the car is held up by four ray-cast springs, moving
/// obstacles and the car follow the engine's poses (as that application's own code would move them).
/// </summary>
public sealed class BareLevelWorld
{
    private readonly World _world;
    private readonly List<(JBody Host, JBody Bare)> _kinematic = [];
    private readonly List<(JBody Host, JBody Bare)> _static = []; // a static collider moved by code becomes a mover
    private readonly List<(Engine.Joint Source, BallSocket Socket, Jitter2.Dynamics.Constraints.Joint Joint, float BreakForce)> _joints = [];
    private readonly JBody _hostCar, _car;
    private readonly DynamicTree.RayCastFilterPre _skipCar;
    private float _strongest;

    public BareLevelWorld(PhysicsWorld host, Engine.Rigidbody car)
    {
        var native = host.Native;
        _world = new World
        {
            SolveMode = native.SolveMode,
            SubstepCount = native.SubstepCount,
            Gravity = native.Gravity,
            SolverIterations = native.SolverIterations,
        };
        _world.PostSubStep += CheckJoints;
        var map = new Dictionary<JBody, JBody>(ReferenceEqualityComparer.Instance);
        var shapes = new List<RigidBodyShape>();
        foreach (var link in host.Links)
        {
            var source = link.Body;
            shapes.Clear();
            var bodyWorld = Matrix4x4.CreateTranslation(link.ComLocal) * Matrix4x4.CreateFromQuaternion(link.Transform.Rotation) *
                            Matrix4x4.CreateTranslation(link.Transform.Position);
            Matrix4x4.Invert(bodyWorld, out var worldToBody);
            foreach (var c in link.Colliders)
                if (!c.IsTrigger) c.CreateShapes(c.Transform.LocalToWorld * worldToBody, shapes);
            if (shapes.Count == 0) continue;
            var body = _world.CreateRigidBody();
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            body.MotionType = source.MotionType;
            if (source.MotionType == MotionType.Dynamic)
            {
                var inverseInertia = source.InverseInertia;
                body.SetMassInertia(inverseInertia, 1f / source.Mass, setAsInverse: true);
            }
            body.Position = source.Position;
            body.Orientation = source.Orientation;
            if (source.MotionType != MotionType.Static)
            {
                body.Velocity = source.Velocity;
                body.AngularVelocity = source.AngularVelocity;
            }
            body.Friction = source.Friction;
            body.Restitution = source.Restitution;
            body.Damping = source.Damping;
            body.AffectedByGravity = source.AffectedByGravity;
            body.EnableCcd = source.EnableCcd;
            if (!source.IsActive) body.SetActivationState(false);
            map[source] = body;
            if (source.MotionType == MotionType.Kinematic) _kinematic.Add((source, body));
            else if (source.MotionType == MotionType.Static) _static.Add((source, body));
        }
        foreach (var j in host.Joints)
        {
            if (j.Native == null || j.GetComponent<Engine.Rigidbody>()?.Link is not { } own || !map.TryGetValue(own.Body, out var b1)) continue;
            var b2 = j.ConnectedBody?.Link is { } other && map.TryGetValue(other.Body, out var mapped) ? mapped : _world.NullBody;
            var copy = j.CreateCopy(_world, b1, b2);
            var socket = copy switch
            {
                Jitter2.Dynamics.Constraints.HingeJoint h => h.BallSocket,
                WeldJoint w => w.BallSocket,
                _ => null,
            };
            if (socket != null) _joints.Add((j, socket, copy, j.BreakForce));
        }
        _hostCar = car.Link!.Body;
        _car = map[_hostCar];
        _skipCar = p => !(p is RigidBodyShape s && s.RigidBody == _car);
    }

    public World World => _world;

    public int JointCount => _joints.Count;

    /// <summary>The largest joint force seen (keeps the check from being optimised away).</summary>
    public float StrongestJointForce => _strongest;

    /// <summary>The usual break check: after each sub-step, a joint over its break force is removed.</summary>
    private void CheckJoints(TimeStep step)
    {
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            var (_, socket, joint, breakForce) = _joints[i];
            var force = socket.Impulse.Length() * step.InverseSubstepDt;
            _strongest = Math.Max(_strongest, force);
            if (force > breakForce)
            {
                joint.Remove();
                _joints.RemoveAt(i);
            }
        }
    }

    /// <summary>Puts the car and the moving obstacles where the engine's step left them (outside the timed part).</summary>
    public void Follow()
    {
        Copy(_hostCar, _car);
        for (var i = _static.Count - 1; i >= 0; i--)
        {
            var (h, b) = _static[i];
            if (h.MotionType == MotionType.Static) continue;
            b.MotionType = MotionType.Kinematic;
            _kinematic.Add((h, b));
            _static.RemoveAt(i);
        }
        foreach (var (h, b) in _kinematic) Copy(h, b);
    }

    private static void Copy(JBody from, JBody to)
    {
        to.Position = from.Position;
        to.Orientation = from.Orientation;
        to.Velocity = from.Velocity;
        to.AngularVelocity = from.AngularVelocity;
    }

    /// <summary>One 0.02 s step with the car's four suspension rays and their impulses, as a car on bare Jitter2 has them.</summary>
    public void Step()
    {
        const float dt = 0.02f;
        var q = _car.Orientation;
        var up = JVector.Transform(JVector.UnitY, q);
        for (var w = 0; w < 4; w++)
        {
            var local = new JVector(w % 2 == 0 ? 0.8f : -0.8f, -0.2f, w < 2 ? 1.3f : -1.3f);
            var origin = _car.Position + JVector.Transform(local, q);
            if (_world.DynamicTree.RayCast(origin, -up, 1.0f, _skipCar, null, out _, out _, out var lambda))
            {
                // A weak spring: it costs what the car's does without moving it off the engine's path.
                var impulse = up * ((1.0f - lambda) * 100f * dt);
                _car.ApplyImpulse(impulse, origin, true);
            }
        }
        _world.Step(dt, false);
    }

    /// <summary>Jitter's time in its last step before the solve (the step's hooks and the narrow phase), in milliseconds.</summary>
    public double DetectMs => DetectTime(_world);

    internal static double DetectTime(World world) =>
        world.DebugTimings[(int)World.Timings.PreStep] + world.DebugTimings[(int)World.Timings.NarrowPhase];

    /// <summary>Bodies awake now.</summary>
    public int AwakeCount => _world.RigidBodies.ActiveCount;
}
