/*
 * Builds the free-drive park for one environment and returns its root object. Build chooses the
 * layout data, lets LevelBuilder make the open track, then adds the kickers and, for the stunts
 * environment, the net. Kickers are placed relative to the first level's start point, and the net
 * takes its height from it. The net acts later through a callback: a touch calls
 * GameController.resetCarWhenFellDown, which looks up the respawn pose at that moment.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Gameplay.Building;

namespace RingStunts.Game.Gameplay.FreeDrive;

/// <summary>
/// Puts the free-drive park of an environment into the gameplay scene, around the environment's first start
/// point (where free drive places the vehicle). Over the desert a net under the whole park puts a vehicle that
/// falls off back on the start point, well above the desert's fail volume.
/// </summary>
public static class FreeDrivePark
{
    /// <summary>How far below the start the desert net lies.</summary>
    public const float NetDepth = 16f;

    public static SceneObject Build(bool stunts, LevelData first, GameController controller)
    {
        var data = stunts ? FreeDriveLayouts.Stunts(first) : FreeDriveLayouts.Crash(first);
        var built = LevelBuilder.BuildOpenTrack(data, "FreeDrivePark", controller);
        BuildKickers(built.Root, first, stunts ? FreeDriveLayouts.StuntsKickers : FreeDriveLayouts.CrashKickers);
        if (stunts) BuildNet(built.Root, built.Layout, first, controller);
        return built.Root;
    }

    private static void BuildKickers(SceneObject root, LevelData first, IReadOnlyList<FreeDriveLayouts.Kicker> kickers)
    {
        if (kickers.Count == 0) return;
        var start = new Vector3(first.Start[0], first.Start[1], first.Start[2]);
        var forward = TrackLayout.Forward(first.StartHeading);
        // Kicker offsets are given in the start's own frame. Up cross forward gives the side axis:
        // a forward of (0, 0, 1) yields (1, 0, 0), so a k.Left of 5 moves that kicker 5 units
        // along +X.
        var left = Vector3.Cross(Vector3.UnitY, forward);
        var group = new SceneObject("Kickers", root.Transform);
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        for (var i = 0; i < kickers.Count; i++)
        {
            var k = kickers[i];
            var rotation = TrackLayout.Orientation(first.StartHeading + k.Heading);
            var center = start + forward * k.Forward + left * k.Left;
            // System.Numerics treats vectors as rows, so the rotation comes first and the
            // translation second; swapped, the kicker would swing around the origin instead of
            // turning in place.
            var placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
            parts.Add((MeshFactory.Wedge(k.Width, k.Length, 0, k.Height), placement, null));
            var collider = new SceneObject("KickerCollider" + (i + 1), group.Transform);
            collider.Transform.SetPositionAndRotation(center, rotation);
            // Each kicker gets a hull of its own, since one convex hull around several ramps would
            // also fill the gaps between them. The visible wedges have no such limit and are
            // merged into one mesh.
            collider.AddComponent<ConvexHullCollider>().Points = MeshFactory.WedgePoints(k.Width, k.Length, 0, k.Height);
        }
        var r = new SceneObject("KickerSurfaces", group.Transform).AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Merge(parts, "Kickers");
        r.Material = Palette.Current.Ramp;
    }

    private static void BuildNet(SceneObject root, TrackLayout layout, LevelData first, GameController controller)
    {
        var net = new SceneObject("ParkNet", root.Transform);
        var min = layout.BoundsMin;
        var max = layout.BoundsMax;
        net.Transform.Position = new Vector3((min.X + max.X) / 2f, first.Start[1] - NetDepth, (min.Z + max.Z) / 2f);
        var trigger = net.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The 60 is a total, 30 past the bounds on each side: bounds from -100 to 100 give a width
        // of 260. The height of 6 is centred on the net, so it reaches from 13 to 19 units below
        // the start.
        trigger.Size = new Vector3(max.X - min.X + 60f, 6f, max.Z - min.Z + 60f);
        net.AddComponent<CollisionAndTriggerHandler>(h =>
        {
            h.isTriggerToBeCalled = true;
            h.triggerCallBack.AddListener(controller.resetCarWhenFellDown);
        });
    }
}
