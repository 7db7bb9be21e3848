using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RingStunts.Engine;

/// <summary>
/// A rigid body on its object: the colliders on the object and its children form its shape. Dynamic bodies
/// drive their transform; setting the transform moves the body and keeps its velocity; <see cref="Teleport"/>
/// also stops it. Kinematic bodies follow their transform and push dynamic bodies as solid objects do.
/// </summary>
public sealed class Rigidbody : Component
{
    private RigidbodyType _type = RigidbodyType.Dynamic;
    private float _mass = 1f;
    private Vector3? _centerOfMass;
    private bool _useGravity = true;
    private float _linearDamping = 0.02f;
    private float _angularDamping = 0.05f;
    private bool _ccd;
    private float _friction = 0.6f;
    private float _restitution;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public RigidbodyType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            Rebuild();
        }
    }

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = Math.Max(1e-3f, value);
            Rebuild();
        }
    }

    /// <summary>Centre of mass in the object's local space; null = from the shapes.</summary>
    public Vector3? CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            Rebuild();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Link != null) Link.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Fraction of linear velocity lost per second (0: none).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Max(0f, value);
            if (Link != null) ApplyDamping(Link.Body);
        }
    }

    /// <summary>Fraction of angular velocity lost per second (0: none).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Max(0f, value);
            if (Link != null) ApplyDamping(Link.Body);
        }
    }

    /// <summary>Continuous collision detection for fast bodies.</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set
        {
            _ccd = value;
            if (Link != null) Link.Body.EnableCcd = value;
        }
    }

    /// <summary>Coulomb friction of the body's contacts (0..1 and above).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (Link != null) Link.Body.Friction = _friction;
        }
    }

    /// <summary>
    /// When set, the friction of this body's contacts with static colliders (the ground, walls, ramps), in place of
    /// the pair's combined friction, which takes the larger of the two: a slippery body alone cannot slide along a
    /// rough wall. Contacts with other bodies keep the combined friction. Read as each contact begins.
    /// </summary>
    public float? ContactFriction { get; set; }

    /// <summary>Bounciness of the body's contacts, 0..1.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Link != null) Link.Body.Restitution = _restitution;
        }
    }

    /// <summary>Metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : _velocity;
        set
        {
            if (Body is { MotionType: not MotionType.Static } b)
            {
                b.Velocity = value;
                b.SetActivationState(true);
            }
            else _velocity = value;
        }
    }

    /// <summary>Radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            if (Body is { MotionType: not MotionType.Static } b)
            {
                b.AngularVelocity = value;
                b.SetActivationState(true);
            }
            else _angularVelocity = value;
        }
    }

    /// <summary>World position of the object as simulated (equals the transform's after each step).</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position : Transform.TransformPoint(_centerOfMass ?? Vector3.Zero);

    /// <summary>True while the world has put the body to sleep.</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    internal PhysicsWorld? World { get; set; }
    internal BodyLink? Link { get; set; }

    private Jitter2.Dynamics.RigidBody? Body
    {
        get
        {
            World?.Flush();
            return Link?.Body;
        }
    }

    /// <summary>Adds a force in newtons for the coming step.</summary>
    public void AddForce(Vector3 force)
    {
        if (EnsureLink() is { } link) link.AddPending(force, Vector3.Zero);
        else _velocity += force * Hosting.TimeState.FixedDeltaTime / _mass;
    }

    /// <summary>Adds a force in newtons at a world point for the coming step (with the torque it makes).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (EnsureLink() is not { } link)
        {
            AddForce(force);
            return;
        }
        link.AddPending(force, Vector3.Cross(worldPoint - (Vector3)link.Body.Position, force));
    }

    /// <summary>Changes the velocity at once by impulse / mass (newton-seconds).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is { } b)
        {
            JVector i = impulse;
            b.ApplyImpulse(i, true);
        }
        else _velocity += impulse / _mass;
    }

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body is { } b)
        {
            JVector i = impulse;
            JVector p = worldPoint;
            b.ApplyImpulse(i, p, true);
        }
        else _velocity += impulse / _mass;
    }

    /// <summary>Adds a torque in newton-metres (world axes) for the coming step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (EnsureLink() is { } link) link.AddPending(Vector3.Zero, torque);
    }

    /// <summary>Moves the body at once, zeroing its velocities and pending forces.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        if (EnsureLink() is not { } link) return;
        PhysicsWorld.PlaceAtTransform(link);
        if (link.Body.MotionType != MotionType.Static)
        {
            link.Body.Velocity = JVector.Zero;
            link.Body.AngularVelocity = JVector.Zero;
        }
        link.PendingForce = Vector3.Zero;
        link.PendingTorque = Vector3.Zero;
        link.Body.SetActivationState(true);
    }

    /// <summary>Velocity of the body at a world point (linear plus angular × arm).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is not { } b) return _velocity + Vector3.Cross(_angularVelocity, worldPoint - Transform.Position);
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, worldPoint - (Vector3)b.Position);
    }

    /// <summary>Keeps the body awake (or lets it sleep again).</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    protected internal override void OnEnable() => PhysicsWorld.For(SceneObject.Host).AddRigidbody(this);

    protected internal override void OnDisable() => World?.RemoveRigidbody(this);

    private BodyLink? EnsureLink()
    {
        World?.Flush();
        return Link;
    }

    private void Rebuild()
    {
        if (Link == null) return;
        ApplySettings(Link);
        Link.ShapesDirty = true;
        World?.MarkDirty();
    }

    internal void ApplySettings(BodyLink link)
    {
        var body = link.Body;
        body.MotionType = _type switch
        {
            RigidbodyType.Kinematic => MotionType.Kinematic,
            RigidbodyType.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _ccd;
        body.Friction = _friction;
        body.Restitution = _restitution;
        ApplyDamping(body);
    }

    internal void ApplyStoredVelocity(BodyLink link)
    {
        if (_type == RigidbodyType.Static) return;
        link.Body.Velocity = _velocity;
        link.Body.AngularVelocity = _angularVelocity;
    }

    internal void KeepStateFrom(BodyLink link)
    {
        _velocity = link.Body.Velocity;
        _angularVelocity = link.Body.AngularVelocity;
    }

    private void ApplyDamping(Jitter2.Dynamics.RigidBody body)
    {
        // Jitter damps per sub-step by a factor; ours is a fraction per second.
        var substep = Hosting.TimeState.FixedDeltaTime / PhysicsWorld.Substeps;
        var linear = 1f - MathF.Exp(-_linearDamping * substep);
        var angular = 1f - MathF.Exp(-_angularDamping * substep);
        body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }
}
