using System.Numerics;

namespace RingStunts.Vehicles;

/// <summary>
/// Everything that makes one vehicle drive and crash like itself. Lengths in metres, masses in kilograms,
/// speeds in metres per second, angles in degrees. The vehicle's origin is on the ground between its wheels.
/// </summary>
public sealed record VehicleTuning
{
    public string Name { get; init; } = "Vehicle";

    // ---- body ----
    public float Mass { get; init; } = 1200f;

    /// <summary>Size of the body's collision box.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 0.9f, 4.1f);

    /// <summary>Height of the underside of the body above the ground at rest.</summary>
    public float GroundClearance { get; init; } = 0.28f;

    /// <summary>Height of the centre of mass above the ground; low values resist rolling over.</summary>
    public float CenterOfMassHeight { get; init; } = 0.45f;

    // ---- wheels and suspension ----
    public float WheelRadius { get; init; } = 0.33f;
    public float WheelWidth { get; init; } = 0.24f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float WheelBase { get; init; } = 2.5f;

    /// <summary>Distance between the left and right wheels.</summary>
    public float TrackWidth { get; init; } = 1.55f;

    /// <summary>How far a wheel travels from full droop to the bump stop.</summary>
    public float SuspensionTravel { get; init; } = 0.3f;

    /// <summary>Natural frequency of the body on its springs, hertz (stiffer: higher).</summary>
    public float SuspensionFrequency { get; init; } = 1.8f;

    /// <summary>Damping as a fraction of critical damping.</summary>
    public float SuspensionDamping { get; init; } = 0.45f;

    /// <summary>Newtons per metre of compression difference across an axle.</summary>
    public float AntiRoll { get; init; } = 9000f;

    // ---- engine and gears ----
    public float PowerKw { get; init; } = 90f;
    public float RedlineRpm { get; init; } = 6500f;
    public int GearCount { get; init; } = 5;

    /// <summary>The speed the engine's gearing and limiter allow.</summary>
    public float TopSpeed { get; init; } = 48f;

    public float ReverseSpeed { get; init; } = 9f;
    public Drivetrain Drivetrain { get; init; } = Drivetrain.FrontWheels;

    /// <summary>Air drag in newtons per (m/s)².</summary>
    public float Drag { get; init; } = 0.42f;

    /// <summary>Extra downward force in newtons per (m/s)², pressing the tyres on at speed.</summary>
    public float Downforce { get; init; } = 0.6f;

    // ---- tyres, brakes, steering ----
    /// <summary>Tyre friction coefficient: the largest tyre force as a share of the wheel's load.</summary>
    public float Grip { get; init; } = 1.1f;

    /// <summary>Slip angle, degrees, at which a tyre gives its most side force.</summary>
    public float PeakSlipAngle { get; init; } = 8f;

    /// <summary>Total braking force, newtons.</summary>
    public float BrakeForce { get; init; } = 14000f;

    /// <summary>Share of side grip the rear tyres keep with the handbrake on.</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;

    /// <summary>Front wheel lock at a standstill.</summary>
    public float MaxSteerAngle { get; init; } = 34f;

    /// <summary>
    /// The largest angle, degrees, between where the body points and where it travels before the stability assist
    /// turns the nose back: small keeps a car on rails, larger lets its tail step out (doubled with the handbrake).
    /// </summary>
    public float MaxBodySlip { get; init; } = 8f;

    /// <summary>0 to 1: how little grass and sand slow this vehicle (1: not at all).</summary>
    public float OffRoad { get; init; }

    /// <summary>Angular acceleration, rad/s², the driver can give the body in the air (pitch and roll).</summary>
    public float AirControl { get; init; } = 2f;

    // ---- damage ----
    /// <summary>Body vertices closer than this to a contact point are dented.</summary>
    public float DamageRadius { get; init; } = 0.6f;

    /// <summary>Relative speed of a collision, m/s, from which the body dents.</summary>
    public float MinCollisionForce { get; init; } = 4f;

    /// <summary>The furthest any vertex is ever pushed from its original place.</summary>
    public float MaxDentDepth { get; init; } = 0.18f;

    /// <summary>Dent depth per m/s of impact at a contact point, before the cap.</summary>
    public float DentPerSpeed { get; init; } = 0.014f;

    /// <summary>Closing speed into what is hit, m/s, from which a crash counts as damage beyond its dents.</summary>
    public float CrashSpeed { get; init; } = 8f;

    /// <summary>Damage points per m/s of closing speed above <see cref="CrashSpeed"/>.</summary>
    public float CrashDamagePerSpeed { get; init; } = 1.2f;

    /// <summary>Seconds a repair takes to bring the body back.</summary>
    public float RepairTime { get; init; } = 0.6f;
}
