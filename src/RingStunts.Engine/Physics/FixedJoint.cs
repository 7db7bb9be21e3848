namespace RingStunts.Engine;

/// <summary>Welds this object's body to <see cref="ConnectedBody"/> (null: the world) until <see cref="BreakForce"/> is exceeded.</summary>
public sealed class FixedJoint : Component
{
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>Newtons; infinity never breaks.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    public bool IsBroken { get; internal set; }
}
