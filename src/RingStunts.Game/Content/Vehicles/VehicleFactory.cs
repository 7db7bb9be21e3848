using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.Content.Vehicles;

/// <summary>Builds a drivable player vehicle: model, body, colliders, controller, on the player layer, tagged "PlayerCar".</summary>
public static class VehicleFactory
{
    public static (SceneObject Vehicle, Material Paint) Build(Transform parent, int id, string plate)
    {
        var spec = VehicleModelSpec.All[id];
        var vehicle = new SceneObject($"Vehicle{id}_{spec.Name}", parent) { Tag = "PlayerCar" };
        var model = VehicleModelBuilder.Build(vehicle.Transform, spec, plate);
        var body = vehicle.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        var box = vehicle.AddComponent<BoxCollider>();
        box.Size = spec.BodySize;
        box.Center = new System.Numerics.Vector3(0, spec.BodyBottom + spec.BodySize.Y / 2f, 0);
        vehicle.AddComponent<HealthBarControl>();
        SetLayer(vehicle, GameController.PlayerLayer);
        vehicle.SetActive(false);
        return (vehicle, model.Paint);
    }

    public static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.SceneObject, layer);
    }
}
