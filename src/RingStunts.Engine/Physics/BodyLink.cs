using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

/// <summary>
/// One simulated body: a <see cref="Engine.Rigidbody"/> with the colliders below it, or a single collider with no
/// body above it (static until its transform is moved, then a kinematic mover).
/// </summary>
internal sealed class BodyLink(JBody body, Transform transform, Rigidbody? rigidbody, Collider? standalone)
{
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

    public Vector3 PendingForce { get; set; }
    public Vector3 PendingTorque { get; set; }

    public bool IsDynamic => Rigidbody is { Type: RigidbodyType.Dynamic };

    public bool IsKinematic => Rigidbody is { Type: RigidbodyType.Kinematic } || Mover;

    /// <summary>World pose the transform asks for, as a body pose (origin at the centre of mass).</summary>
    public void TargetPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Transform.Rotation;
        position = Transform.Position + Vector3.Transform(ComLocal, rotation);
    }
}
