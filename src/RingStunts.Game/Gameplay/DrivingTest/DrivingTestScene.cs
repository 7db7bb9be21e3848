using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Tweening;
using RingStunts.Engine.UI;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.DrivingTest;

/// <summary>
/// A test track for tuning the handling: flat ground, a ramp and its landing, a banked half-turn, a wall of boxes
/// on fixed joints, a hinged gate, a swinging pendulum and a sliding platform. The car starts at the origin facing
/// +Z; R resets it, F repairs it, V switches vehicle.
/// </summary>
public sealed class DrivingTestScene : SceneBuilder
{
    public const string SceneName = "DrivingTest";

    public override string Name => SceneName;

    protected override void Build(Scene scene)
    {
        new SceneObject("BackKey").AddComponent<Core.BackHandler>();
        var ground = new Material("Ground", new Color(0.36f, 0.52f, 0.33f));
        var asphalt = new Material("Asphalt", new Color(0.28f, 0.29f, 0.31f));
        var ramp = new Material("Ramp", new Color(0.95f, 0.58f, 0.16f));
        var brick = new Material("Crate", new Color(0.7f, 0.36f, 0.24f));
        var wood = new Material("Gate", new Color(0.55f, 0.4f, 0.24f));
        var steel = new Material("Steel", new Color(0.62f, 0.64f, 0.7f));
        var danger = new Material("Pendulum", new Color(0.85f, 0.15f, 0.15f));
        var platform = new Material("Platform", new Color(0.2f, 0.45f, 0.85f));
        var paint = new Material("Paint", new Color(0.9f, 0.1f, 0.12f));

        // First in the scene, so the player's input is in place before the vehicle's step.
        var controls = new SceneObject("Controls");
        controls.AddComponent<Gameplay.PlayerDriveInput>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = EulerMath.FromEuler(50, -30, 0);
        sun.AddComponent<SunLight>();

        CourseParts.Block("Ground", new Vector3(0, -0.5f, 100), new Vector3(500, 1, 500), ground);
        CourseParts.Block("Road", new Vector3(0, 0.005f, 75), new Vector3(10, 0.01f, 150), asphalt);

        // Straight ahead a table-top jump: the ramp, a flat top for short jumps and a landing slope for long ones.
        CourseParts.Wedge("Ramp", new Vector3(0, 0, 60), 0, 10, 14, 3f, ramp);
        CourseParts.Block("TableTop", new Vector3(0, 1.5f, 80), new Vector3(10, 3f, 12), steel);
        CourseParts.Wedge("Landing", new Vector3(0, 0, 86), 0, 12, 28, 3f, ramp, down: true);

        // At the far end a banked half-turn brings the car back along x = 40.
        CourseParts.BankedTurn("BankedTurn", new Vector3(20, 0, 160), 14, 12, 180, 0, 28, asphalt);
        CourseParts.Block("ReturnRoad", new Vector3(40, 0.005f, 90), new Vector3(12, 0.01f, 140), asphalt);

        BuildBoxWall(new Vector3(40, 0, 110), brick);
        BuildGate(new Vector3(40, 0, 60), wood, steel);
        BuildPendulum(new Vector3(-30, 0, 50), danger, steel);
        BuildSlidingPlatform(new Vector3(-30, 0, 100), platform);

        var start = new Vector3(0, 0.1f, 0);
        var car = VehicleBuilder.Build(VehicleCatalog.Hatchback, withPhysics: true, paint: paint, name: "PlayerCar", position: start).Root;
        car.Tag = "PlayerCar";
        var vehicle = car.GetComponent<VehicleController>()!;

        var cameraObject = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>(c => c.FieldOfView = 62f);
        var follow = cameraObject.AddComponent<Gameplay.FollowCamera>(f => f.target = car.Transform);

        var canvas = UiFactory.Canvas("DrivingHud");
        var label = UiFactory.Label(canvas.Transform, "Speed", "", new Vector2(0, 0), new Vector2(20, 104), new Vector2(900, 40), 26,
            Color.White, TextAlignment.MiddleLeft);
        UiFactory.Label(canvas.Transform, "Help", "arrows / WASD drive, Space handbrake, R reset, F repair, V next vehicle",
            new Vector2(0, 1), new Vector2(20, -46), new Vector2(1000, 30), 20, new Color(1, 1, 1, 0.8f), TextAlignment.MiddleLeft);
        var hud = canvas.AddComponent<DrivingHud>(h =>
        {
            h.Vehicle = vehicle;
            h.Label = label;
        });
        vehicle.DamageReceiver = hud;

        controls.AddComponent<DrivingTestControls>(c =>
        {
            c.StartPosition = start;
            c.Vehicle = vehicle;
            c.Camera = follow;
            c.Hud = hud;
            c.Paint = paint;
        });
    }

    /// <summary>Five by three crates, each welded to the one below and the bottom row to the ground.</summary>
    private static void BuildBoxWall(Vector3 centre, Material material)
    {
        Rigidbody?[] below = new Rigidbody?[5];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 5; col++)
            {
                var crate = CourseParts.Block($"Crate{row}{col}", centre + new Vector3(col - 2f, 0.5f + row, 0), Vector3.One * 0.98f, material);
                var body = crate.AddComponent<Rigidbody>(r => r.Mass = 60f);
                var connected = below[col];
                crate.AddComponent<FixedJoint>(j =>
                {
                    j.ConnectedBody = connected;
                    j.BreakForce = 5000f;
                });
                below[col] = body;
            }
    }

    /// <summary>A swinging door across the return road, hinged on its left post.</summary>
    private static void BuildGate(Vector3 centre, Material wood, Material steel)
    {
        CourseParts.Block("GatePostLeft", centre + new Vector3(3.3f, 1.25f, 0), new Vector3(0.3f, 2.5f, 0.3f), steel);
        CourseParts.Block("GatePostRight", centre + new Vector3(-3.3f, 1.25f, 0), new Vector3(0.3f, 2.5f, 0.3f), steel);
        var door = CourseParts.Block("Gate", centre + new Vector3(0, 1.1f, 0), new Vector3(6.2f, 1.8f, 0.15f), wood);
        door.AddComponent<Rigidbody>(r => r.Mass = 120f);
        door.AddComponent<HingeJoint>(h =>
        {
            h.Anchor = new Vector3(3.1f, 0, 0);
            h.Axis = Vector3.UnitY;
            h.Limits = (-110f, 110f);
            h.BreakForce = 60000f;
        });
    }

    /// <summary>A heavy block swinging across the left lane from a beam, driven by its transform.</summary>
    private static void BuildPendulum(Vector3 centre, Material block, Material steel)
    {
        CourseParts.Block("BeamPostLeft", centre + new Vector3(7, 4.5f, 0), new Vector3(0.5f, 9, 0.5f), steel);
        CourseParts.Block("BeamPostRight", centre + new Vector3(-7, 4.5f, 0), new Vector3(0.5f, 9, 0.5f), steel);
        CourseParts.Block("Beam", centre + new Vector3(0, 9.2f, 0), new Vector3(14.5f, 0.5f, 0.5f), steel);
        var pivot = new SceneObject("PendulumPivot");
        pivot.Transform.Position = centre + new Vector3(0, 9, 0);
        pivot.Transform.LocalEulerAngles = new Vector3(0, 0, -55);
        CourseParts.Block("PendulumRod", new Vector3(0, -3.5f, 0), new Vector3(0.15f, 7, 0.15f), steel, parent: pivot.Transform);
        var weight = CourseParts.Block("PendulumWeight", new Vector3(0, -7.6f, 0), new Vector3(1.6f, 1.6f, 1.6f), block, parent: pivot.Transform);
        weight.AddComponent<Rigidbody>(r => r.Type = RigidbodyType.Kinematic);
        pivot.AddComponent<TweenOnStart>(t =>
        {
            t.To = new Vector3(0, 0, 55);
            t.Seconds = 2.2f;
        });
    }

    /// <summary>A low platform sliding across the left lane and back.</summary>
    private static void BuildSlidingPlatform(Vector3 centre, Material material)
    {
        var slab = CourseParts.Block("SlidingPlatform", centre + new Vector3(-6, 0.15f, 0), new Vector3(6, 0.3f, 8), material);
        slab.AddComponent<Rigidbody>(r => r.Type = RigidbodyType.Kinematic);
        slab.AddComponent<TweenOnStart>(t =>
        {
            t.Property = TweenProperty.LocalPosition;
            t.To = centre + new Vector3(6, 0.15f, 0);
            t.Seconds = 3f;
        });
    }
}
