/*
 * Assembles a car's visible parts under one "Model" object, using the blueprint's sizes with the
 * ground at Y = 0 and +Z forward. Build works from the body outwards: dentable boxes, merged trim
 * and lights, plates, then wheels, with Part creating the mesh objects along the way. Glass, trim,
 * tyre, rim, light and plate materials are static and shared by all cars, while the paint is new
 * for each call. The returned record gives callers the pieces they need to change later.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Content.Vehicles;

/// <summary>
/// Low-poly vehicle models made in code: a dentable painted body, dark glass, bumpers and lights, four wheels and
/// front and back number plates. The body material is the vehicle's own, so recolouring it repaints the car.
/// </summary>
public static class VehicleModelBuilder
{
    private static readonly Material Glass = new("Glass", new Color(0.1f, 0.13f, 0.18f));
    private static readonly Material Trim = new("Trim", new Color(0.12f, 0.12f, 0.13f));
    private static readonly Material Tyre = new("Tyre", new Color(0.08f, 0.08f, 0.09f));
    private static readonly Material Rim = new("Rim", new Color(0.78f, 0.8f, 0.84f));
    private static readonly Material Lights = new("Lights", new Color(1f, 0.95f, 0.75f)) { Emission = 0.8f };
    private static readonly Material Plate = new("Plate", new Color(0.95f, 0.95f, 0.9f));

    /// <summary>What the builder made: the model root, the body renderers that dent, and the wheels (FL, FR, RL, RR).</summary>
    public sealed record Model(SceneObject Root, Material Paint, MeshRenderer[] BodyParts, Transform[] Wheels, Text3D[] Plates);

    /// <summary>
    /// Adds the model below the parent and returns its handles. The same plate text goes on both
    /// ends of the car.
    /// </summary>
    public static Model Build(Transform parent, VehicleBlueprint blueprint, string plateText)
    {
        var root = new SceneObject("Model", parent);
        // A fresh material per call, so repainting one car leaves others of the same blueprint
        // alone.
        var paint = new Material(blueprint.Name + "Paint", blueprint.Paint);
        var b = blueprint.BodySize;
        var bodyCenter = new Vector3(0, blueprint.BodyBottom + b.Y / 2f, 0);
        // Sunk 2 cm into the body, so the cabin's underside does not lie in the same plane as the
        // body's top.
        var cabinCenter = new Vector3(0, blueprint.BodyBottom + b.Y + blueprint.CabinSize.Y / 2f - 0.02f, blueprint.CabinOffsetZ);

        var body = Part(root.Transform, "Body", MeshFactory.SubdividedBox(b, bodyCenter, 6, blueprint.Name + "Body"), paint);
        var cabin = Part(root.Transform, "Cabin", MeshFactory.SubdividedBox(blueprint.CabinSize, cabinCenter, 3, blueprint.Name + "Cabin"), paint);
        // Slightly wider than the cabin but shorter, so the glass shows only at the sides. On the
        // Hatchback it is 1.652 wide against 1.62, and 1.8 long against 2.0. It counts as a body
        // part, yet keeps its own material when the car is repainted.
        var glass = Part(root.Transform, "Windows", MeshFactory.SubdividedBox(blueprint.CabinSize * new Vector3(1.02f, 0.62f, 0.9f), cabinCenter + new Vector3(0, 0.03f, 0), 2, "Windows"), Glass);
        var bodyParts = new List<MeshRenderer> { body, cabin, glass };

        // One unit cube serves the trim and the lights. Each matrix scales first and translates
        // second, so the offsets stay in metres.
        var box = MeshFactory.Box(Vector3.One);
        // Bumpers front and back: each starts 0.065 inside the body's end and sticks out 0.185
        // beyond it.
        var trims = new List<(Mesh, Matrix4x4, Color?)>
        {
            (box, Matrix4x4.CreateScale(new Vector3(b.X * 1.02f, 0.22f, 0.25f)) * Matrix4x4.CreateTranslation(0, blueprint.BodyBottom + 0.12f, b.Z / 2f + 0.06f), null),
            (box, Matrix4x4.CreateScale(new Vector3(b.X * 1.02f, 0.22f, 0.25f)) * Matrix4x4.CreateTranslation(0, blueprint.BodyBottom + 0.12f, -b.Z / 2f - 0.06f), null),
        };
        if (blueprint.Spoiler)
            trims.Add((box, Matrix4x4.CreateScale(new Vector3(b.X * 0.9f, 0.08f, 0.45f)) * Matrix4x4.CreateTranslation(0, blueprint.BodyBottom + b.Y + 0.28f, -b.Z / 2f + 0.3f), null));
        // The bed's floor barely rises above the body's top. On the Pickup it runs from Z = −2.295
        // to −0.255, just reaching under the cabin, whose rear is at −0.30.
        if (blueprint.Bed)
            trims.Add((box, Matrix4x4.CreateScale(new Vector3(b.X * 0.86f, 0.05f, b.Z * 0.4f)) * Matrix4x4.CreateTranslation(0, blueprint.BodyBottom + b.Y + 0.02f, -b.Z * 0.25f), null));
        Part(root.Transform, "Trim", MeshFactory.Merge(trims, "Trim"), Trim);

        var lights = new List<(Mesh, Matrix4x4, Color?)>();
        foreach (var side in new[] { -1f, 1f })
        {
            lights.Add((box, Matrix4x4.CreateScale(new Vector3(0.32f, 0.14f, 0.05f)) * Matrix4x4.CreateTranslation(side * (b.X / 2f - 0.3f), bodyCenter.Y + b.Y * 0.2f, b.Z / 2f + 0.01f), null));
            // Tail lights bring their own red into the merge, so both ends share one mesh and one
            // glowing material.
            lights.Add((box, Matrix4x4.CreateScale(new Vector3(0.32f, 0.12f, 0.05f)) * Matrix4x4.CreateTranslation(side * (b.X / 2f - 0.3f), bodyCenter.Y + b.Y * 0.2f, -b.Z / 2f - 0.01f), new Color(1f, 0.2f, 0.15f)));
        }
        Part(root.Transform, "Lights", MeshFactory.Merge(lights, "Lights"), Lights);

        var plates = new List<Text3D>();
        // At 0.2 beyond the body, the 2 cm thick board clears the bumper by 5 mm. The half turn
        // makes the back plate's local +Z point backwards, so its text faces outwards too.
        foreach (var (name, z, yaw) in new[] { ("FrontPlate", b.Z / 2f + 0.2f, 0f), ("BackPlate", -b.Z / 2f - 0.2f, 180f) })
        {
            var plate = new SceneObject(name, root.Transform);
            plate.Transform.LocalPosition = new Vector3(0, blueprint.BodyBottom + 0.28f, z);
            plate.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var back = new SceneObject("PlateBoard", plate.Transform).AddComponent<MeshRenderer>();
            back.Mesh = MeshFactory.Box(new Vector3(0.52f, 0.13f, 0.02f));
            back.Material = Plate;
            var text = new SceneObject("PlateText", plate.Transform);
            // The board's face is at 0.01, so the text floats 5 mm in front of it.
            text.Transform.LocalPosition = new Vector3(0, 0, 0.015f);
            var t3 = text.AddComponent<Text3D>();
            t3.Text = plateText;
            t3.CharacterSize = 0.09f;
            t3.Color = new Color(0.05f, 0.08f, 0.25f);
            plates.Add(t3);
        }

        var wheels = new List<Transform>();
        // Tyre and rim meshes are made once and shared by the four wheels. The rim is a little
        // wider than the tyre, and the spoke wider still, so both stand out from the wheel's side:
        // 0.24, 0.25 and 0.26 on the Hatchback.
        var tyre = MeshFactory.Cylinder(blueprint.WheelRadius, blueprint.WheelWidth, 18, "Tyre");
        var rim = MeshFactory.Cylinder(blueprint.WheelRadius * 0.6f, blueprint.WheelWidth * 1.04f, 10, "Rim");
        var names = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        var positions = blueprint.WheelPositions();
        // Names and positions are matched by index, and the wheels are returned in that order; the
        // vehicle factory assigns them to the controller by number.
        for (var i = 0; i < 4; i++)
        {
            // An empty pivot at the wheel's centre, so turning this one transform carries tyre,
            // rim and spoke with it.
            var wheel = new SceneObject(names[i], root.Transform);
            wheel.Transform.LocalPosition = positions[i];
            Part(wheel.Transform, "Tyre", tyre, Tyre);
            Part(wheel.Transform, "Rim", rim, Rim);
            // A spoke makes the wheel's spin visible.
            Part(wheel.Transform, "Spoke", MeshFactory.Box(new Vector3(blueprint.WheelWidth * 1.08f, blueprint.WheelRadius * 1.1f, blueprint.WheelRadius * 0.18f)), Trim);
            wheels.Add(wheel.Transform);
        }
        return new Model(root, paint, [.. bodyParts], [.. wheels], [.. plates]);
    }

    /// <summary>
    /// The new object gets no position of its own, so any offset must already be in the mesh, as
    /// with the body's centre, or in the parent, as with the wheels.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var r = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
