using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

/// <summary>Welds this object's body to <see cref="Joint.ConnectedBody"/> (null: the world) until <see cref="Joint.BreakForce"/> is exceeded.</summary>
public sealed class FixedJoint : Joint
{
    private protected override Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World world, JBody body1, JBody body2) =>
        new WeldJoint(world, body1, body2, body1.Position);

    private protected override BallSocket LinearPart(Jitter2.Dynamics.Constraints.Joint native) => ((WeldJoint)native).BallSocket;
}
