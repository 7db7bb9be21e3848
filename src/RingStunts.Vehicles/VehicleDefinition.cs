using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Vehicles;

/// <summary>
/// One of the game's vehicles: how it drives and crashes, with its body and wheel dimensions (<see cref="Tuning"/>),
/// and what the model adds on top: the cabin, the paint and the extras. Lengths in metres, +Z forward.
/// </summary>
public sealed record VehicleDefinition
{
    public required VehicleTuning Tuning { get; init; }

    public string Name => Tuning.Name;

    /// <summary>The name as the screens show it: in capitals.</summary>
    public string DisplayName => Name.ToUpperInvariant();

    /// <summary>The cabin box, standing on the body (<see cref="VehicleTuning.BodySize"/>).</summary>
    public required Vector3 CabinSize { get; init; }

    /// <summary>How far forward of the body's centre the cabin sits (negative: towards the back).</summary>
    public float CabinOffsetZ { get; init; }

    /// <summary>The paint's own colour, the one colour index 0 brings back.</summary>
    public required Color Paint { get; init; }

    public bool Spoiler { get; init; }

    /// <summary>An open load bed behind the cabin (the pickup).</summary>
    public bool Bed { get; init; }

    /// <summary>What the vehicle costs in coins, on every screen that sells it; 0 for the one every player owns.</summary>
    public int Price { get; init; }
}
