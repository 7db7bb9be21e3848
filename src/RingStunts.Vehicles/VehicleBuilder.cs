using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;

namespace RingStunts.Vehicles;

/// <summary>
/// The one builder of the game's vehicles, from <see cref="VehicleCatalog"/>: a root object with a low-poly model
/// under it (a dentable painted body and cabin, dark glass, bumpers and lights, four wheels, front and back number
/// plates) and, with physics, a rigid body, a box collider for the body and one for the cabin, and the
/// <see cref="VehicleController"/> that drives it. Without physics the model only stands there (the garage and the
/// selection screens turn and paint it).
/// <para>The paint is a material of the vehicle's own, so recolouring it repaints the whole car.</para>
/// </summary>
public static class VehicleBuilder
{
    private static readonly Material Glass = new("Glass", new Color(0.1f, 0.13f, 0.18f));
    private static readonly Material Trim = new("Trim", new Color(0.12f, 0.12f, 0.13f));
    private static readonly Material Tyre = new("Tyre", new Color(0.08f, 0.08f, 0.09f));
    private static readonly Material Rim = new("Rim", new Color(0.78f, 0.8f, 0.84f));
    private static readonly Material Lights = new("Lights", new Color(1f, 0.95f, 0.75f)) { Emission = 0.8f };
    private static readonly Material Plate = new("Plate", new Color(0.95f, 0.95f, 0.9f));

    /// <summary>Builds the vehicle of a vehicle id (ids outside the table build the first vehicle).</summary>
    /// <param name="withPhysics">False for a model that only stands there: no body, colliders or controller.</param>
    /// <param name="plate">The text on the number plates.</param>
    public static BuiltVehicle Build(int vehicleId, bool withPhysics, Transform? parent = null, string plate = "") =>
        Build(VehicleCatalog.ForId(vehicleId), withPhysics, parent, plate);

    /// <param name="paint">The body material; null makes one of the vehicle's own paint colour.</param>
    /// <param name="name">The root object's name; null: "Vehicle" and the vehicle's name.</param>
    public static BuiltVehicle Build(VehicleDefinition vehicle, bool withPhysics, Transform? parent = null, string plate = "",
        Material? paint = null, string? name = null, Vector3 position = default, Quaternion? rotation = null)
    {
        var t = vehicle.Tuning;
        var root = new SceneObject(name ?? "Vehicle" + t.Name.Replace(" ", ""), parent);
        root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        paint ??= new Material(t.Name + " paint", vehicle.Paint);
        var model = new SceneObject("Model", root.Transform).Transform;

        var b = t.BodySize;
        var bodyCenter = new Vector3(0, t.GroundClearance + b.Y / 2f, 0);
        var cabinCenter = new Vector3(0, t.GroundClearance + b.Y + vehicle.CabinSize.Y / 2f - 0.02f, vehicle.CabinOffsetZ);
        var body = Part(model, "Body", MeshFactory.SubdividedBox(b, bodyCenter, 14, t.Name + " body"), paint);
        var cabin = Part(model, "Cabin", MeshFactory.SubdividedBox(vehicle.CabinSize, cabinCenter, 8, t.Name + " cabin"), paint);
        var glass = Part(model, "Windows", MeshFactory.SubdividedBox(vehicle.CabinSize * new Vector3(1.02f, 0.62f, 0.9f), cabinCenter + new Vector3(0, 0.03f, 0), 2, "Windows"), Glass);
        MeshRenderer[] bodyParts = [body, cabin, glass];

        BuildTrim(model, vehicle);
        BuildLights(model, b, bodyCenter);
        var plates = BuildPlates(model, t, plate);
        var wheels = BuildWheels(model, t);

        VehicleController? controller = null;
        if (withPhysics)
        {
            root.AddComponent<Rigidbody>(r => r.Mass = t.Mass);
            root.AddComponent<BoxCollider>(c =>
            {
                c.Size = b;
                c.Center = new Vector3(0, t.GroundClearance + b.Y / 2f, 0);
            });
            root.AddComponent<BoxCollider>(c =>
            {
                c.Size = vehicle.CabinSize;
                c.Center = new Vector3(0, t.GroundClearance + b.Y + vehicle.CabinSize.Y / 2f, vehicle.CabinOffsetZ);
            });
            controller = root.AddComponent<VehicleController>(c =>
            {
                c.Tuning = t;
                c.WheelFL = wheels[0];
                c.WheelFR = wheels[1];
                c.WheelRL = wheels[2];
                c.WheelRR = wheels[3];
                c.BodyMeshes.AddRange(bodyParts);
            });
        }
        return new BuiltVehicle(root, paint, bodyParts, wheels, plates, controller);
    }

    private static void BuildTrim(Transform model, VehicleDefinition vehicle)
    {
        var t = vehicle.Tuning;
        var b = t.BodySize;
        var box = MeshFactory.Box(Vector3.One);
        var trims = new List<(Mesh, Matrix4x4, Color?)>
        {
            (box, Matrix4x4.CreateScale(new Vector3(b.X * 1.02f, 0.22f, 0.25f)) * Matrix4x4.CreateTranslation(0, t.GroundClearance + 0.12f, b.Z / 2f + 0.06f), null),
            (box, Matrix4x4.CreateScale(new Vector3(b.X * 1.02f, 0.22f, 0.25f)) * Matrix4x4.CreateTranslation(0, t.GroundClearance + 0.12f, -b.Z / 2f - 0.06f), null),
        };
        if (vehicle.Spoiler)
            trims.Add((box, Matrix4x4.CreateScale(new Vector3(b.X * 0.9f, 0.08f, 0.45f)) * Matrix4x4.CreateTranslation(0, t.GroundClearance + b.Y + 0.28f, -b.Z / 2f + 0.3f), null));
        if (vehicle.Bed)
            trims.Add((box, Matrix4x4.CreateScale(new Vector3(b.X * 0.86f, 0.05f, b.Z * 0.4f)) * Matrix4x4.CreateTranslation(0, t.GroundClearance + b.Y + 0.02f, -b.Z * 0.25f), null));
        Part(model, "Trim", MeshFactory.Merge(trims, "Trim"), Trim);
    }

    private static void BuildLights(Transform model, Vector3 b, Vector3 bodyCenter)
    {
        var box = MeshFactory.Box(Vector3.One);
        var lights = new List<(Mesh, Matrix4x4, Color?)>();
        foreach (var side in new[] { -1f, 1f })
        {
            lights.Add((box, Matrix4x4.CreateScale(new Vector3(0.32f, 0.14f, 0.05f)) * Matrix4x4.CreateTranslation(side * (b.X / 2f - 0.3f), bodyCenter.Y + b.Y * 0.2f, b.Z / 2f + 0.01f), null));
            lights.Add((box, Matrix4x4.CreateScale(new Vector3(0.32f, 0.12f, 0.05f)) * Matrix4x4.CreateTranslation(side * (b.X / 2f - 0.3f), bodyCenter.Y + b.Y * 0.2f, -b.Z / 2f - 0.01f), new Color(1f, 0.2f, 0.15f)));
        }
        Part(model, "Lights", MeshFactory.Merge(lights, "Lights"), Lights);
    }

    private static Text3D[] BuildPlates(Transform model, VehicleTuning t, string plateText)
    {
        var plates = new List<Text3D>();
        foreach (var (name, z, yaw) in new[] { ("FrontPlate", t.BodySize.Z / 2f + 0.2f, 0f), ("BackPlate", -t.BodySize.Z / 2f - 0.2f, 180f) })
        {
            var plate = new SceneObject(name, model);
            plate.Transform.LocalPosition = new Vector3(0, t.GroundClearance + 0.28f, z);
            plate.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var back = new SceneObject("PlateBoard", plate.Transform).AddComponent<MeshRenderer>();
            back.Mesh = MeshFactory.Box(new Vector3(0.52f, 0.13f, 0.02f));
            back.Material = Plate;
            var text = new SceneObject("PlateText", plate.Transform);
            text.Transform.LocalPosition = new Vector3(0, 0, 0.015f);
            var t3 = text.AddComponent<Text3D>();
            t3.Text = plateText;
            t3.CharacterSize = 0.09f;
            t3.Color = new Color(0.05f, 0.08f, 0.25f);
            plates.Add(t3);
        }
        return [.. plates];
    }

    /// <summary>Front left, front right, rear left, rear right, standing on the ground (+X is the vehicle's left).</summary>
    private static Transform[] BuildWheels(Transform model, VehicleTuning t)
    {
        var tyre = MeshFactory.Cylinder(t.WheelRadius, t.WheelWidth, 18, "Tyre");
        var rim = MeshFactory.Cylinder(t.WheelRadius * 0.6f, t.WheelWidth * 1.04f, 10, "Rim");
        var spoke = MeshFactory.Box(new Vector3(t.WheelWidth * 1.08f, t.WheelRadius * 1.1f, t.WheelRadius * 0.18f));
        var names = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        var wheels = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var left = i % 2 == 0;
            var front = i < 2;
            var wheel = new SceneObject(names[i], model);
            wheel.Transform.LocalPosition = new Vector3((left ? 0.5f : -0.5f) * t.TrackWidth, t.WheelRadius, (front ? 0.5f : -0.5f) * t.WheelBase);
            Part(wheel.Transform, "Tyre", tyre, Tyre);
            Part(wheel.Transform, "Rim", rim, Rim);
            // A spoke makes the wheel's spin visible.
            Part(wheel.Transform, "Spoke", spoke, Trim);
            wheels[i] = wheel.Transform;
        }
        return wheels;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var r = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
