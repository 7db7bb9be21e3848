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

    /// <summary>Further resistance per m/s of wheel speed, as a share of the wheel's load: soft ground drags harder the faster
    /// a wheel ploughs through it, so it caps the speed, not only the acceleration.</summary>
    public float SpeedResistance { get; set; }

    public static readonly (float Grip, float Rolling, float PerSpeed) Grass = (0.8f, 0.06f, 0.025f);
    public static readonly (float Grip, float Rolling, float PerSpeed) Sand = (0.65f, 0.1f, 0.04f);

    /// <summary>Puts one of the surfaces above on a collider's object.</summary>
    public static GroundSurface Add(SceneObject target, (float Grip, float Rolling, float PerSpeed) kind) =>
        target.AddComponent<GroundSurface>(g =>
        {
            g.Grip = kind.Grip;
            g.RollingResistance = kind.Rolling;
            g.SpeedResistance = kind.PerSpeed;
        });
}
