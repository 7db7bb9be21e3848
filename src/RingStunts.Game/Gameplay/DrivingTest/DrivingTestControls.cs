using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.Rendering;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.DrivingTest;

/// <summary>Keys of the test track: R puts the vehicle back on the start, F repairs it, V switches to the next of the nine vehicles.</summary>
public sealed class DrivingTestControls : Component
{
    public Vector3 StartPosition { get; set; }
    public Quaternion StartRotation { get; set; } = Quaternion.Identity;
    public VehicleController? Vehicle { get; set; }
    public Gameplay.FollowCamera? Camera { get; set; }
    public DrivingHud? Hud { get; set; }
    public Material? Paint { get; set; }
    public int VehicleId { get; set; }

    protected override void Update()
    {
        if (Vehicle == null) return;
        if (GameInput.GetKeyDown(Key.R))
        {
            Vehicle.ResetTo(StartPosition, StartRotation);
            Camera?.SnapBehind();
        }
        if (GameInput.GetKeyDown(Key.F)) Vehicle.Repair();
        if (GameInput.GetKeyDown(Key.V)) Switch((VehicleId + 1) % VehicleCatalog.All.Count);
    }

    /// <summary>Replaces the vehicle by another of the nine on the start.</summary>
    public void Switch(int vehicleId)
    {
        if (Vehicle == null) return;
        VehicleId = vehicleId;
        SceneObject.DestroyImmediate(Vehicle.SceneObject);
        var car = VehicleBuilder.Build(VehicleCatalog.ForId(vehicleId), withPhysics: true, paint: Paint, name: "PlayerCar",
            position: StartPosition, rotation: StartRotation).Root;
        car.Tag = "PlayerCar";
        Vehicle = car.GetComponent<VehicleController>();
        Vehicle!.DamageReceiver = Hud;
        if (Hud != null)
        {
            Hud.Vehicle = Vehicle;
            Hud.Damage = 0;
        }
        if (Camera != null)
        {
            Camera.target = car.Transform;
            Camera.SnapBehind();
        }
    }
}
