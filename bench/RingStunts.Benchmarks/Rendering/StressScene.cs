/*
 * Builds a repeatable 3D scene with a HUD over it, so that frame times from different runs and
 * quality levels measure the same content. Build creates everything once; after that,
 * Spinner.Update is the only code here that works per frame. Ground and blocks stand still and can
 * be merged into batches, while markers and cars carry a Spinner and keep moving, so both kinds of
 * drawing get load. Spinner circles the position it reads in Start, so Start has to run after
 * Build has placed the object.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;

namespace RingStunts.Benchmarks.Rendering;

/// <summary>
/// A heavy scene for frame-time measurements: a ground, ~300 meshes (level blocks of a few kinds, repeated
/// markers and a few moving cars), ~50 UI rectangles and ~30 labels, a sun, fog and the sky.
/// </summary>
public sealed class StressScene : SceneBuilder
{
    public const string SceneName = "RenderStress";

    public override string Name => SceneName;

    protected override void Build(Scene scene)
    {
        var host = Engine.Hosting.GameHost.Current;
        var sky = new Material("Sky", new Color(0.75f, 0.84f, 0.95f));
        host.Render.Skybox = sky;

        var sun = new SceneObject("Sun");
        sun.AddComponent<SunLight>();
        sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 14, -40);
        camera.Transform.LookAt(new Vector3(0, 0, 30));

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Grid(new Vector2(600), 16, 16, name: "ground"); r.Material = new Material("Grass", new Color(0.35f, 0.6f, 0.3f)); });

        Mesh[] blocks = [MeshFactory.Box(new Vector3(4, 2, 4)), MeshFactory.Box(new Vector3(2, 6, 2)), MeshFactory.Box(new Vector3(8, 1, 3)), MeshFactory.Box(new Vector3(1, 1, 1))];
        Material[] paints = [new("Concrete", new Color(0.7f, 0.7f, 0.72f)), new("Red", new Color(0.8f, 0.2f, 0.15f)), new("Blue", new Color(0.2f, 0.35f, 0.8f))];
        // The fixed seed gives the same layout each run. A block uses three draws in the order x,
        // z, yaw, so adding or reordering a draw shifts the later blocks and makes timings
        // incomparable with earlier ones.
        var random = new Random(7);
        for (var i = 0; i < 260; i++)
        {
            var block = new SceneObject("Block" + i);
            // Four meshes and three paints cycle independently, so a pairing repeats after 12
            // blocks: block 13 gets mesh 1 and paint 1, as block 1 does.
            var mesh = blocks[i % blocks.Length];
            block.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = paints[i % paints.Length]; });
            block.Transform.LocalPosition = new Vector3(random.Next(-120, 120), 1, random.Next(-20, 220));
            block.Transform.LocalEulerAngles = new Vector3(0, random.Next(0, 360), 0);
        }
        var ringMaterial = new Material("Ring", new Color(1f, 0.8f, 0.1f)) { Emission = 0.6f };
        var marker = MeshFactory.Box(new Vector3(0.6f, 3, 0.6f), name: "marker");
        for (var i = 0; i < 30; i++)
        {
            var m = new SceneObject("Marker" + i);
            m.AddComponent<MeshRenderer>(r => { r.Mesh = marker; r.Material = ringMaterial; });
            m.AddComponent<Spinner>();
            m.Transform.LocalPosition = new Vector3(-30 + i * 2, 1.5f, 10 + i * 3);
        }
        var carBody = MeshFactory.Box(new Vector3(1.8f, 1.2f, 4.2f), name: "car");
        for (var i = 0; i < 10; i++)
        {
            var car = new SceneObject("Car" + i);
            car.AddComponent<Rigidbody>();
            car.AddComponent<MeshRenderer>(r => { r.Mesh = carBody; r.Material = paints[1]; });
            car.AddComponent<Spinner>().Radius = 6 + i;
            car.Transform.LocalPosition = new Vector3(-20 + i * 4, 0.6f, 20);
            var plate = new SceneObject("Plate", car.Transform);
            plate.AddComponent<Text3D>(t => { t.Text = "RS " + (100 + i); t.CharacterSize = 0.25f; });
            // Half the body's 4.2 length is 2.1, so the text sits 0.01 beyond the end face instead
            // of in its plane; as a child of the car it follows the circling.
            plate.Transform.LocalPosition = new Vector3(0, 0, 2.11f);
        }

        var canvas = UiFactory.Canvas("HUD");
        for (var i = 0; i < 50; i++)
        {
            // Ten columns by five rows: panel 37 has x 7 and y 3, which puts it at (888, 602).
            var x = i % 10;
            var y = i / 10;
            UiFactory.Panel(canvas.Transform, "Panel" + i, new Vector2(0, 0), new Vector2(20 + x * 124, 440 + y * 54), new Vector2(116, 46),
                new Color(0.1f + 0.08f * x, 0.2f, 0.3f + 0.1f * y, 0.85f), corner: i % 2 == 0 ? 10 : 0);
        }
        for (var i = 0; i < 30; i++)
            UiFactory.Label(canvas.Transform, "Label" + i, "Label " + i, new Vector2(0, 0), new Vector2(20 + (i % 10) * 124, 20 + (i / 10) * 40), new Vector2(116, 34), 24);
    }

    /// <summary>Moves its object in a circle so it never settles into a merged batch.</summary>
    public sealed class Spinner : Component
    {
        private Vector3 _center;

        public float Radius { get; set; } = 0.5f;

        protected internal override void Start() => _center = Transform.LocalPosition;

        protected internal override void Update()
        {
            var t = (float)Engine.Hosting.GameHost.Current.Time.Time;
            // Computed from the clock rather than added up per frame, so the path does not depend
            // on frame rate and cannot drift from the centre.
            Transform.LocalPosition = _center + new Vector3(MathF.Cos(t) * Radius, 0, MathF.Sin(t) * Radius);
            // 57.3 turns radians into degrees, so one turn takes as long as one circle, about 6.28
            // seconds.
            Transform.LocalEulerAngles = new Vector3(0, t * 57.3f, 0);
        }
    }
}
