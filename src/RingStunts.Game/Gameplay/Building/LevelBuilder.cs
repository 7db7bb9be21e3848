using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay.Obstacles;

namespace RingStunts.Game.Gameplay.Building;

/// <summary>
/// Builds one level's content under a root object: merged road and ramp meshes with their colliders, the ring
/// group, the destination, obstacles, fall volumes and the start point. The root is the level's `levelDetail`.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The level's content root, start point and the driving line the autopilot follows.</summary>
    public sealed record BuiltLevel(SceneObject Root, Transform StartPoint, TrackLayout Layout, LevelData Data);

    public static BuiltLevel Build(LevelData data, int number, GameController controller)
    {
        var layout = TrackLayout.Build(data);
        var (root, start) = BuildShell(data, number, layout);
        BuildContent(root, data, layout, controller);
        return new BuiltLevel(root, start, layout, data);
    }

    /// <summary>
    /// The level's root, start point and driving line now, the rest of its content the first time the root is
    /// switched on. A visit to the gameplay scene plays one level: the others of the tables stay this small.
    /// </summary>
    public static BuiltLevel BuildWhenSwitchedOn(LevelData data, int number, GameController controller)
    {
        var layout = TrackLayout.Build(data);
        var (root, start) = BuildShell(data, number, layout);
        root.AddComponent<DeferredLevelContent>(d => d.Build = () => BuildContent(root, data, layout, controller));
        return new BuiltLevel(root, start, layout, data);
    }

    private static (SceneObject Root, Transform Start) BuildShell(LevelData data, int number, TrackLayout layout)
    {
        var root = new SceneObject($"{(data.Environment == "stunts" ? "Stunts" : "Crash")}Level{number + 1}");
        root.AddComponent<DrivingLine>(l =>
        {
            l.Points = layout.Line.ToArray();
            l.WildPoints = layout.WildLine.ToArray();
            l.CentrePoints = layout.Centre.ToArray();
        });
        var start = new SceneObject("StartPoint", root.Transform);
        start.Transform.SetPositionAndRotation(layout.StartPosition, layout.StartRotation);
        return (root, start.Transform);
    }

    private static void BuildContent(SceneObject root, LevelData data, TrackLayout layout, GameController controller)
    {
        var stunts = data.Environment == "stunts";
        var palette = Palette.Current;
        BuildRoad(root, layout, stunts ? palette.StuntRoad : palette.CrashRoad, stunts ? palette.StuntPlaza : palette.CrashPlaza, rails: stunts,
            endWall: stunts);
        BuildRamps(root, layout, palette.Ramp);
        if (stunts) BuildPillars(root, layout, palette.Pillar);

        var destination = BuildDestination(root, layout, palette);
        BuildRings(root, layout, destination, palette.Ring);
        for (var i = 0; i < layout.Obstacles.Count; i++)
            ObstacleBuilder.Build(root.Transform, layout.Obstacles[i], i, data.RoadWidth, destination, rails: stunts);
        if (stunts) BuildCatchNets(root, layout, controller);
    }

    /// <summary>Builds the rest of a level's content when its root is first switched on.</summary>
    private sealed class DeferredLevelContent : Component
    {
        public Action? Build;

        protected override void Awake()
        {
            var build = Build;
            Build = null;
            build?.Invoke();
        }
    }

    /// <summary>
    /// A track with no rings and no destination, for free drive: road, ramps, pillars, obstacles and, over the
    /// desert, catch nets under the jumps.
    /// </summary>
    public static BuiltLevel BuildOpenTrack(LevelData data, string name, GameController controller)
    {
        var layout = TrackLayout.Build(data);
        var stunts = data.Environment == "stunts";
        var palette = Palette.Current;
        var root = new SceneObject(name);
        root.AddComponent<DrivingLine>(l =>
        {
            l.Points = layout.Line.ToArray();
            l.CentrePoints = layout.Centre.ToArray();
        });
        var start = new SceneObject("StartPoint", root.Transform);
        start.Transform.SetPositionAndRotation(layout.StartPosition, layout.StartRotation);
        BuildRoad(root, layout, stunts ? palette.StuntRoad : palette.CrashRoad, stunts ? palette.StuntPlaza : palette.CrashPlaza, rails: stunts);
        BuildRamps(root, layout, palette.Ramp);
        if (stunts) BuildPillars(root, layout, palette.Pillar);
        for (var i = 0; i < layout.Obstacles.Count; i++)
            ObstacleBuilder.Build(root.Transform, layout.Obstacles[i], i, data.RoadWidth, root);
        if (stunts) BuildCatchNets(root, layout, controller);
        return new BuiltLevel(root, start.Transform, layout, data);
    }

    /// <summary>Height of the barriers along a high track's edges.</summary>
    public const float RailHeight = 1.0f;

    /// <summary>Height of the barriers' colliders: above every vehicle's underside, so a car that meets a barrier
    /// meets a wall it slides along instead of an edge its body or wheels ride up and over.</summary>
    public const float RailColliderHeight = 1.5f;

    /// <summary>The two barriers' colliders of one slab, on its collider object.</summary>
    /// <param name="narrowsTo">Half the next slab's width where the road goes straight on into it narrower.</param>
    private static void AddRailColliders(SceneObject slab, TrackLayout.Slab s, float? narrowsTo)
    {
        var y = RailColliderHeight / 2f + TrackLayout.RoadThickness / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            if (narrowsTo is not { } narrower)
            {
                var rail = slab.AddComponent<BoxCollider>();
                rail.Center = new Vector3(side * (s.Size.X / 2f - 0.2f), y, 0);
                rail.Size = new Vector3(0.4f, RailColliderHeight, s.Size.Z);
                continue;
            }
            // Where the next slab is narrower (a landing or a plaza's funnel narrowing to the road) the barrier
            // leans in to the next one's edge, as it is drawn: a square step would be a face a car along the
            // barrier meets nose-first and sticks on. It runs from this slab's edge where it begins to the next
            // one's edge where that begins (the slabs overlap), and a little on, so the joint shows no corner.
            var from = new Vector2(side * (s.Size.X / 2f - 0.2f), -s.Size.Z / 2f);
            var to = new Vector2(side * (narrower - 0.2f), s.Size.Z / 2f - SlabOverlap);
            to += Vector2.Normalize(to - from) * 0.25f;
            var angled = new SceneObject("RailCollider", slab.Transform);
            angled.Transform.LocalPosition = new Vector3((from.X + to.X) / 2f, y, (from.Y + to.Y) / 2f);
            angled.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X - from.X, to.Y - from.Y));
            angled.AddComponent<BoxCollider>().Size = new Vector3(0.4f, RailColliderHeight, Vector2.Distance(from, to));
        }
    }

    /// <summary>How much longer than its stretch of road the layout lays each slab, so neighbours overlap.</summary>
    private const float SlabOverlap = 0.3f;

    /// <summary>
    /// Half the width of the slab after <paramref name="i"/> where the road goes straight on into it narrower
    /// (null where it is as wide or wider, turns, or does not follow on, and after a plaza, whose barriers are
    /// drawn as straight boxes to its end).
    /// </summary>
    private static float? NarrowsTo(List<TrackLayout.Slab> slabs, int i)
    {
        if (i + 1 >= slabs.Count || slabs[i].Wide) return null;
        var (s, next) = (slabs[i], slabs[i + 1]);
        if (next.Size.X >= s.Size.X - 0.01f) return null;
        var end = s.Center + Vector3.Transform(new Vector3(0, 0, s.Size.Z / 2f), s.Rotation);
        var start = next.Center - Vector3.Transform(new Vector3(0, 0, next.Size.Z / 2f), next.Rotation);
        var inLine = Vector3.Dot(Vector3.Transform(Vector3.UnitZ, s.Rotation), Vector3.Transform(Vector3.UnitZ, next.Rotation)) > 0.99f;
        return inLine && Vector3.Distance(end, start) < 1f ? next.Size.X / 2f : null;
    }

    /// <param name="endWall">A barrier across the far end of the last slab (the finish pad), so a car that overshoots
    /// the finish, or missed the last ring, stops there instead of flying off the end of the track.</param>
    private static void BuildRoad(SceneObject root, TrackLayout layout, Material road, Material plaza, bool rails, bool endWall = false)
    {
        var box = MeshFactory.Box(Vector3.One);
        var roadObj = new SceneObject("Road", root.Transform);
        // Narrow road as one ribbon per run of slabs (no seams where the bank or heading changes), plazas as boxes.
        var narrow = layout.Slabs.Where(s => !s.Wide).ToList();
        var ribbon = narrow.Count > 0 ? RoadRibbon.Build(narrow, RailHeight, rails) : null;
        if (ribbon != null)
        {
            var surface = new SceneObject("RoadSurface", roadObj.Transform).AddComponent<MeshRenderer>();
            surface.Mesh = ribbon.Road;
            surface.Material = road;
            // Edge stripes make speed and turns readable.
            var edge = new SceneObject("RoadEdges", roadObj.Transform).AddComponent<MeshRenderer>();
            edge.Mesh = ribbon.Edges;
            edge.Material = Palette.Current.Gate;
            edge.CastShadows = false;
        }
        var plazas = layout.Slabs.Where(s => s.Wide)
            .Select(s => (box, Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateFromQuaternion(s.Rotation) * Matrix4x4.CreateTranslation(s.Center), (Color?)null))
            .ToList();
        if (plazas.Count > 0)
        {
            var obj = new SceneObject("PlazaSurface", roadObj.Transform);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Merge(plazas, obj.Name);
            r.Material = plaza;
        }
        for (var i = 0; i < layout.Slabs.Count; i++)
        {
            var s = layout.Slabs[i];
            var c = new SceneObject("RoadCollider" + i, roadObj.Transform);
            c.Transform.SetPositionAndRotation(s.Center, s.Rotation);
            c.AddComponent<BoxCollider>().Size = s.Size;
            if (!rails) continue;
            // Low barriers along both edges keep a car on a high track unless it jumps.
            AddRailColliders(c, s, NarrowsTo(layout.Slabs, i));
        }
        if (rails)
        {
            var railParts = layout.Slabs.Where(s => s.Wide).SelectMany(s => new[] { -1f, 1f }.Select(side =>
                (box, Matrix4x4.CreateScale(new Vector3(0.4f, RailHeight, s.Size.Z)) *
                      Matrix4x4.CreateTranslation(new Vector3(side * (s.Size.X / 2f - 0.2f), RailHeight / 2f + TrackLayout.RoadThickness / 2f, 0)) *
                      Matrix4x4.CreateFromQuaternion(s.Rotation) * Matrix4x4.CreateTranslation(s.Center), (Color?)null))).ToList();
            if (ribbon?.Rails is { } ribbonRails) railParts.Add((ribbonRails, Matrix4x4.Identity, null));
            if (endWall && layout.Slabs.Count > 0)
            {
                var last = layout.Slabs[^1];
                var across = new Vector3(0, RailHeight / 2f + TrackLayout.RoadThickness / 2f, last.Size.Z / 2f - 0.2f);
                var wall = new SceneObject("EndWall", roadObj.Transform);
                wall.Transform.SetPositionAndRotation(last.Center, last.Rotation);
                var box2 = wall.AddComponent<BoxCollider>();
                box2.Center = across;
                box2.Size = new Vector3(last.Size.X, RailHeight, 0.4f);
                railParts.Add((box, Matrix4x4.CreateScale(box2.Size) * Matrix4x4.CreateTranslation(across) *
                                    Matrix4x4.CreateFromQuaternion(last.Rotation) * Matrix4x4.CreateTranslation(last.Center), null));
            }
            var railRenderer = new SceneObject("Rails", roadObj.Transform).AddComponent<MeshRenderer>();
            railRenderer.Mesh = MeshFactory.Merge(railParts, "Rails");
            railRenderer.Material = Palette.Current.Hazard;
        }
    }

    private static void BuildRamps(SceneObject root, TrackLayout layout, Material material)
    {
        if (layout.Ramps.Count == 0) return;
        var group = new SceneObject("Ramps", root.Transform);
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        for (var i = 0; i < layout.Ramps.Count; i++)
        {
            var ramp = layout.Ramps[i];
            var placement = Matrix4x4.CreateFromQuaternion(ramp.Rotation) *
                            Matrix4x4.CreateTranslation(ramp.Base + Vector3.Transform(new Vector3(0, 0, ramp.Length / 2f), ramp.Rotation));
            parts.Add((MeshFactory.Wedge(ramp.Width, ramp.Length, 0, ramp.Height), placement, null));
            var collider = new SceneObject("RampCollider" + i, group.Transform);
            collider.Transform.SetPositionAndRotation(placement.Translation, ramp.Rotation);
            collider.AddComponent<ConvexHullCollider>().Points = MeshFactory.WedgePoints(ramp.Width, ramp.Length, 0, ramp.Height);
        }
        var r = new SceneObject("RampSurfaces", group.Transform).AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Merge(parts, "Ramps");
        r.Material = material;
    }

    private static void BuildPillars(SceneObject root, TrackLayout layout, Material material)
    {
        var box = MeshFactory.Box(Vector3.One);
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        var last = new Vector3(float.MaxValue);
        foreach (var s in layout.Slabs)
        {
            if (Vector3.Distance(s.Center, last) < 22f) continue;
            last = s.Center;
            var height = s.Center.Y - 0.5f;
            if (height < 2f) continue;
            parts.Add((box, Matrix4x4.CreateScale(new Vector3(2.2f, height, 2.2f)) * Matrix4x4.CreateTranslation(new Vector3(s.Center.X, height / 2f, s.Center.Z)), null));
        }
        if (parts.Count == 0) return;
        var r = new SceneObject("Pillars", root.Transform).AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Merge(parts, "Pillars");
        r.Material = material;
    }

    private static void BuildRings(SceneObject root, TrackLayout layout, SceneObject destination, Material material)
    {
        var group = new SceneObject("Rings", root.Transform);
        var rings = group.AddComponent<RingsManagement>();
        rings.destinationPoint = destination;
        var torus = MeshFactory.Torus(3.0f, 0.28f, 36, 10, "Ring");
        for (var i = 0; i < layout.Rings.Count; i++)
        {
            var placement = layout.Rings[i];
            var ring = new SceneObject("Ring" + (i + 1), group.Transform);
            ring.Transform.SetPositionAndRotation(placement.Position, placement.Rotation);
            var visual = new SceneObject("RingVisual", ring.Transform);
            var r = visual.AddComponent<MeshRenderer>();
            r.Mesh = torus;
            r.Material = material;
            r.CastShadows = false;
            visual.AddComponent<RingMovement>(m => { m.z = 1f; m.speed = 40f; });
            RingBeacon.Attach(ring, visual);
            var trigger = ring.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(5.6f, 5.6f, 2.5f);
            ring.AddComponent<CollisionAndTriggerHandler>(h =>
            {
                h.isTriggerToBeCalled = true;
                h.triggerCallBack.AddListener(rings.TriggeredWithCar);
            });
        }
    }

    private static SceneObject BuildDestination(SceneObject root, TrackLayout layout, Palette palette)
    {
        var d = layout.Destination;
        var obj = new SceneObject("Destination", root.Transform);
        obj.Transform.SetPositionAndRotation(d.Position, d.Rotation);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, 2.5f, 0);
        trigger.Size = new Vector3(12f, 5f, 8f);
        obj.AddComponent<DestinationPoint>();
        // A glowing arch over a checkered pad.
        var box = MeshFactory.Box(Vector3.One);
        var arch = MeshFactory.Merge(
        [
            (box, Matrix4x4.CreateScale(new Vector3(0.8f, 7f, 0.8f)) * Matrix4x4.CreateTranslation(new Vector3(-6.5f, 3.5f, 0)), null),
            (box, Matrix4x4.CreateScale(new Vector3(0.8f, 7f, 0.8f)) * Matrix4x4.CreateTranslation(new Vector3(6.5f, 3.5f, 0)), null),
            (box, Matrix4x4.CreateScale(new Vector3(14f, 1.2f, 0.8f)) * Matrix4x4.CreateTranslation(new Vector3(0, 7.2f, 0)), null),
        ], "Arch");
        var archObj = new SceneObject("Arch", obj.Transform).AddComponent<MeshRenderer>();
        archObj.Mesh = arch;
        archObj.Material = palette.Destination;
        // FINISH across the beam, readable from the approach and from behind.
        foreach (var (z, yaw) in new[] { (-0.45f, 180f), (0.45f, 0f) })
        {
            var sign = new SceneObject("FinishSign", obj.Transform);
            sign.Transform.LocalPosition = new Vector3(0, 7.2f, z);
            sign.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var text = sign.AddComponent<Text3D>();
            text.Text = "FINISH";
            text.CharacterSize = 0.95f;
            text.Color = new Color(0.05f, 0.2f, 0.08f);
        }
        var pad = new SceneObject("Pad", obj.Transform).AddComponent<MeshRenderer>();
        pad.Mesh = MeshFactory.Box(new Vector3(12f, 0.05f, 8f), new Vector3(0, 0.03f, 0));
        pad.Material = palette.Gate;
        pad.CastShadows = false;
        return obj;
    }

    /// <summary>Under every gap a net catches a missed jump and puts the car back at the last ring passed.</summary>
    private static void BuildCatchNets(SceneObject root, TrackLayout layout, GameController controller)
    {
        for (var i = 0; i < layout.Gaps.Count; i++)
        {
            var g = layout.Gaps[i];
            var net = new SceneObject("CatchNet" + (i + 1), root.Transform);
            var mid = (g.From + g.To) / 2f;
            var along = g.To - g.From;
            along.Y = 0;
            var length = along.Length();
            net.Transform.SetPositionAndRotation(mid - new Vector3(0, 14f, 0), EulerMath.LookRotation(Vector3.Normalize(along), Vector3.UnitY));
            var trigger = net.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(g.Width + 30f, 6f, length + 30f);
            net.AddComponent<CollisionAndTriggerHandler>(h =>
            {
                h.isTriggerToBeCalled = true;
                h.triggerCallBack.AddListener(controller.resetCarWhenFellDown);
                // Then on at the last ring passed, as the respawn key does: a missed jump costs seconds, not the run.
                h.triggerCallBack.AddListener(() => controller.GetComponent<Gameplay.BestRuns.RingRespawn>()?.Respawn());
            });
        }
    }
}
