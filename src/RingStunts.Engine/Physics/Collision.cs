using System.Numerics;

namespace RingStunts.Engine;

/// <summary>A collision that began: the other collider, the contact points and the relative velocity of the bodies.</summary>
public sealed class Collision(Collider other, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
{
    public Collider Collider { get; } = other;
    public SceneObject SceneObject => Collider.SceneObject;
    public IReadOnlyList<ContactPoint> Contacts { get; } = contacts;
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
