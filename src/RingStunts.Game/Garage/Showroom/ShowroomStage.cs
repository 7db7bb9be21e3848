using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using VehicleBuilder = RingStunts.Vehicles.VehicleBuilder;
using VehicleCatalog = RingStunts.Vehicles.VehicleCatalog;

namespace RingStunts.Game.Garage.Showroom;

/// <summary>
/// The 3D stage of the garage: a lit turntable in a dark hall, the nine player vehicles as showroom models (the
/// same models and plates the levels use, without physics), and the garage camera framing the turntable.
/// </summary>
public static class ShowroomStage
{
    /// <summary>Yaw the vehicles start at: a three-quarter front view from the camera.</summary>
    public const float StartYaw = 215f;

    public sealed record Stage(SceneObject Root, SceneObject[] Cars, SceneObject Camera, ShowroomBackdrop Backdrop);

    /// <summary>Builds the stage with every vehicle and the camera switched off; the garage shows what it needs.</summary>
    public static Stage Build(Transform? parent, MainMenuGarage garage, string plate)
    {
        Stage? stage = null;
        foreach (var _ in BuildSteps(parent, garage, plate, s => stage = s)) { }
        return stage!;
    }

    /// <summary>
    /// The same in steps, for a scene built over several frames: the hall, then the vehicles three at a time, then
    /// the camera and the light; <paramref name="done"/> gets the stage after the last step.
    /// </summary>
    public static IEnumerable<int> BuildSteps(Transform? parent, MainMenuGarage garage, string plate, Action<Stage> done)
    {
        var root = new SceneObject("Showroom", parent);
        var backdrop = root.AddComponent<ShowroomBackdrop>();

        var hall = new SceneObject("Hall", root.Transform);
        var floor = Part(hall.Transform, "Floor", MeshFactory.Box(new Vector3(60, 0.2f, 60), new Vector3(0, -0.1f, 0)), backdrop.FloorMaterial);
        floor.CastShadows = false;
        var table = Part(hall.Transform, "Turntable", MeshFactory.Cylinder(6.2f, 0.24f, 48, "Turntable"), backdrop.TableMaterial);
        table.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        table.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        table.CastShadows = false;
        var rim = Part(hall.Transform, "TurntableRim", MeshFactory.Torus(6.25f, 0.09f, 64, 6, "TurntableRim"), backdrop.GlowMaterial);
        rim.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        rim.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        rim.CastShadows = false;
        // Back wall with glowing strips, behind the turntable as the camera sees it.
        var wall = new List<(Mesh, Matrix4x4, Color?)> { (MeshFactory.Box(new Vector3(60, 14, 0.4f)), Matrix4x4.CreateTranslation(0, 7, -16), null) };
        var walls = Part(hall.Transform, "BackWall", MeshFactory.Merge(wall, "BackWall"), backdrop.WallMaterial);
        walls.CastShadows = false;
        var strips = new List<(Mesh, Matrix4x4, Color?)>();
        var strip = MeshFactory.Box(new Vector3(0.25f, 9, 0.1f));
        for (var i = -5; i <= 5; i++) strips.Add((strip, Matrix4x4.CreateTranslation(i * 4.5f, 5.5f, -15.7f), null));
        strips.Add((MeshFactory.Box(new Vector3(50, 0.18f, 0.1f)), Matrix4x4.CreateTranslation(0, 10.2f, -15.7f), null));
        Part(hall.Transform, "WallStrips", MeshFactory.Merge(strips, "WallStrips"), backdrop.GlowMaterial).CastShadows = false;
        backdrop.Snow = SnowFall.Build(root.Transform);

        var cars = new SceneObject[VehicleCatalog.All.Count];
        for (var id = 0; id < cars.Length; id++)
        {
            if (id % 3 == 0) yield return id;
            cars[id] = BuildCar(root.Transform, id, garage, plate);
            cars[id].SetActive(false);
        }
        yield return cars.Length;

        var camera = new SceneObject("VehicleSelCamera", root.Transform);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.DrawSky = false;
        cam.FarClip = 200f;
        camera.Transform.LocalPosition = new Vector3(0, 3.9f, 12.5f);
        camera.Transform.LookAt(new Vector3(0, 0.1f, 0));
        backdrop.Camera = cam;
        camera.AddComponent<ShowroomFraming>(f =>
        {
            f.Target = new Vector3(0, 0.1f, 0);
            f.Sizes = [.. VehicleCatalog.All.Select(v => Math.Max(v.Tuning.BodySize.Z, (v.Tuning.GroundClearance + v.Tuning.BodySize.Y + v.CabinSize.Y) * 2.2f))];
        });
        camera.SetActive(false);

        var sun = new SceneObject("ShowroomLight", root.Transform);
        sun.Transform.LocalEulerAngles = new Vector3(55, 150, 0);
        backdrop.Sun = sun.AddComponent<SunLight>();
        done(new Stage(root, cars, camera, backdrop));
    }

    /// <summary>
    /// One showroom vehicle: child 0 is the body model, children 1 to 4 the wheel mounts (FL, FR, RL, RR), each
    /// holding its tyre model as child 0. A mount is scaled to its wheel so the unit-size tyre sets fit, and the
    /// right-hand mounts face outwards like their left twins.
    /// </summary>
    private static SceneObject BuildCar(Transform parent, int id, MainMenuGarage garage, string plate)
    {
        var vehicle = VehicleCatalog.ForId(id);
        var car = new SceneObject($"ShowroomCar{id}_{vehicle.Name.Replace(" ", "")}", parent);
        car.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
        car.Transform.LocalEulerAngles = new Vector3(0, StartYaw, 0);
        var model = VehicleBuilder.Build(vehicle, withPhysics: false, car.Transform, plate, name: "Model");
        var mountScale = new Vector3(vehicle.Tuning.WheelWidth, vehicle.Tuning.WheelRadius, vehicle.Tuning.WheelRadius);
        for (var k = 0; k < 4; k++)
        {
            var mount = model.Wheels[k];
            mount.SetParent(car.Transform, false);
            var stock = new SceneObject("StockTyre", mount);
            foreach (var part in mount.Children.Where(c => c != stock.Transform).ToArray()) part.SetParent(stock.Transform, false);
            stock.Transform.SetSiblingIndex(0);
            mount.LocalScale = mountScale;
            stock.Transform.LocalScale = new Vector3(1f / mountScale.X, 1f / mountScale.Y, 1f / mountScale.Z);
            var right = k == 1 || k == 3;
            if (right) mount.LocalEulerAngles = new Vector3(0, 180, 0);
            stock.AddComponent<TyreSpin>(s => s.x = right ? -TyreModels.SpinRate : TyreModels.SpinRate);
        }
        car.AddComponent<VehicleController>(v =>
        {
            v.CarMaterial = model.Paint;
            v.NumPlateTextFront = model.Plates[0];
            v.NumPlateTextBack = model.Plates[1];
            v.mmg = garage;
            v.CarId = id;
        });
        return car;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var r = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>Lighting of the showroom; the garage's backdrop list changes it (see <see cref="ShowroomBackdrop"/>).</summary>
    public static void Light(GameHost host)
    {
        var render = host.Render;
        render.Skybox = null;
        render.Fog = false;
        render.AmbientColor = new Color(0.42f, 0.44f, 0.52f);
    }
}
