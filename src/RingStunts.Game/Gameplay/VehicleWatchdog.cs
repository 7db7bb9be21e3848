using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// Puts the player vehicle back on the start point if it ever leaves the world (thrown far above the tracks, below
/// the ground or far away, or blown up into numbers that are not finite by a physics upset), so a run can never be
/// lost to a car that will not come down. The reset is complete, so it holds: position, rotation and both velocities
/// are set afresh, a body that is not finite is rebuilt, and the vehicle blinks as after a fall.
/// </summary>
public sealed class VehicleWatchdog : Component
{
    public float maxHeight = 400f;
    public float minHeight = -60f;
    public float maxDistance = 3000f;

    /// <summary>How many times this visit the vehicle was put back.</summary>
    public int Resets { get; private set; }

    protected override void Update()
    {
        var controller = GameController.Instance;
        var car = controller?.currentVehicle;
        if (car == null || !car.ActiveInHierarchy) return;
        var body = car.GetComponent<Rigidbody>();
        var broken = !Finite(car.Transform.Position) || !Finite(car.Transform.Rotation) ||
                     body != null && (!Finite(body.Velocity) || !Finite(body.AngularVelocity));
        var p = car.Transform.Position;
        if (!broken && p.Y <= maxHeight && p.Y >= minHeight && MathF.Abs(p.X) <= maxDistance && MathF.Abs(p.Z) <= maxDistance) return;
        if (controller!.RespawnPose() is not var (position, rotation)) return;

        Resets++;
        Log.Warning(broken
            ? "The vehicle's physics broke down; it is rebuilt and put back on the start point."
            : "The vehicle left the world and is put back on the start point.");
        if (broken && body != null)
        {
            // A fresh physics body: nothing of the broken state survives.
            body.Enabled = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Enabled = true;
        }
        car.Transform.SetPositionAndRotation(position, rotation);
        if (car.GetComponent<VehicleController>() is { } vehicle) vehicle.ResetTo(position, rotation);
        else body?.Teleport(position, rotation);
        controller.BlinkVehicle();
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
