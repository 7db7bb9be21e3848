using RingStunts.Engine;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.Building;

/// <summary>
/// A gameplay vehicle: the vehicle builder's drivable vehicle, tagged "PlayerCar", on the player layer, with the
/// hazard contact and the engine sound; built switched off (the level controller switches the chosen one on).
/// </summary>
public static class PlayerVehicle
{
    public static BuiltVehicle Build(Transform parent, int id, string plate)
    {
        var built = VehicleBuilder.Build(VehicleCatalog.ForId(id), withPhysics: true, parent, plate, name: $"Vehicle{id}_{VehicleCatalog.ForId(id).Name.Replace(" ", "")}");
        var vehicle = built.Root;
        vehicle.Tag = "PlayerCar";
        vehicle.AddComponent<HealthBarControl>();
        vehicle.AddComponent<VehicleSounds>();
        SetLayer(vehicle, GameController.PlayerLayer);
        vehicle.SetActive(false);
        return built;
    }

    public static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.SceneObject, layer);
    }
}
