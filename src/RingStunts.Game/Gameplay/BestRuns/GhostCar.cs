using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay.BestRuns;

/// <summary>
/// The best run replayed as a see-through car: the model only (no body, no collider, no "PlayerCar" tag), on its
/// own layer so the respawn blink never hides it, in its own material.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>The ghost's layer: drawn by the main camera, never the player's layer.</summary>
    public const int GhostLayer = 12;

    public static readonly Color GhostColor = new(0.7f, 0.9f, 1f, 0.5f);

    public GhostRun? Run;

    public Material? GhostMaterial { get; private set; }

    protected override void Awake()
    {
        if (Run == null) return;
        var id = Math.Clamp(Run.Vehicle, 0, VehicleCatalog.All.Count - 1);
        // Built at the origin, then merged into one mesh: a moving see-through model is drawn part by part, and one
        // part is one draw call instead of a dozen.
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var model = VehicleBuilder.Build(id, withPhysics: false, Transform);
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>())
            if (r.Mesh != null) parts.Add((r.Mesh, r.Transform.LocalToWorld, null));
        SceneObject.DestroyImmediate(model.Root);
        GhostMaterial = new Material("Ghost", GhostColor) { Emission = 0.35f };
        var renderer = SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Merge(parts, "GhostCar");
        renderer.Material = GhostMaterial;
        renderer.CastShadows = false;
        SceneObject.Layer = GhostLayer;
        Show(0f);
    }

    /// <summary>Puts the ghost where the best run was <paramref name="time"/> seconds in; it stays at the finish after.</summary>
    public void Show(float time)
    {
        if (Run == null) return;
        var (position, rotation) = Run.PoseAt(time);
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Puts the ghost where the best run's car was after <paramref name="step"/> fixed steps (an exact run's samples).</summary>
    public void ShowSample(int step)
    {
        if (Run == null) return;
        var (position, rotation) = Run.PoseAtSample(step);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
