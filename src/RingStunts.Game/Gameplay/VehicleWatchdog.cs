using RingStunts.Engine;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// Puts the player vehicle back on the start point if it ever leaves the world (thrown far above the tracks or
/// below the ground by a physics upset), so a run can never be lost to a car that will not come down.
/// </summary>
public sealed class VehicleWatchdog : Component
{
    public float maxHeight = 400f;
    public float minHeight = -60f;
    public float maxDistance = 3000f;

    protected override void Update()
    {
        var controller = GameController.Instance;
        var car = controller?.currentVehicle;
        if (car == null || !car.ActiveInHierarchy) return;
        var p = car.Transform.Position;
        if (p.Y > maxHeight || p.Y < minHeight || MathF.Abs(p.X) > maxDistance || MathF.Abs(p.Z) > maxDistance || !float.IsFinite(p.Y))
        {
            Engine.Logging.Log.Warning("The vehicle left the world and is put back on the start point.");
            controller!.resetCarWhenFellDown();
        }
    }
}
