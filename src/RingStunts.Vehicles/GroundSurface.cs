using RingStunts.Engine;

namespace RingStunts.Vehicles;

/// <summary>
/// Marks a collider's ground as something other than road: tyres grip less on it and roll harder, so grass and
/// sand are slower than tarmac. Put it on the collider's object; colliders without one are road.
/// </summary>
public sealed class GroundSurface : Component
{
    /// <summary>Share of the tyres' road grip.</summary>
    public float Grip { get; set; } = 1f;

    /// <summary>Rolling resistance as a share of the wheel's load (road: 0.012).</summary>
    public float RollingResistance { get; set; } = 0.012f;

    public static readonly (float Grip, float Rolling) Grass = (0.8f, 0.07f);
    public static readonly (float Grip, float Rolling) Sand = (0.65f, 0.13f);
}
