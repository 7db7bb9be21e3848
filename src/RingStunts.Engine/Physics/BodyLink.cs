using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

/// <summary>
/// One simulated body: a <see cref="Engine.Rigidbody"/> with the colliders below it, or a single collider with no
/// body above it (static until its transform is moved, then a kinematic mover).
/// </summary>
internal sealed class BodyLink(PhysicsWorld world, JBody body, Transform transform, Rigidbody? rigidbody, Collider? standalone)
{
    public PhysicsWorld World { get; } = world;

    /// <summary>Creation order within the world: bodies are always visited in it, so a run repeats exactly.</summary>
    public long Order { get; init; }
    public JBody Body { get; } = body;
    public Transform Transform { get; } = transform;
    public Rigidbody? Rigidbody { get; } = rigidbody;
    public Collider? Standalone { get; } = standalone;

    /// <summary>Colliders whose shapes are on the body now, in the order they were added.</summary>
    public List<Collider> Colliders { get; } = [];

    public List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Centre of mass in the transform's unscaled local frame; the body's origin sits there.</summary>
    public Vector3 ComLocal { get; set; }

    /// <summary>The transform's version when we last placed it or read it; another value means code moved it.</summary>
    public int SeenVersion { get; set; } = int.MinValue;

    public bool ShapesDirty { get; set; } = true;

    /// <summary>A standalone collider that has been moved by its transform and now pushes as a kinematic body.</summary>
    public bool Mover { get; set; }

    /// <summary>A kinematic body was driven this step and lands on its transform's pose after it.</summary>
    public bool PendingSnap { get; set; }

    /// <summary>Velocities and centre of mass when the step began: collisions report the speeds before the impact.</summary>
    public Vector3 StepVelocity { get; set; }
    public Vector3 StepAngularVelocity { get; set; }
    public Vector3 StepCentre { get; set; }
    public Quaternion StepOrientation { get; set; }

    public Vector3 PendingForce { get; set; }
    public Vector3 PendingTorque { get; set; }

    /// <summary>Taken out of the world; queued entries for it are skipped.</summary>
    public bool Removed { get; set; }

    /// <summary>Queued for the next step's placement because its transform changed.</summary>
    public bool MoveQueued { get; set; }

    /// <summary>Queued for the next step's forces.</summary>
    public bool ForceQueued { get; set; }

    /// <summary>The step that last drove this kinematic body or mover towards its transform.</summary>
    public long DrivenStep { get; set; } = -1;

    /// <summary>The step at which the body was last seen awake before stepping.</summary>
    public long AwakeStep { get; set; } = -1;

    /// <summary>The one scene object whose solid colliders make up the body, when there is one (ray casts test its layer directly).</summary>
    public SceneObject? SolidOwner { get; set; }

    /// <summary>The transform changed (by code, by its parent or by the step): look at it before the next step.</summary>
    public void NoteMoved()
    {
        if (MoveQueued || Removed) return;
        MoveQueued = true;
        World.QueueMoved(this);
    }

    public void AddPending(Vector3 force, Vector3 torque)
    {
        PendingForce += force;
        PendingTorque += torque;
        if (ForceQueued || Removed) return;
        ForceQueued = true;
        World.QueueForces(this);
    }

    public bool IsDynamic => Rigidbody is { Type: RigidbodyType.Dynamic };

    public bool IsKinematic => Rigidbody is { Type: RigidbodyType.Kinematic } || Mover;

    /// <summary>World pose the transform asks for, as a body pose (origin at the centre of mass).</summary>
    public void TargetPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Transform.Rotation;
        position = Transform.Position + Vector3.Transform(ComLocal, rotation);
    }
}
