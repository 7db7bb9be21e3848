using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Game.Content.Vehicles;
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

    public static readonly Color GhostColor = new(0.65f, 0.85f, 1f, 0.35f);

    public GhostRun? Run;

    public Material? GhostMaterial { get; private set; }

    protected override void Awake()
    {
        if (Run == null) return;
        var id = Math.Clamp(Run.Vehicle, 0, VehicleCatalog.All.Count - 1);
        var model = VehicleBuilder.Build(id, withPhysics: false, Transform);
        GhostMaterial = new Material("Ghost", GhostColor) { Emission = 0.35f };
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Material = GhostMaterial;
            r.CastShadows = false;
        }
        foreach (var plate in model.Plates) plate.SceneObject.SetActive(false);
        PlayerVehicle.SetLayer(SceneObject, GhostLayer);
        Show(0f);
    }

    /// <summary>Puts the ghost where the best run was <paramref name="time"/> seconds in; it stays at the finish after.</summary>
    public void Show(float time)
    {
        if (Run == null) return;
        var (position, rotation) = Run.PoseAt(time);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
