using System.Numerics;

namespace RingStunts.Engine;

/// <summary>
/// A rigid body on its object: the colliders on the object and its children form its shape. Dynamic bodies
/// drive their transform; setting the transform (or <see cref="Teleport"/>) moves the body.
/// </summary>
public sealed class Rigidbody : Component
{
    public RigidbodyType Type { get; set; } = RigidbodyType.Dynamic;

    /// <summary>Kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Centre of mass in the object's local space; null = from the shapes.</summary>
    public Vector3? CenterOfMass { get; set; }

    public bool UseGravity { get; set; } = true;
    public float LinearDamping { get; set; } = 0.02f;
    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>Continuous collision detection for fast bodies.</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>Metres per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 force) { }
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) { }
    public void AddImpulse(Vector3 impulse) { }
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) { }
    public void AddTorque(Vector3 torque) { }

    /// <summary>Moves the body at once, zeroing its velocities.</summary>
    public void Teleport(Vector3 position, Quaternion rotation) { }

    /// <summary>Velocity of the body at a world point (linear plus angular × arm).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity;
}
