/*
 * Builds the static scenery for both environments in code and sets the matching sky and fog. Each
 * builder creates a new root object, hangs visual meshes, colliders and trigger volumes under it,
 * and returns it to the caller. What is drawn and what is touched are separate objects: the ground
 * meshes carry no collider, and flat boxes with their tops at y = 0 stand in for them, so a change
 * to one needs a matching change to the other. SetLighting is a separate call that must be given
 * the same choice of environment.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.Building;

/// <summary>The scenery of the two environments: the stunts desert far below the tracks, and the crash island in the sea.</summary>
public static class EnvironmentBuilder
{
    /// <summary>
    /// Also sets the extent of the sea around the island, so resizing the desert resizes that too.
    /// The mesas' distances are fixed numbers up to 900 and must stay inside half this size, 1200.
    /// </summary>
    public const float DesertSize = 2400f;
    /// <summary>
    /// The ground, the sea volumes and the spread of the trees follow this size, but the clear
    /// square of 380 and the container circle of 360 do not.
    /// </summary>
    public const float IslandSize = 900f;

    /// <summary>Desert floor with dunes and mesas; touching it fails the level.</summary>
    public static SceneObject BuildStunts(SceneObject? gameFailScreen)
    {
        var palette = Palette.Current;
        var env = new SceneObject("StuntsEnv");
        var floor = new SceneObject("Desert", env.Transform);
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Grid(new Vector2(DesertSize, DesertSize), 48, 48, Dune, (x, z) =>
            Color.Lerp(new Color(1f, 1f, 1f), new Color(0.92f, 0.85f, 0.82f), 0.5f + 0.5f * MathF.Sin(x * 0.011f + z * 0.007f)), "Desert");
        r.Material = palette.Sand;
        r.CastShadows = false;
        var ground = new SceneObject("DesertGround", env.Transform);
        // Centred at -2 and 4 high, the box has its top at y = 0, a flat plane that ignores the
        // drawn dunes.
        ground.Transform.LocalPosition = new Vector3(0, -2f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(DesertSize, 4f, DesertSize);
        GroundSurface.Add(ground, GroundSurface.Sand);

        var failVolume = new SceneObject("DesertCollision", env.Transform);
        // Spans y = 0 to 6, which covers the highest dune crest at 3.4, so a falling car enters
        // the trigger before it reaches the solid ground.
        failVolume.Transform.LocalPosition = new Vector3(0, 3f, 0);
        var trigger = failVolume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(DesertSize, 6f, DesertSize);
        failVolume.AddComponent<DesertCollision>().GameFailScreen = gameFailScreen;

        // Mesas on the horizon give the height something to be measured against.
        var box = MeshFactory.Box(Vector3.One);
        var rocks = new List<(Mesh, Matrix4x4, Color?)>();
        // The fixed seed repeats the same horizon on each build. Adding, removing or reordering a
        // draw below moves the mesas that follow.
        var random = new Random(11);
        for (var i = 0; i < 26; i++)
        {
            // Even steps of about 0.24 radians with a jitter below 0.2 keep the mesas in order
            // around the circle.
            var angle = i / 26f * MathF.Tau + (float)random.NextDouble() * 0.2f;
            var dist = 520f + (float)random.NextDouble() * 380f;
            var size = new Vector3(40 + (float)random.NextDouble() * 70, 25 + (float)random.NextDouble() * 60, 40 + (float)random.NextDouble() * 70);
            // Scale comes first, so it acts along the box's own axes, then the turn, then the move
            // outwards. The centre height puts each base at y = -2: a mesa 60 high is centred at
            // 28 and reaches 58.
            var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(angle) *
                        Matrix4x4.CreateTranslation(new Vector3(MathF.Cos(angle) * dist, size.Y / 2f - 2f, MathF.Sin(angle) * dist));
            rocks.Add((box, place, null));
        }
        var mesas = new SceneObject("Mesas", env.Transform).AddComponent<MeshRenderer>();
        mesas.Mesh = MeshFactory.Merge(rocks, "Mesas");
        mesas.Material = palette.Rock;
        return env;
    }

    /// <summary>A grass island with trees and containers, surrounded by sea that fails the level.</summary>
    public static SceneObject BuildCrash()
    {
        var palette = Palette.Current;
        var env = new SceneObject("CrashEnv");
        var island = new SceneObject("Island", env.Transform);
        var r = island.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Grid(new Vector2(IslandSize, IslandSize), 30, 30, null, (x, z) =>
            Color.Lerp(new Color(1f, 1f, 1f), new Color(0.82f, 0.86f, 0.84f), 0.5f + 0.5f * MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.025f)), "Island");
        r.Material = palette.Grass;
        r.CastShadows = false;
        var ground = new SceneObject("IslandGround", env.Transform);
        ground.Transform.LocalPosition = new Vector3(0, -2f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(IslandSize, 4f, IslandSize);
        // Off the road the island is grass: slower, so cutting across it does not pay.
        GroundSurface.Add(ground, GroundSurface.Grass);

        var sea = new SceneObject("Sea", env.Transform).AddComponent<MeshRenderer>();
        // The sheet runs on under the island, 0.6 below its surface, so only the part beyond the
        // shore shows.
        sea.Mesh = MeshFactory.Grid(new Vector2(DesertSize, DesertSize), 4, 4, (_, _) => -0.6f, null, "Sea");
        sea.Material = palette.Water;
        sea.CastShadows = false;
        // The four volumes form a closed frame around the shore. With half = 450, north covers z
        // from 450 to 570, and its extra 240 of width fills the corners that the east and west
        // strips leave open. They reach from y = -3 to 1, above the island's ground level.
        var half = IslandSize / 2f;
        foreach (var (name, pos, size) in new[]
        {
            ("SeaNorth", new Vector3(0, -1f, half + 60), new Vector3(IslandSize + 240, 4f, 120)),
            ("SeaSouth", new Vector3(0, -1f, -half - 60), new Vector3(IslandSize + 240, 4f, 120)),
            ("SeaEast", new Vector3(half + 60, -1f, 0), new Vector3(120, 4f, IslandSize)),
            ("SeaWest", new Vector3(-half - 60, -1f, 0), new Vector3(120, 4f, IslandSize)),
        })
        {
            var water = new SceneObject(name, env.Transform);
            water.Transform.LocalPosition = pos;
            var t = water.AddComponent<BoxCollider>();
            t.IsTrigger = true;
            t.Size = size;
            water.AddComponent<CollisionAndTriggerHandler>(h =>
            {
                h.isTriggerToBeCalled = true;
                // The controller is looked up when the trigger fires, not while building, so the
                // island can be built before one exists; with none, the touch does nothing.
                h.triggerCallBack.AddListener(() => GameController.Instance?.GameFailed());
            });
        }

        // Trees and stacked containers around the yard, kept clear of the tracks' middle band.
        var box = MeshFactory.Box(Vector3.One);
        var trunks = new List<(Mesh, Matrix4x4, Color?)>();
        var crowns = new List<(Mesh, Matrix4x4, Color?)>();
        var containers = new List<(Mesh, Matrix4x4, Color?)>();
        var random = new Random(5);
        for (var i = 0; i < 140; i++)
        {
            // Positions fall within 430 of the centre on each axis, 20 short of the shore. A
            // rejected position has used two draws and a kept tree uses three, so changing the
            // clear square also rearranges the trees that remain.
            var x = ((float)random.NextDouble() - 0.5f) * (IslandSize - 40);
            var z = ((float)random.NextDouble() - 0.5f) * (IslandSize - 40);
            if (Math.Max(MathF.Abs(x), MathF.Abs(z)) < 380) continue; // the yards in the middle stay clear
            var h = 5 + (float)random.NextDouble() * 5;
            trunks.Add((box, Matrix4x4.CreateScale(new Vector3(0.7f, h, 0.7f)) * Matrix4x4.CreateTranslation(new Vector3(x, h / 2, z)), null));
            // The crown is a cube of 4 centred 1.5 above the trunk's top, so it overlaps the trunk
            // by 0.5: a trunk of 6 carries a crown from 5.5 to 9.5. The loop index serves as an
            // angle in radians, which varies the crowns without another draw.
            crowns.Add((box, Matrix4x4.CreateScale(new Vector3(4f, 4f, 4f)) * Matrix4x4.CreateRotationY(i) * Matrix4x4.CreateTranslation(new Vector3(x, h + 1.5f, z)), null));
        }
        Color[] paints = [new(0.8f, 0.2f, 0.15f), new(0.15f, 0.4f, 0.75f), new(0.2f, 0.6f, 0.3f), new(0.9f, 0.7f, 0.15f)];
        for (var i = 0; i < 24; i++)
        {
            var angle = i / 24f * MathF.Tau;
            // A radius of 360 stays inside the square kept free of trees, and 1.3 is half the
            // container's height, so it rests on the ground.
            var pos = new Vector3(MathF.Cos(angle) * 360, 1.3f, MathF.Sin(angle) * 360);
            containers.Add((box, Matrix4x4.CreateScale(new Vector3(6f, 2.6f, 2.5f)) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(pos), paints[i % 4]));
        }
        Add(env, "Trunks", trunks, palette.Trunk);
        Add(env, "TreeCrowns", crowns, palette.Foliage);
        Add(env, "Containers", containers, palette.Gate);
        return env;
    }

    /// <summary>Sky, light and fog of the gameplay scene.</summary>
    public static void SetLighting(GameHost host, bool stunts)
    {
        var render = host.Render;
        render.Skybox = Palette.Current.Sky;
        // Set after the skybox is assigned, because it writes to the material the renderer now
        // holds.
        render.Skybox.SetFloat("_Rotation", 0f);
        render.SkyTopColor = stunts ? new Color(0.2f, 0.45f, 0.88f) : new Color(0.28f, 0.5f, 0.82f);
        render.FogColor = stunts ? new Color(0.93f, 0.84f, 0.7f) : new Color(0.75f, 0.84f, 0.92f);
        render.AmbientColor = new Color(0.45f, 0.47f, 0.52f);
        render.Fog = true;
        // The mesas, 520 to 900 from the centre, lie between the fog's start and end when seen
        // from there.
        render.FogStart = 220f;
        render.FogEnd = 1300f;
    }

    /// <summary>
    /// The two waves add up to at most 3.4 either way; raising them towards 6 would lift crests out
    /// of the desert's fail volume.
    /// </summary>
    private static float Dune(float x, float z) =>
        2.2f * MathF.Sin(x * 0.013f) * MathF.Cos(z * 0.011f) + 1.2f * MathF.Sin((x + z) * 0.027f);

    private static void Add(SceneObject parent, string name, List<(Mesh, Matrix4x4, Color?)> parts, Material material)
    {
        // An empty list adds no object, so there is no merge of nothing and no renderer without a
        // shape.
        if (parts.Count == 0) return;
        var r = new SceneObject(name, parent.Transform).AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Merge(parts, name);
        r.Material = material;
    }
}
