using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Vehicles;

namespace RingStunts.Benchmarks.Physics;

/// <summary>
/// The measured scene: a vehicle on a level-sized static terrain mesh, 20 dynamic crates and 6 jointed objects
/// (three hinged gates, three welded crates). Frames of 0.02 s, so one frame is one fixed step. Loaded, the crates
/// are pushed about every step (so they stay awake) and the jointed objects are pulled below their break forces.
/// </summary>
public static class BenchTrack
{
    public const float Size = 300f;
    public const int Cells = 60; // 60 × 60 quads: 7,200 triangles

    public static (Vector3[] Vertices, int[] Triangles) Terrain()
    {
        var vertices = new Vector3[(Cells + 1) * (Cells + 1)];
        for (var j = 0; j <= Cells; j++)
            for (var i = 0; i <= Cells; i++)
            {
                var x = -Size / 2 + Size * i / Cells;
                var z = -Size / 2 + Size * j / Cells;
                // Gentle rolling ground, flat near the middle where the car drives.
                var y = 0.6f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) * Math.Clamp((MathF.Abs(x) + MathF.Abs(z) - 60f) / 60f, 0f, 1f);
                vertices[j * (Cells + 1) + i] = new Vector3(x, y, z);
            }
        var triangles = new List<int>();
        for (var j = 0; j < Cells; j++)
            for (var i = 0; i < Cells; i++)
            {
                var a = j * (Cells + 1) + i;
                var b = a + 1;
                var c = a + Cells + 1;
                var d = c + 1;
                // Counter-clockwise seen from above.
                triangles.AddRange([a, c, d, a, d, b]);
            }
        return (vertices, [.. triangles]);
    }

    public static Vector3 CratePosition(int i) => new(-20f + (i % 5) * 3f, 0.6f + (i / 5) * 0f, 30f + (i / 5) * 3f);

    public static Vector3 GatePosition(int i) => new(25f + i * 6f, 1.1f, -20f);

    public static Vector3 WeldedPosition(int i) => new(-25f - i * 4f, 0.5f, -25f);

    public const float CrateMass = 50f, GateMass = 80f, WeldedMass = 60f;

    /// <summary>The loaded case's push on crate <paramref name="i"/> at <paramref name="seconds"/> (newtons).</summary>
    public static Vector3 CratePush(int i, double seconds)
    {
        var a = (float)seconds * 2f + i;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (CrateMass * 4f);
    }

    /// <summary>The loaded case's pull on the free edge of gate <paramref name="i"/>: 2 kN, changing side every 2 s.</summary>
    public static Vector3 GatePull(int i, double seconds) => new(0, 0, ((int)(seconds / 2.0) + i) % 2 == 0 ? 2000f : -2000f);

    /// <summary>The loaded case's lift on welded crate <paramref name="i"/>: well below its 8 kN break force.</summary>
    public static Vector3 WeldedLift(int i) => new(0, WeldedMass * 9.81f + 3000f, 0);

    /// <summary>Applies the loaded case's forces each physics step.</summary>
    private sealed class Load : Component
    {
        public Rigidbody[] Crates = [], Gates = [], Welded = [];

        protected internal override void FixedUpdate()
        {
            var t = GameTime.Time;
            for (var i = 0; i < Crates.Length; i++) Crates[i].AddForce(CratePush(i, t));
            for (var i = 0; i < Gates.Length; i++)
                Gates[i].AddForceAtPosition(GatePull(i, t), Gates[i].Transform.TransformPoint(new Vector3(-2, 0, 0)));
            for (var i = 0; i < Welded.Length; i++) Welded[i].AddForce(WeldedLift(i));
        }
    }

    /// <summary>A headless host with the scene open and the vehicle circling under the autopilot inputs.</summary>
    public static (GameHost Host, VehicleController Vehicle) Open(bool loaded = false)
    {
        var host = new GameHost(new HostOptions { Headless = true, Seed = 3, HeadlessFrameTime = 0.02 });
        VehicleController vehicle = null!;
        host.SceneManager.Register("Bench", _ =>
        {
            var load = loaded ? new SceneObject("Load").AddComponent<Load>() : null;
            var crates = new List<Rigidbody>();
            var gates = new List<Rigidbody>();
            var weldeds = new List<Rigidbody>();
            var (vertices, triangles) = Terrain();
            var ground = new SceneObject("Terrain");
            ground.AddComponent<MeshCollider>(c => c.Mesh = new Mesh(vertices, triangles));
            for (var i = 0; i < 20; i++)
            {
                var crate = new SceneObject("Crate" + i);
                crate.Transform.Position = CratePosition(i);
                crate.AddComponent<BoxCollider>();
                crates.Add(crate.AddComponent<Rigidbody>(r => r.Mass = CrateMass));
            }
            for (var i = 0; i < 3; i++)
            {
                var gate = new SceneObject("Gate" + i);
                gate.Transform.Position = GatePosition(i);
                gate.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 1.8f, 0.15f));
                gates.Add(gate.AddComponent<Rigidbody>(r => r.Mass = GateMass));
                gate.AddComponent<HingeJoint>(h =>
                {
                    h.Anchor = new Vector3(2, 0, 0);
                    h.Limits = (-100f, 100f);
                    h.BreakForce = 50000f;
                });
                var welded = new SceneObject("Welded" + i);
                welded.Transform.Position = WeldedPosition(i);
                welded.AddComponent<BoxCollider>();
                weldeds.Add(welded.AddComponent<Rigidbody>(r => r.Mass = WeldedMass));
                welded.AddComponent<FixedJoint>(j => j.BreakForce = 8000f);
            }
            if (load != null)
            {
                load.Crates = [.. crates];
                load.Gates = [.. gates];
                load.Welded = [.. weldeds];
            }
            vehicle = VehicleBuilder.Build(VehicleCatalog.RallyCar, withPhysics: true, position: new Vector3(0, 0.2f, 0)).Controller!;
            vehicle.Input = new VehicleInput { Throttle = 0.55f, Steer = 0.35f };
        });
        host.SceneManager.OpenNow("Bench");
        return (host, vehicle);
    }

    /// <summary>
    /// The scripted drive: laps of a 45 m circle round the middle (steering follows the circle), with bursts of
    /// throttle, a hard stop and a handbrake flick repeating every 12 seconds.
    /// </summary>
    public static VehicleInput ScriptAt(double seconds, Transform car)
    {
        var t = (float)(seconds % 12.0);
        var p = car.Position;
        var radial = new Vector2(p.X, p.Z);
        var distance = Math.Max(radial.Length(), 1f);
        radial /= distance;
        // Counter-clockwise tangent, leaning inwards or outwards to hold the radius.
        var wanted = new Vector2(-radial.Y, radial.X) - radial * Math.Clamp((distance - 45f) / 15f, -1f, 1f);
        var forward = new Vector2(car.Forward.X, car.Forward.Z);
        var cross = forward.X * wanted.Y - forward.Y * wanted.X;
        var dot = Vector2.Dot(forward, wanted);
        // Positive steer turns right (towards -X when facing +Z).
        var steer = Math.Clamp(MathF.Atan2(cross, dot) * 1.5f, -1f, 1f);
        return new VehicleInput
        {
            Throttle = t < 4f ? 1f : t < 9f ? 0.55f : t > 10.5f ? 0.7f : 0f,
            Brake = t is > 9f and < 9.7f ? 1f : 0f,
            Steer = steer,
            Handbrake = t is > 10f and < 10.4f,
        };
    }
}
