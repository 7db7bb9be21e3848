namespace RingStunts.Engine;

/// <summary>Base of every collision shape; the physics world gives it a body. A trigger reports entries and has no contact response.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
