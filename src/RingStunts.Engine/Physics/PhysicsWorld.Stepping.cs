using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RingStunts.Engine;

// Stepping: placement and forces before the step, the step itself, transforms following their bodies after it.
public sealed partial class PhysicsWorld
{
    private readonly List<BodyLink> _moved = [];
    private readonly List<BodyLink> _forced = [];
    private List<BodyLink> _driven = [];
    private List<BodyLink> _drivenBefore = [];
    private readonly List<BodyLink> _awake = [];
    private readonly List<BodyLink> _woken = [];

    internal void QueueMoved(BodyLink link) => _moved.Add(link);

    internal void QueueForces(BodyLink link) => _forced.Add(link);

    /// <summary>One fixed step: see the class summary for the order.</summary>
    public void Step(float dt)
    {
        if (_disposed) return;
        Flush();
        _world.Gravity = Gravity;
        BeforeStep(dt);
        RecordStepVelocities();

        _triggerNow.Clear();
        _triggerNowOrder.Clear();
        _arbitersSeen.Clear();
        var breakable = HasBreakableJoints();
        ClearUnusedContactSlots();
        StepNative(dt);
        // A joint that broke held for part of the step and stopped whatever hit it: run the step again from its
        // start without the broken joints, so the impact carries on as if they had given way at once.
        for (var retry = 0; breakable && retry < 3 && AnyBreakPending(); retry++)
        {
            RestoreSnapshot();
            ClearUnusedContactSlots();
            StepNative(dt);
        }
        AfterStep();
        StepCount++;
        CheckJoints();
        DeliverTriggers();
        DeliverCollisions();
    }

    private void StepNative(float dt)
    {
        _world.Step(dt, multiThread: false);
        _narrowPhase.CheckHandedBack();
    }

    /// <summary>
    /// Jitter leaves the impulses of a contact point in its slot when the point goes, and a later point placed in
    /// that slot starts from them. Which old contact a slot held depends on the order of Jitter's contact records,
    /// which differs from one process to the next, so two runs of the same inputs drifted apart (on a level with
    /// crates, about two processes in five). Emptying the unused slots before each step makes every new point start
    /// from nothing.
    /// </summary>
    private void ClearUnusedContactSlots()
    {
        var contacts = _world.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            if ((c.UsageMask & ContactData.MaskContact0) == 0) c.Contact0 = default;
            if ((c.UsageMask & ContactData.MaskContact1) == 0) c.Contact1 = default;
            if ((c.UsageMask & ContactData.MaskContact2) == 0) c.Contact2 = default;
            if ((c.UsageMask & ContactData.MaskContact3) == 0) c.Contact3 = default;
        }
    }

    /// <summary>
    /// Placement and forces before the step, for the bodies that need them only: transforms that changed since the
    /// last step, movers driven in the last step (they stop unless moved again) and bodies with forces queued.
    /// </summary>
    private void BeforeStep(float dt)
    {
        var inverseDt = 1f / dt;
        (_drivenBefore, _driven) = (_driven, _drivenBefore);
        _driven.Clear();

        // Jitter keeps its awake bodies in no fixed order: placing them in creation order keeps runs repeatable.
        if (_moved.Count > 1) _moved.Sort(ByOrder);
        for (var i = 0; i < _moved.Count; i++)
        {
            var link = _moved[i];
            link.MoveQueued = false;
            if (link.Removed || link.Transform.Version == link.SeenVersion) continue;
            PlaceMoved(link, inverseDt);
        }
        _moved.Clear();

        foreach (var link in _drivenBefore)
            if (!link.Removed && link.DrivenStep != StepCount && link.IsKinematic) StopMover(link);

        foreach (var link in _forced)
        {
            link.ForceQueued = false;
            if (!link.Removed && link.IsDynamic) ApplyPendingForces(link, dt);
        }
        _forced.Clear();
    }

    private void PlaceMoved(BodyLink link, float inverseDt)
    {
        var body = link.Body;
        if (link.Rigidbody == null)
        {
            if (!link.Mover)
            {
                link.Mover = true;
                body.MotionType = MotionType.Kinematic;
            }
            DriveTowardsTransform(link, inverseDt);
            return;
        }
        switch (link.Rigidbody.Type)
        {
            case RigidbodyType.Dynamic:
                link.TargetPose(out var p, out var q);
                body.Position = p;
                body.Orientation = q;
                body.SetActivationState(true);
                link.SeenVersion = link.Transform.Version;
                break;
            case RigidbodyType.Kinematic:
                DriveTowardsTransform(link, inverseDt);
                break;
            default:
                PlaceAtTransform(link);
                break;
        }
    }

    /// <summary>
    /// Velocities of the awake bodies as the step begins, and the list of them. Asleep and static bodies keep what
    /// they had: at rest, or zero.
    /// </summary>
    private void RecordStepVelocities()
    {
        _awake.Clear();
        var bodies = _world.RigidBodies;
        for (var i = 0; i < bodies.ActiveCount; i++)
        {
            var body = bodies[i];
            if (body.Tag is not BodyLink link || body.MotionType == MotionType.Static) continue;
            _awake.Add(link);
            link.AwakeStep = StepCount;
            link.StepVelocity = body.Velocity;
            link.StepAngularVelocity = body.AngularVelocity;
            link.StepCentre = body.Position;
            link.StepOrientation = body.Orientation;
        }
        if (_awake.Count > 1) _awake.Sort(ByOrder);
    }

    private static void StopMover(BodyLink link)
    {
        link.StepVelocity = Vector3.Zero;
        link.StepAngularVelocity = Vector3.Zero;
        var body = link.Body;
        if (body.Velocity.LengthSquared() == 0 && body.AngularVelocity.LengthSquared() == 0) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Gives a kinematic body the velocities that carry it to its transform's pose within the step.</summary>
    private void DriveTowardsTransform(BodyLink link, float inverseDt)
    {
        var body = link.Body;
        link.TargetPose(out var target, out var targetRotation);
        if (Vector3.Distance(target, body.Position) > MaxPushStep ||
            MathF.Abs(Quaternion.Dot(targetRotation, body.Orientation)) < 0.92f)
        {
            PlaceAtTransform(link);
            return;
        }
        body.Velocity = (target - (Vector3)body.Position) * inverseDt;
        var current = (Quaternion)body.Orientation;
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(current));
        if (delta.W < 0) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var angular = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * angle * inverseDt;
        }
        body.AngularVelocity = angular;
        body.SetActivationState(true);
        link.SeenVersion = link.Transform.Version;
        link.PendingSnap = true;
        link.DrivenStep = StepCount;
        _driven.Add(link);
    }

    private static void ApplyPendingForces(BodyLink link, float dt)
    {
        var force = link.PendingForce;
        var torque = link.PendingTorque;
        if (force == Vector3.Zero && torque == Vector3.Zero) return;
        var body = link.Body;
        if (force != Vector3.Zero)
        {
            JVector impulse = force * dt;
            body.ApplyImpulse(impulse, true);
        }
        if (torque != Vector3.Zero)
        {
            JVector angularImpulse = torque * dt;
            var change = JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
            body.AngularVelocity += change;
            body.SetActivationState(true);
        }
        link.PendingForce = Vector3.Zero;
        link.PendingTorque = Vector3.Zero;
    }

    /// <summary>Transforms follow the bodies that were awake when the step began or that it woke; driven bodies land.</summary>
    private void AfterStep()
    {
        foreach (var link in _awake)
            if (!link.Removed && link.IsDynamic) FollowBody(link);
        _woken.Clear();
        var bodies = _world.RigidBodies;
        for (var i = 0; i < bodies.ActiveCount; i++)
            if (bodies[i].Tag is BodyLink { IsDynamic: true } woken && woken.AwakeStep != StepCount) _woken.Add(woken);
        if (_woken.Count > 1) _woken.Sort(ByOrder);
        foreach (var link in _woken) FollowBody(link);

        foreach (var link in _driven)
        {
            if (!link.PendingSnap) continue;
            // Land exactly on the pose the transform asked for, so integration error never builds up. Straight into
            // the body's data: the step just moved the body there but for rounding, and the setters would update its
            // place in the broadphase twice more per step for nothing (the next step does that for an awake body).
            link.PendingSnap = false;
            link.TargetPose(out var p, out var q);
            ref var data = ref link.Body.Data;
            data.Position = p;
            data.Orientation = q;
        }
    }

    private static void FollowBody(BodyLink link)
    {
        var rotation = (Quaternion)link.Body.Orientation;
        var position = (Vector3)link.Body.Position - Vector3.Transform(link.ComLocal, rotation);
        link.Transform.SetPositionAndRotation(position, rotation);
        link.SeenVersion = link.Transform.Version;
    }
}
