/*
 * Keeps the measurements from which both the visible model and the physics of a car are derived,
 * so changing one entry moves mesh, colliders and wheel dimensions together. A vehicle id is the
 * entry's index in the list, and the same id also picks the handling preset, so inserting or
 * reordering entries changes which handling a body gets. Heights count up from the ground at Y =
 * 0: the Hatchback's body spans 0.35 to 1.10 and its cabin stands on top of that.
 */
using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Game.Content.Vehicles;

/// <summary>How one vehicle looks: body and cabin boxes, paint, wheels and where they sit (metres, +Z forward).</summary>
public sealed record VehicleBlueprint(
    string Name,
    Vector3 BodySize,
    float BodyBottom,
    Vector3 CabinSize,
    float CabinOffsetZ,
    Color Paint,
    float WheelRadius,
    float WheelWidth,
    float TrackHalfWidth,
    float FrontAxleZ,
    float RearAxleZ,
    bool Spoiler = false,
    bool Bed = false)
{
    /// <summary>The nine player vehicles, by vehicle id.</summary>
    public static readonly IReadOnlyList<VehicleBlueprint> All =
    [
        new("Hatchback", new(1.8f, 0.75f, 3.9f), 0.35f, new(1.62f, 0.62f, 2.0f), -0.25f, new(0.86f, 0.12f, 0.1f), 0.34f, 0.24f, 0.78f, 1.25f, -1.2f),
        new("Muscle", new(1.95f, 0.7f, 4.7f), 0.32f, new(1.6f, 0.55f, 1.8f), -0.55f, new(0.98f, 0.78f, 0.08f), 0.37f, 0.3f, 0.84f, 1.5f, -1.45f, Spoiler: true),
        new("Pickup", new(2.0f, 0.85f, 5.1f), 0.45f, new(1.8f, 0.75f, 1.7f), 0.55f, new(0.12f, 0.35f, 0.8f), 0.42f, 0.3f, 0.86f, 1.7f, -1.65f, Bed: true),
        new("Jeep", new(1.9f, 0.95f, 4.0f), 0.55f, new(1.75f, 0.8f, 2.0f), -0.3f, new(0.25f, 0.5f, 0.22f), 0.48f, 0.34f, 0.84f, 1.3f, -1.3f),
        new("Sports", new(1.92f, 0.55f, 4.35f), 0.25f, new(1.5f, 0.45f, 1.7f), -0.35f, new(1f, 0.45f, 0.05f), 0.34f, 0.28f, 0.84f, 1.45f, -1.35f, Spoiler: true),
        new("Bus", new(2.5f, 1.9f, 9.0f), 0.45f, new(2.4f, 0.8f, 8.6f), 0.0f, new(0.98f, 0.83f, 0.18f), 0.52f, 0.36f, 1.05f, 3.3f, -2.8f),
        new("Monster", new(2.3f, 0.9f, 4.3f), 1.05f, new(1.9f, 0.75f, 1.9f), -0.3f, new(0.5f, 0.12f, 0.65f), 0.95f, 0.7f, 1.15f, 1.45f, -1.45f),
        new("Rally", new(1.82f, 0.72f, 4.1f), 0.38f, new(1.58f, 0.6f, 2.0f), -0.3f, new(0.05f, 0.7f, 0.85f), 0.36f, 0.26f, 0.8f, 1.3f, -1.3f, Spoiler: true),
        new("Supercar", new(2.0f, 0.5f, 4.5f), 0.22f, new(1.45f, 0.42f, 1.6f), -0.2f, new(0.85f, 0.85f, 0.88f), 0.36f, 0.3f, 0.88f, 1.55f, -1.4f, Spoiler: true),
    ];

    /// <summary>
    /// Wheel centres in the order front left, front right, rear left, rear right, which callers
    /// rely on by index; +X is the left side. The height equals the radius, so the tyres just touch
    /// Y = 0. The Hatchback's first is (0.78, 0.34, 1.25).
    /// </summary>
    public Vector3[] WheelPositions() =>
    [
        new(TrackHalfWidth, WheelRadius, FrontAxleZ), new(-TrackHalfWidth, WheelRadius, FrontAxleZ),
        new(TrackHalfWidth, WheelRadius, RearAxleZ), new(-TrackHalfWidth, WheelRadius, RearAxleZ),
    ];
}
