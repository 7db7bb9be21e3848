using Jitter2;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingStunts.Engine;

// Breaking joints: joints read and broken after each sub-step, and the step run again from its start without them.
public sealed partial class PhysicsWorld
{
    private bool HasBreakableJoints()
    {
        foreach (var j in _joints)
            if (j.Native != null && float.IsFinite(j.BreakForce)) return true;
        return false;
    }

    private bool AnyBreakPending()
    {
        foreach (var j in _joints)
            if (j.BreakPending && !j.Retried)
            {
                foreach (var k in _joints) if (k.BreakPending) k.Retried = true;
                return true;
            }
        return false;
    }

    /// <summary>
    /// Puts back what the step changed, from the state recorded as it began (<see cref="RecordStepVelocities"/>):
    /// the bodies awake then get their velocities and, when it moved, their pose; a body the step woke goes back
    /// where it lay (its transform still holds that pose), at rest. Sleeping bodies are never given a pose: setting
    /// one wakes a body and its island, so the whole level would wake for every broken joint.
    /// </summary>
    private void RestoreSnapshot()
    {
        foreach (var link in _awake)
        {
            if (link.Removed) continue;
            var b = link.Body;
            // Straight into the body's data: the velocity setters would wake it, and they need not.
            ref var data = ref b.Data;
            data.Velocity = link.StepVelocity;
            data.AngularVelocity = link.StepAngularVelocity;
            JVector position = link.StepCentre;
            JQuaternion orientation = link.StepOrientation;
            if (!Same(data.Position, position) || !Same(data.Orientation, orientation)) PutBack(b, position, orientation);
        }
        var bodies = _world.RigidBodies;
        for (var i = 0; i < bodies.ActiveCount; i++)
        {
            if (bodies[i].Tag is not BodyLink { IsDynamic: true } woken || woken.AwakeStep == StepCount) continue;
            var b = woken.Body;
            ref var data = ref b.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            woken.TargetPose(out var p, out var q);
            if (!Same(data.Position, p) || !Same(data.Orientation, q)) PutBack(b, p, q);
        }
    }

    /// <summary>Sets a pose and keeps the body's rest timer, which the setters restart: a re-run keeps nobody awake longer.</summary>
    private static void PutBack(JBody b, JVector position, JQuaternion orientation)
    {
        var sleep = SleepTime(b);
        b.Position = position;
        b.Orientation = orientation;
        SleepTime(b) = sleep;
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTime(JBody body);

    private static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>
    /// After each sub-step: a joint whose force went over its break force is taken out of the world at once, so
    /// the rest of the step is simulated without it (a car ploughs through a crate wall instead of stopping dead).
    /// </summary>
    private void OnPostSubStep(TimeStep step)
    {
        var inverse = step.InverseSubstepDt;
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            // A joint between sleeping bodies keeps the force it carried when they fell asleep.
            if (j.Socket is not { } socket || !j.IsAwake) continue;
            j.CurrentForce = socket.Impulse.Length() * inverse;
            if (j.CurrentForce > j.BreakForce)
            {
                j.DestroyNative();
                j.BreakPending = true;
            }
        }
    }

    /// <summary>After the step the joints that broke lose their components (backwards: each leaves the list).</summary>
    private void CheckJoints()
    {
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            _joints[i].Retried = false;
            if (_joints[i].BreakPending) _joints[i].Break();
        }
    }
}
