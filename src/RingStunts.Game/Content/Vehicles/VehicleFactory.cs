/*
 * Turns a vehicle id into a complete but still inactive car. Build looks up the blueprint, has the
 * model builder make the visible parts, fits two box colliders from the same sizes, and hands
 * wheels and body meshes to the controller together with the result of TuningFor. The layer is set
 * over the finished tree, and the caller has to activate the car.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Gameplay;
using RingStunts.Vehicles;

namespace RingStunts.Game.Content.Vehicles;

/// <summary>Builds a drivable player vehicle: model, body collider, controller, on the player layer, tagged "PlayerCar".</summary>
public static class VehicleFactory
{
    /// <summary>The handling of a vehicle id, with the dimensions of its model.</summary>
    public static VehicleTuning TuningFor(int id)
    {
        var blueprint = VehicleBlueprint.All[id];
        // Copies the preset and replaces its dimensions with the model's. For the Hatchback the
        // wheel base becomes 1.25 − (−1.2) = 2.45 and the track width 0.78 × 2 = 1.56.
        return VehiclePresets.ForId(id) with
        {
            BodySize = blueprint.BodySize,
            GroundClearance = blueprint.BodyBottom,
            WheelRadius = blueprint.WheelRadius,
            WheelWidth = blueprint.WheelWidth,
            WheelBase = blueprint.FrontAxleZ - blueprint.RearAxleZ,
            TrackWidth = blueprint.TrackHalfWidth * 2f,
        };
    }

    public static (SceneObject Vehicle, Material Paint) Build(Transform parent, int id, string plate)
    {
        // An id outside 0 to 8 fails here, before anything is added to the scene.
        var blueprint = VehicleBlueprint.All[id];
        var vehicle = new SceneObject($"Vehicle{id}_{blueprint.Name}", parent) { Tag = "PlayerCar" };
        var model = VehicleModelBuilder.Build(vehicle.Transform, blueprint, plate);
        vehicle.AddComponent<Rigidbody>();
        var body = vehicle.AddComponent<BoxCollider>();
        body.Size = blueprint.BodySize;
        body.Center = new Vector3(0, blueprint.BodyBottom + blueprint.BodySize.Y / 2f, 0);
        var cabin = vehicle.AddComponent<BoxCollider>();
        cabin.Size = blueprint.CabinSize;
        // The cabin box starts where the body box ends; the Hatchback's centre is at 0.35 + 0.75 +
        // 0.31 = 1.41.
        cabin.Center = new Vector3(0, blueprint.BodyBottom + blueprint.BodySize.Y + blueprint.CabinSize.Y / 2f, blueprint.CabinOffsetZ);
        vehicle.AddComponent<VehicleController>(c =>
        {
            c.Tuning = TuningFor(id);
            c.WheelFL = model.Wheels[0];
            c.WheelFR = model.Wheels[1];
            c.WheelRL = model.Wheels[2];
            c.WheelRR = model.Wheels[3];
            c.BodyMeshes.AddRange(model.BodyParts);
        });
        vehicle.AddComponent<HealthBarControl>();
        vehicle.AddComponent<VehicleSounds>();
        // Has to come after the model is built, since the walk reaches only children that exist by
        // now.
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
