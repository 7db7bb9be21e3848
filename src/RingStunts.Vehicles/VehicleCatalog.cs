/*
 * Keeps the vehicles' handling, size and paint data in static fields and finds one by id.
 * VehicleBuilder takes a definition from ForId, shapes the model and colliders from it and passes
 * its Tuning to VehicleController, which works out springs, gear ratios and steering lock. Values
 * left out of a block keep the defaults of VehicleTuning or VehicleDefinition. Static initializers
 * run in textual order, so All must stay below the fields it lists, or it would hold unset
 * entries. ForId compares as unsigned, so −1 becomes 4294967295 and falls back like an id that is
 * too high.
 */
namespace RingStunts.Vehicles;

/// <summary>
/// The nine vehicles of the game, by vehicle id ("SelectedCar"): handling, dimensions and paint in one place. The
/// gameplay scene, the garage, the selection screens, the test track, the tests and the benchmarks all build from
/// here through <see cref="VehicleBuilder"/>.
/// </summary>
public static class VehicleCatalog
{
    /// <summary>
    /// VehicleController starts with this tuning until it is given another. MinCollisionForce is
    /// compared with the relative speed of a hit, not a force: here hits slower than 3.5 m/s leave
    /// no dent.
    /// </summary>
    public static readonly VehicleDefinition Hatchback = new()
    {
        Tuning = new()
        {
            Name = "Hatchback", Mass = 1050f, BodySize = new(1.8f, 0.75f, 3.9f), GroundClearance = 0.35f, WheelBase = 2.45f,
            TrackWidth = 1.56f, WheelRadius = 0.34f, WheelWidth = 0.24f, PowerKw = 140f, TopSpeed = 44f, Drivetrain = Drivetrain.FrontWheels,
            Grip = 1.35f, CenterOfMassHeight = 0.36f, DamageRadius = 0.55f, MinCollisionForce = 3.5f, MaxBodySlip = 7f,
        },
        CabinSize = new(1.62f, 0.62f, 2.0f), CabinOffsetZ = -0.25f, Paint = new(0.86f, 0.12f, 0.1f),
        Price = 0,
    };

    /// <summary>
    /// Made to slide: the handbrake leaves the rear tyres 0.35 of their side grip, and the
    /// stability assist steps in only beyond 14 degrees of body slip, or 28 with the handbrake
    /// held.
    /// </summary>
    public static readonly VehicleDefinition MuscleCar = new()
    {
        Tuning = new()
        {
            Name = "Muscle car", Mass = 1550f, BodySize = new(1.95f, 0.7f, 4.7f), GroundClearance = 0.32f, WheelBase = 2.95f,
            TrackWidth = 1.68f, WheelRadius = 0.37f, WheelWidth = 0.3f, PowerKw = 300f, RedlineRpm = 6000f, GearCount = 4, TopSpeed = 62f,
            Drivetrain = Drivetrain.RearWheels, Grip = 1.27f, PeakSlipAngle = 7f, HandbrakeGrip = 0.35f, SuspensionFrequency = 1.6f,
            AntiRoll = 8000f, DamageRadius = 0.65f, MinCollisionForce = 4.5f, MaxBodySlip = 14f,
        },
        CabinSize = new(1.6f, 0.55f, 1.8f), CabinOffsetZ = -0.55f, Paint = new(0.98f, 0.78f, 0.08f), Spoiler = true,
        Price = 1000,
    };

    /// <summary>
    /// The positive CabinOffsetZ moves the cabin towards the nose, since +Z is forward, and leaves
    /// room for the slab that Bed adds behind it. OffRoad 0.3 keeps 0.7 of a surface's loss, so
    /// grass grip is 1 − 0.2 × 0.7 = 0.86 of road grip instead of 0.8.
    /// </summary>
    public static readonly VehicleDefinition Pickup = new()
    {
        Tuning = new()
        {
            Name = "Pickup", Mass = 1900f, BodySize = new(2.0f, 0.85f, 5.1f), GroundClearance = 0.45f, WheelBase = 3.35f,
            TrackWidth = 1.72f, WheelRadius = 0.42f, WheelWidth = 0.3f, CenterOfMassHeight = 0.65f, SuspensionTravel = 0.38f,
            SuspensionFrequency = 1.5f, PowerKw = 200f, RedlineRpm = 5200f, TopSpeed = 48f, Drivetrain = Drivetrain.RearWheels,
            Grip = 1.25f, AntiRoll = 12000f, Drag = 0.55f, BrakeForce = 19000f, DamageRadius = 0.7f, MinCollisionForce = 5f, MaxBodySlip = 8f, OffRoad = 0.3f,
        },
        CabinSize = new(1.8f, 0.75f, 1.7f), CabinOffsetZ = 0.55f, Paint = new(0.12f, 0.35f, 0.8f), Bed = true,
        Price = 1500,
    };

    /// <summary>
    /// With AllWheels each wheel gets a quarter of the engine's force. OffRoad 0.6 lifts the grip
    /// share on sand from 0.65 to 1 − 0.35 × 0.4 = 0.86, and AirControl 2.5 rights the car in the
    /// air at a rate of 2 + 2.5 = 4.5 rad/s.
    /// </summary>
    public static readonly VehicleDefinition Jeep = new()
    {
        Tuning = new()
        {
            Name = "Jeep", Mass = 1700f, BodySize = new(1.9f, 0.95f, 4.0f), GroundClearance = 0.55f, WheelBase = 2.6f,
            TrackWidth = 1.68f, WheelRadius = 0.48f, WheelWidth = 0.34f, CenterOfMassHeight = 0.7f, SuspensionTravel = 0.42f,
            SuspensionFrequency = 1.4f, SuspensionDamping = 0.5f, PowerKw = 180f, RedlineRpm = 5000f, TopSpeed = 42f,
            Drivetrain = Drivetrain.AllWheels, Grip = 1.24f, AntiRoll = 14000f, Drag = 0.6f, BrakeForce = 17000f,
            DamageRadius = 0.6f, MinCollisionForce = 5.5f, MaxBodySlip = 9f, OffRoad = 0.6f, AirControl = 2.5f,
        },
        CabinSize = new(1.75f, 0.8f, 2.0f), CabinOffsetZ = -0.3f, Paint = new(0.25f, 0.5f, 0.22f),
        Price = 2500,
    };

    /// <summary>
    /// SuspensionFrequency sets the spring through the sag at rest, 9.81 / (2π × 2.2)² = about 0.05
    /// m, well under the cap of 0.7 × 0.22 m travel. A higher frequency therefore means a stiffer
    /// spring and less sag.
    /// </summary>
    public static readonly VehicleDefinition SportsCar = new()
    {
        Tuning = new()
        {
            Name = "Sports car", Mass = 1350f, BodySize = new(1.92f, 0.55f, 4.35f), GroundClearance = 0.25f, WheelBase = 2.8f,
            TrackWidth = 1.68f, WheelRadius = 0.34f, WheelWidth = 0.28f, CenterOfMassHeight = 0.38f, SuspensionTravel = 0.22f,
            SuspensionFrequency = 2.2f, PowerKw = 330f, RedlineRpm = 7800f, GearCount = 6, TopSpeed = 72f,
            Drivetrain = Drivetrain.RearWheels, Grip = 1.5f, Downforce = 1.4f, Drag = 0.36f, BrakeForce = 19000f,
            DamageRadius = 0.5f, MinCollisionForce = 4f, MaxBodySlip = 10f,
        },
        CabinSize = new(1.5f, 0.45f, 1.7f), CabinOffsetZ = -0.35f, Paint = new(0.55f, 0.85f, 0.12f), Spoiler = true,
        Price = 3000,
    };

    /// <summary>
    /// The low redline doesn't limit the speed, because the gear ratios scale with it: at 30 m/s in
    /// top gear the engine turns 2800 / 1.06, about 2640 rpm. AntiRoll is newtons per metre of
    /// difference in compression, so 0.1 m between left and right moves 9000 N across the axle.
    /// </summary>
    public static readonly VehicleDefinition Bus = new()
    {
        Tuning = new()
        {
            Name = "Bus", Mass = 6500f, BodySize = new(2.5f, 1.9f, 9.0f), GroundClearance = 0.45f, WheelBase = 6.1f,
            TrackWidth = 2.1f, WheelRadius = 0.52f, WheelWidth = 0.36f, CenterOfMassHeight = 1.0f,
            SuspensionTravel = 0.3f, SuspensionFrequency = 1.3f, SuspensionDamping = 0.55f, AntiRoll = 90000f,
            PowerKw = 300f, RedlineRpm = 2800f, GearCount = 6, TopSpeed = 30f, Drivetrain = Drivetrain.RearWheels,
            Grip = 1.25f, Drag = 2.2f, Downforce = 0f, BrakeForce = 65000f, MaxSteerAngle = 38f,
            AirControl = 0.8f, DamageRadius = 1.1f, MinCollisionForce = 6f, MaxBodySlip = 4f, MaxDentDepth = 0.25f,
        },
        CabinSize = new(2.4f, 0.8f, 8.6f), Paint = new(0.98f, 0.83f, 0.18f),
        Price = 3500,
    };

    /// <summary>
    /// TrackWidth equals the body's width, so the wheel centres lie in line with its sides and half
    /// of each 0.7 m tyre stands out. Wheel radius and travel also set the suspension mounts: 0.95
    /// + 0.7 − 0.17 sag puts them about 1.48 m up.
    /// </summary>
    public static readonly VehicleDefinition MonsterTruck = new()
    {
        Tuning = new()
        {
            Name = "Monster truck", Mass = 3200f, BodySize = new(2.3f, 0.9f, 4.3f), GroundClearance = 1.05f, WheelBase = 2.9f,
            TrackWidth = 2.3f, WheelRadius = 0.95f, WheelWidth = 0.7f, CenterOfMassHeight = 1.25f,
            SuspensionTravel = 0.7f, SuspensionFrequency = 1.2f, SuspensionDamping = 0.4f, AntiRoll = 30000f,
            PowerKw = 500f, RedlineRpm = 5500f, GearCount = 4, TopSpeed = 40f, Drivetrain = Drivetrain.AllWheels,
            Grip = 1.35f, Drag = 0.9f, Downforce = 0f, BrakeForce = 36000f, AirControl = 2.2f,
            DamageRadius = 0.8f, MinCollisionForce = 7f, MaxBodySlip = 9f, OffRoad = 0.8f,
        },
        CabinSize = new(1.9f, 0.75f, 1.9f), CabinOffsetZ = -0.3f, Paint = new(0.5f, 0.12f, 0.65f),
        Price = 4500,
    };

    /// <summary>
    /// PeakSlipAngle does two jobs: side grip peaks at 10 degrees of slip, and half of it, 5
    /// degrees, is added to the steering lock at speed, up to MaxSteerAngle. Changing it alters
    /// both the sliding and the steering.
    /// </summary>
    public static readonly VehicleDefinition RallyCar = new()
    {
        Tuning = new()
        {
            Name = "Rally car", Mass = 1250f, BodySize = new(1.82f, 0.72f, 4.1f), GroundClearance = 0.38f, WheelBase = 2.6f,
            TrackWidth = 1.6f, WheelRadius = 0.36f, WheelWidth = 0.26f, SuspensionTravel = 0.34f, SuspensionFrequency = 1.7f,
            PowerKw = 280f, RedlineRpm = 7500f, GearCount = 6, TopSpeed = 56f, Drivetrain = Drivetrain.AllWheels,
            Grip = 1.4f, PeakSlipAngle = 10f, HandbrakeGrip = 0.3f, AntiRoll = 10000f, MaxSteerAngle = 36f,
            AirControl = 3.5f, DamageRadius = 0.55f, MinCollisionForce = 4f, MaxBodySlip = 16f, OffRoad = 0.5f,
        },
        CabinSize = new(1.58f, 0.6f, 2.0f), CabinOffsetZ = -0.3f, Paint = new(0.05f, 0.7f, 0.85f), Spoiler = true,
        Price = 6000,
    };

    /// <summary>
    /// Downforce grows with the square of the speed: at 88 m/s it is 2.4 × 88² = about 18,600 N,
    /// more than the car's weight of about 14,200 N, so the tyres carry over twice their standing
    /// load. First gear is 3.4 times the top gear whatever GearCount is, so seven gears only make
    /// the steps smaller.
    /// </summary>
    public static readonly VehicleDefinition Supercar = new()
    {
        Tuning = new()
        {
            Name = "Supercar", Mass = 1450f, BodySize = new(2.0f, 0.5f, 4.5f), GroundClearance = 0.22f, WheelBase = 2.95f,
            TrackWidth = 1.76f, WheelRadius = 0.36f, WheelWidth = 0.3f, CenterOfMassHeight = 0.35f, SuspensionTravel = 0.18f,
            SuspensionFrequency = 2.5f, SuspensionDamping = 0.5f, PowerKw = 560f, RedlineRpm = 8500f, GearCount = 7,
            TopSpeed = 88f, Drivetrain = Drivetrain.AllWheels, Grip = 1.65f, Downforce = 2.4f, Drag = 0.34f,
            BrakeForce = 24000f, MaxSteerAngle = 30f,
            DamageRadius = 0.5f, MinCollisionForce = 3.5f, MaxBodySlip = 7f,
        },
        CabinSize = new(1.45f, 0.42f, 1.6f), CabinOffsetZ = -0.2f, Paint = new(0.85f, 0.85f, 0.88f), Spoiler = true,
        Price = 8000,
    };

    /// <summary>Index = vehicle id.</summary>
    public static IReadOnlyList<VehicleDefinition> All { get; } =
        [Hatchback, MuscleCar, Pickup, Jeep, SportsCar, Bus, MonsterTruck, RallyCar, Supercar];

    /// <summary>The vehicle of an id; ids outside the table fall back to the first vehicle.</summary>
    public static VehicleDefinition ForId(int vehicleId) => (uint)vehicleId < (uint)All.Count ? All[vehicleId] : All[0];
}
