using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay.Obstacles;

namespace RingStunts.Game.Gameplay.Building;

/// <summary>Builds the moving and breakable obstacles a track piece names, at the piece's place on the road.</summary>
public static class ObstacleBuilder
{
    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One);

    /// <summary>Room left between a crate wall and a track's edge barriers, so nothing presses on a joint at rest.</summary>
    public const float RailClearance = 0.6f;

    /// <summary>A barrel standing on end: body in the material's colour, two dark bands and a light lid.</summary>
    private static readonly Mesh BarrelMesh = MeshFactory.Merge(
    [
        (MeshFactory.Cylinder(0.62f, 1.5f, 18), Matrix4x4.CreateRotationZ(MathF.PI / 2f), null),
        (MeshFactory.Cylinder(0.64f, 0.16f, 18), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.38f, 0), new Color(0.08f, 0.08f, 0.08f)),
        (MeshFactory.Cylinder(0.64f, 0.16f, 18), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, -0.38f, 0), new Color(0.08f, 0.08f, 0.08f)),
        (MeshFactory.Cylinder(0.5f, 0.04f, 18), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.76f, 0), new Color(1f, 0.9f, 0.2f)),
    ], "HazardBarrel");

    public static SceneObject Build(Transform parent, TrackLayout.Placement at, int index, float roadWidth, SceneObject destination, bool rails = false)
    {
        var p = at.Piece;
        var root = new SceneObject($"{p.Type}{index + 1}", parent);
        root.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        var half = roadWidth / 2f;
        var palette = Palette.Current;
        switch (p.Type)
        {
            case "spinner": Spinner(root.Transform, p, half, roadWidth, palette); break;
            case "slider": Slider(root.Transform, half, palette); break;
            case "pendulum": Pendulum(root.Transform, half, roadWidth, palette); break;
            case "rocker": Rocker(root.Transform, p, half, palette); break;
            case "jointWall": JointWall(root.Transform, p, roadWidth, palette, rails); break;
            case "crates": Crates(root.Transform, p, roadWidth, palette); break;
            case "hingedGate": HingedGate(root.Transform, half, palette); break;
            case "hazard": Hazards(root.Transform, p, half, palette); break;
            case "lake": Lake(root.Transform, p, palette); break;
            case "beacon": Beacon(root.Transform, half, palette, destination); break;
        }
        return root;
    }

    private static void Spinner(Transform root, TrackPiece p, float half, float roadWidth, Palette palette)
    {
        // A bar sweeping the left half of the road from a post at the left edge.
        Solid(root, "Post", new Vector3(half, 1.5f, 0), new Vector3(0.8f, 3f, 0.8f), palette.Metal, collide: true);
        var hub = new SceneObject("Hub", root);
        hub.Transform.LocalPosition = new Vector3(half, 1.1f, 0);
        Solid(hub.Transform, "Blade", new Vector3(-roadWidth * 0.25f, 0, 0), new Vector3(roadWidth * 0.5f, 0.6f, 0.6f), palette.Hazard, collide: true);
        hub.AddComponent<Rigidbody>().Type = RigidbodyType.Kinematic;
        hub.AddComponent<RotationHandler>(r => { r.x = 0; r.y = 1; r.z = 0; r.speed = p.Height > 0 ? p.Height : 9f; });
    }

    private static void Slider(Transform root, float half, Palette palette)
    {
        // A block sliding from the left edge to the middle of the road and back.
        var block = Solid(root, "SlidingBlock", new Vector3(half - 1.8f, 1.25f, 0), new Vector3(3.2f, 2.5f, 2.5f), palette.Hazard, collide: true);
        block.AddComponent<Rigidbody>().Type = RigidbodyType.Kinematic;
        block.AddComponent<MovementHandler>(m =>
        {
            m.x = -1;
            m.y = 0;
            m.z = 0;
            m.upperLimit = half - 2.2f;
            m.lowerLimit = 0f;
            m.speed = 0.5f;
        });
    }

    private static void Pendulum(Transform root, float half, float roadWidth, Palette palette)
    {
        // A gantry over the road with a hammer swinging over its left half.
        Solid(root, "LeftLeg", new Vector3(half + 1f, 5f, 0), new Vector3(0.8f, 10f, 0.8f), palette.Metal, collide: true);
        Solid(root, "RightLeg", new Vector3(-half - 1f, 5f, 0), new Vector3(0.8f, 10f, 0.8f), palette.Metal, collide: false);
        Solid(root, "Beam", new Vector3(0, 10f, 0), new Vector3(roadWidth + 3f, 0.8f, 0.8f), palette.Metal, collide: false);
        var pivot = new SceneObject("Pivot", root);
        pivot.Transform.LocalPosition = new Vector3(half * 0.55f, 10f, 0);
        pivot.Transform.LocalEulerAngles = new Vector3(0, 0, -55f);
        Solid(pivot.Transform, "Rod", new Vector3(0, -4f, 0), new Vector3(0.3f, 8f, 0.3f), palette.Metal, collide: false);
        Solid(pivot.Transform, "Hammer", new Vector3(0, -8.3f, 0), new Vector3(2.6f, 1.8f, 1.8f), palette.Hazard, collide: true);
        pivot.AddComponent<Rigidbody>().Type = RigidbodyType.Kinematic;
        pivot.AddComponent<PendulumHandler>(h =>
        {
            h.x = 0;
            h.y = 0;
            h.z = 1;
            h.upperLimit = 110f;
            h.lowerLimit = 0f;
            h.speed = 0.01f;
        });
    }

    private static void Rocker(Transform root, TrackPiece p, float half, Palette palette)
    {
        // A barrier arm at the right edge rocking up and down over the right half of the road.
        Solid(root, "RockerPost", new Vector3(-half - 0.6f, 1f, 0), new Vector3(0.8f, 2f, 0.8f), palette.Metal, collide: true);
        var arm = new SceneObject("RockerArm", root);
        arm.Transform.LocalPosition = new Vector3(-half - 0.6f, 1.6f, 0);
        Solid(arm.Transform, "ArmBar", new Vector3(half * 0.5f, 0, 0), new Vector3(half, 0.45f, 0.45f), palette.Gate, collide: true);
        arm.AddComponent<Rigidbody>().Type = RigidbodyType.Kinematic;
        arm.AddComponent<RotationToandFro>(r =>
        {
            r.Rotation = new Vector3(0, 0, 70f);
            r.AnimationTime = p.Height > 0 ? p.Height : 1.6f;
        });
    }

    private static void JointWall(Transform root, TrackPiece p, float roadWidth, Palette palette, bool rails)
    {
        // Crates welded to the road across one side of it (the side the offset names, left by default):
        // smashing through breaks joints and counts as damage; the other side stays open for a clean run.
        var usable = roadWidth - (rails ? 2f * RailClearance : 0f);
        var side = MathF.Sign(p.Offset == 0f ? 1f : p.Offset);
        var span = usable * TrackLayout.WallShare;
        var columns = Math.Max(3, (int)(span / 1.3f));
        var size = new Vector3(span / columns * 0.96f, 1.1f, 1.1f);
        var edge = side * usable / 2f;
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < columns; col++)
            {
                var x = edge - side * (col + 0.5f) * span / columns;
                Crate(root, $"Crate{row}_{col}", new Vector3(x, 0.56f + row * 1.12f, 0), size, palette, below: null);
            }
    }

    private static void Crates(Transform root, TrackPiece p, float roadWidth, Palette palette)
    {
        // A stack of crates on the road at the offset, each welded to the one below: a wild run smashes it.
        var size = new Vector3(1.1f, 1.1f, 1.1f);
        // Wider stacks on the crash yard's broader roads.
        int[] rows = roadWidth >= 14f ? [4, 3, 2] : [3, 3, 3];
        var lower = new Rigidbody?[4];
        for (var row = 0; row < rows.Length; row++)
        {
            var placed = new Rigidbody?[4];
            for (var col = 0; col < rows[row]; col++)
            {
                var x = p.Offset + (col - (rows[row] - 1) / 2f) * 1.14f;
                var below = row == 0 ? null : lower[Math.Min(col, rows[row - 1] - 1)];
                placed[col] = Crate(root, $"Crate{row}_{col}", new Vector3(x, 0.56f + row * 1.12f, 0), size, palette, below);
            }
            lower = placed;
        }
    }

    private static void HingedGate(Transform root, float half, Palette palette)
    {
        // Two swing doors hinged at the road edges; the car pushes them open (or off).
        foreach (var side in new[] { -1f, 1f })
        {
            var door = Solid(root, side < 0 ? "GateRight" : "GateLeft", new Vector3(side * half / 2f, 1.1f, 0), new Vector3(half * 0.98f, 2.2f, 0.3f), palette.Gate, collide: true);
            door.AddComponent<Rigidbody>().Mass = 60f;
            door.AddComponent<HingeJoint>(h =>
            {
                h.Anchor = new Vector3(side * half / 2f, 0, 0);
                h.Axis = Vector3.UnitY;
                h.Limits = (-100f, 100f);
                h.BreakForce = 9000f;
            });
            door.AddComponent<JointsManager>();
        }
    }

    private static void Hazards(Transform root, TrackPiece p, float half, Palette palette)
    {
        // Striped orange barrels off the racing line: touching one fails the level. Each has its own
        // material, so the one that was hit turns red.
        var side = p.Offset != 0 ? p.Offset : half + 1.6f;
        for (var i = 0; i < 3; i++)
        {
            var barrel = new SceneObject($"HazardBarrel{i + 1}", root);
            barrel.Transform.LocalPosition = new Vector3(side, 0.75f, (i - 1) * 2.2f);
            var r = barrel.AddComponent<MeshRenderer>();
            r.Mesh = BarrelMesh;
            r.Material = palette.HazardBarrel.Clone("HazardBarrel");
            barrel.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 1.5f, 1.3f);
            barrel.Tag = "col";
        }
    }

    private static void Lake(Transform root, TrackPiece p, Palette palette)
    {
        // A pond beside the road: driving into the water fails the level.
        var water = Solid(root, "Pond", new Vector3(p.Offset, 0.03f, 0), new Vector3(16f, 0.06f, 30f), palette.Water, collide: false);
        water.GetComponent<MeshRenderer>()!.CastShadows = false;
        var volume = new SceneObject("PondWater", root);
        volume.Transform.LocalPosition = new Vector3(p.Offset, 1f, 0);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(15f, 2f, 29f);
        volume.AddComponent<Gameplay.CollisionAndTriggerHandler>(h =>
        {
            h.isTriggerToBeCalled = true;
            h.triggerCallBack.AddListener(() => Gameplay.GameController.Instance?.GameFailed());
        });
    }

    private static void Beacon(Transform root, float half, Palette palette, SceneObject destination)
    {
        // Flags that pop up beside the road once the destination is open.
        var flags = new SceneObject("Flags", root);
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? half + 1f : -half - 1f;
            Solid(flags.Transform, $"FlagPole{i + 1}", new Vector3(side, 3f, (i / 2) * 6f), new Vector3(0.25f, 6f, 0.25f), palette.Metal, collide: false);
            Solid(flags.Transform, $"Flag{i + 1}", new Vector3(side + (side > 0 ? -0.9f : 0.9f), 5.3f, (i / 2) * 6f), new Vector3(1.6f, 1.1f, 0.08f), palette.Flag, collide: false);
        }
        flags.SetActive(false);
        root.SceneObject.AddComponent<EnableWhenAllEnable>(e =>
        {
            e.ToCheck = [destination];
            e.ToEnable = [flags];
        });
    }

    /// <summary>One breakable crate: welded to the one below it, or to the road; its joint counts as damage when it breaks.</summary>
    private static Rigidbody Crate(Transform parent, string name, Vector3 localPosition, Vector3 size, Palette palette, Rigidbody? below)
    {
        var crate = Solid(parent, name, localPosition, size, palette.Crate, collide: true);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 20f;
        crate.AddComponent<FixedJoint>(j =>
        {
            j.BreakForce = 6000f;
            j.ConnectedBody = below;
        });
        crate.AddComponent<JointsManager>();
        return body;
    }

    private static SceneObject Solid(Transform parent, string name, Vector3 localPosition, Vector3 size, Material material, bool collide)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = UnitBox;
        r.Material = material;
        obj.Transform.LocalScale = size;
        if (collide) obj.AddComponent<BoxCollider>();
        return obj;
    }
}
