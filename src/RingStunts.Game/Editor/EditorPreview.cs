using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay.Building;

namespace RingStunts.Game.Editor;

/// <summary>
/// The level drawn as it is built, for the editor: the road ribbon, plazas, kickers, pillars, rings, obstacle
/// markers and the finish arch, each kind merged into one mesh, with no colliders or moving parts, so a rebuild
/// after an edit costs the layout and a few merges. The selected piece glows; a piece with a problem carries a red post.
/// </summary>
public sealed class EditorPreview
{
    private static readonly Material Selection = new("EditorSelection", new Color(0.3f, 1f, 0.9f, 0.45f)) { Emission = 1f };
    private static readonly Material ProblemPost = new("EditorProblem", new Color(1f, 0.15f, 0.15f)) { Emission = 0.9f };
    private static readonly Material Obstacle = new("EditorObstacle", new Color(0.85f, 0.3f, 0.9f));

    /// <summary>Pieces whose problem is written in the view; the list names them all.</summary>
    public const int MaxProblemLabels = 20;

    private SceneObject? _root;
    private TrackLayout? _layout;

    /// <summary>The layout last drawn (null when the level's values could not be laid out).</summary>
    public TrackLayout? Layout => _layout;

    /// <summary>Throws the old drawing away and draws the document's level as it stands.</summary>
    public void Rebuild(LevelDocument doc)
    {
        if (_root != null) SceneObject.Destroy(_root);
        _root = new SceneObject("EditorPreview");
        _layout = LevelValidator.CanLayOut(doc.Problems) ? TrackLayout.Build(doc.Level) : null;
        if (_layout != null) Draw(_root, _layout, doc);
    }

    private static void Draw(SceneObject root, TrackLayout layout, LevelDocument doc)
    {
        var stunts = doc.Level.Environment == "stunts";
        var palette = Palette.Current;
        var box = MeshFactory.Box(Vector3.One);
        var narrow = layout.Slabs.Where(s => !s.Wide).ToList();
        if (narrow.Count > 0)
        {
            var ribbon = RoadRibbon.Build(narrow, LevelBuilder.RailHeight, stunts);
            Add(root, "Road", ribbon.Road, stunts ? palette.StuntRoad : palette.CrashRoad);
            Add(root, "RoadEdges", ribbon.Edges, palette.Gate);
            if (ribbon.Rails != null) Add(root, "Rails", ribbon.Rails, palette.Hazard);
        }
        Merge(root, "Plazas", layout.Slabs.Where(s => s.Wide).Select(s => Placed(box, s.Size, s.Rotation, s.Center)), stunts ? palette.StuntPlaza : palette.CrashPlaza);
        Merge(root, "Ramps", layout.Ramps.Select(r => (MeshFactory.Wedge(r.Width, r.Length, 0, r.Height),
            Matrix4x4.CreateFromQuaternion(r.Rotation) * Matrix4x4.CreateTranslation(r.Base + Vector3.Transform(new Vector3(0, 0, r.Length / 2f), r.Rotation)), (Color?)null)), palette.Ramp);
        if (stunts)
        {
            var last = new Vector3(float.MaxValue);
            var pillars = new List<(Mesh, Matrix4x4, Color?)>();
            foreach (var s in layout.Slabs)
            {
                if (Vector3.Distance(s.Center, last) < 22f || s.Center.Y < 2.5f) continue;
                last = s.Center;
                pillars.Add(Placed(box, new Vector3(2.2f, s.Center.Y - 0.5f, 2.2f), Quaternion.Identity, new Vector3(s.Center.X, (s.Center.Y - 0.5f) / 2f, s.Center.Z)));
            }
            Merge(root, "Pillars", pillars, palette.Pillar);
        }
        var torus = MeshFactory.Torus(3.0f, 0.28f, 24, 8, "Ring");
        Merge(root, "Rings", layout.Rings.Select(r => (torus, Matrix4x4.CreateFromQuaternion(r.Rotation) * Matrix4x4.CreateTranslation(r.Position), (Color?)null)), palette.Ring);
        Merge(root, "Obstacles", layout.Obstacles.Select(o =>
        {
            var left = Vector3.Transform(Vector3.UnitX, o.Rotation);
            return Placed(box, new Vector3(2.4f, 2.4f, 2.4f), o.Rotation, o.Position + left * o.Piece.Offset + new Vector3(0, 1.2f, 0));
        }), Obstacle);
        if (doc.Level.Track.Count > 0 && doc.Level.Track[^1].Kind == "destination")
        {
            var d = layout.Destination;
            var arch = Matrix4x4.CreateFromQuaternion(d.Rotation) * Matrix4x4.CreateTranslation(d.Position);
            Merge(root, "Finish",
            [
                (box, Matrix4x4.CreateScale(0.8f, 7f, 0.8f) * Matrix4x4.CreateTranslation(-6.5f, 3.5f, 0) * arch, null),
                (box, Matrix4x4.CreateScale(0.8f, 7f, 0.8f) * Matrix4x4.CreateTranslation(6.5f, 3.5f, 0) * arch, null),
                (box, Matrix4x4.CreateScale(14f, 1.2f, 0.8f) * Matrix4x4.CreateTranslation(0, 7.2f, 0) * arch, null),
            ], palette.Destination);
        }

        // The selected piece: its slabs, or a marker where it stands.
        if (doc.Selected >= 0 && doc.Selected < layout.PieceStarts.Count)
        {
            var start = layout.PieceStarts[doc.Selected];
            var end = doc.Selected + 1 < layout.PieceStarts.Count ? layout.PieceStarts[doc.Selected + 1].FirstSlab : layout.Slabs.Count;
            var parts = new List<(Mesh, Matrix4x4, Color?)>();
            for (var s = start.FirstSlab; s < end; s++)
            {
                var slab = layout.Slabs[s];
                parts.Add(Placed(box, slab.Size + new Vector3(1f, 0.6f, 0), slab.Rotation, slab.Center + new Vector3(0, 0.4f, 0)));
            }
            if (parts.Count == 0) parts.Add(Placed(box, new Vector3(doc.Level.RoadWidth + 1, 0.5f, 3f), TrackLayout.Orientation(start.Heading), start.Position + new Vector3(0, 0.3f, 0)));
            if (Merge(root, "Selection", parts, Selection) is { } glow) glow.CastShadows = false;
        }
        // A red post on each piece with a problem, the problem written over it, turned to the camera.
        var posts = new List<(Mesh, Matrix4x4, Color?)>();
        foreach (var group in doc.Problems.Where(p => p.Piece >= 0 && p.Piece < layout.PieceStarts.Count).GroupBy(p => p.Piece).Take(MaxProblemLabels))
        {
            var start = layout.PieceStarts[group.Key];
            posts.Add(Placed(box, new Vector3(0.8f, 9f, 0.8f), Quaternion.Identity, start.Position + new Vector3(0, 4.5f, 0)));
            var label = new SceneObject("ProblemLabel" + group.Key, root.Transform);
            label.Transform.Position = start.Position + new Vector3(0, 10.5f, 0);
            var text = label.AddComponent<Text3D>();
            text.Text = "! " + group.First().Summary.ToUpperInvariant();
            text.CharacterSize = 1.6f;
            text.Color = new Color(1f, 0.2f, 0.2f);
            label.AddComponent<FaceCamera>();
        }
        Merge(root, "ProblemPosts", posts, ProblemPost);
    }

    private static (Mesh, Matrix4x4, Color?) Placed(Mesh mesh, Vector3 size, Quaternion rotation, Vector3 at) =>
        (mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at), null);

    private static MeshRenderer Add(SceneObject root, string name, Mesh mesh, Material material)
    {
        var r = new SceneObject(name, root.Transform).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static MeshRenderer? Merge(SceneObject root, string name, IEnumerable<(Mesh, Matrix4x4, Color?)> parts, Material material)
    {
        var list = parts.ToList();
        return list.Count > 0 ? Add(root, name, MeshFactory.Merge(list, name), material) : null;
    }
}

/// <summary>Turns a label in the view to face the main camera, so it reads the right way round from every side.</summary>
public sealed class FaceCamera : Component
{
    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera) return;
        var away = camera.Transform.Position - Transform.Position; // the text reads along its forward side
        away.Y = 0;
        if (away.LengthSquared() > 1e-4f) Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }
}
