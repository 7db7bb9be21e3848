using System.Numerics;

namespace RingStunts.Engine;

/// <summary>
/// Hinges this object's body to <see cref="ConnectedBody"/> (null: the world) about <see cref="Axis"/> through
/// <see cref="Anchor"/> (object space). When the transmitted force exceeds <see cref="BreakForce"/> the joint is
/// removed and the component destroyed, so "the joint no longer exists".
/// </summary>
public sealed class HingeJoint : Component
{
    public Rigidbody? ConnectedBody { get; set; }
    public Vector3 Anchor { get; set; }
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Newtons; infinity never breaks.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Limits in degrees, or null for a free hinge.</summary>
    public (float Min, float Max)? Limits { get; set; }

    public bool IsBroken { get; internal set; }
}
