using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

/// <summary>
/// Hinges this object's body to <see cref="Joint.ConnectedBody"/> (null: the world) about <see cref="Axis"/> through
/// <see cref="Anchor"/> (object space). When the transmitted force exceeds <see cref="Joint.BreakForce"/> the joint is
/// removed and the component destroyed, so "the joint no longer exists".
/// </summary>
public sealed class HingeJoint : Joint
{
    public Vector3 Anchor { get; set; }
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Limits in degrees, or null for a free hinge.</summary>
    public (float Min, float Max)? Limits { get; set; }

    /// <summary>Current hinge angle in degrees (0 where the joint was made).</summary>
    public float Angle => Native is Jitter2.Dynamics.Constraints.HingeJoint h ? (float)h.HingeAngle.Angle.Degree : 0f;

    private protected override Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World world, JBody body1, JBody body2)
    {
        var axis = Transform.TransformDirection(Axis.LengthSquared() > 0 ? Vector3.Normalize(Axis) : Vector3.UnitY);
        var limit = Limits is { } l ? AngularLimit.FromDegree(l.Min, l.Max) : AngularLimit.Full;
        return new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, WorldAnchor(Anchor), axis, limit, JointDrive.None);
    }

    private protected override BallSocket LinearPart(Jitter2.Dynamics.Constraints.Joint native) =>
        ((Jitter2.Dynamics.Constraints.HingeJoint)native).BallSocket;
}
