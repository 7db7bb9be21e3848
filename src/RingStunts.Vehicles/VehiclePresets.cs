/*
 * Holds the fixed driving and damage values of nine vehicles and hands them out by id. Each preset
 * is an object initializer over VehicleTuning, so a property it leaves out keeps the default
 * declared there, and changing that default changes the presets that omit it. The static fields
 * initialise in text order, so All must stay below them or it would collect nulls. Positions in
 * All are the vehicle ids, so reordering it gives existing ids another vehicle. ForId casts to
 * uint, which turns -1 into 4294967295, so one comparison rejects ids at both ends.
 */
using System.Numerics;

namespace RingStunts.Vehicles;

/// <summary>The nine vehicles of the game, by vehicle id.</summary>
public static class VehiclePresets
{
    /// <summary>
    /// Stands at index 0, so unknown ids get it too. Suspension, gears and brakes are the defaults:
    /// 14000 N on 1050 kg is about 13.3 m/s².
    /// </summary>
    public static readonly VehicleTuning Hatchback = new()
    {
        Name = "Hatchback", Mass = 1050f, BodySize = new(1.7f, 0.85f, 3.8f), WheelBase = 2.4f, TrackWidth = 1.45f,
        WheelRadius = 0.31f, PowerKw = 75f, TopSpeed = 44f, Drivetrain = Drivetrain.FrontWheels, Grip = 1.05f,
        DamageRadius = 0.55f, MinCollisionForce = 3.5f,
    };

    /// <summary>
    /// A lower HandbrakeGrip than the default 0.45 makes the tail break away sooner. BrakeForce
    /// stays at 14000 N, only about 9 m/s² for this mass.
    /// </summary>
    public static readonly VehicleTuning MuscleCar = new()
    {
        Name = "Muscle car", Mass = 1550f, BodySize = new(1.9f, 0.85f, 4.7f), WheelBase = 2.8f, TrackWidth = 1.6f,
        WheelRadius = 0.34f, PowerKw = 230f, RedlineRpm = 6000f, GearCount = 4, TopSpeed = 62f, Drivetrain = Drivetrain.RearWheels,
        Grip = 1.0f, PeakSlipAngle = 7f, HandbrakeGrip = 0.35f, SuspensionFrequency = 1.6f, AntiRoll = 8000f,
        DamageRadius = 0.65f, MinCollisionForce = 4.5f,
    };

    /// <summary>
    /// At 48 m/s, drag is 0.55 × 48², about 1267 N, or 61 kW of the 150 kW, so air drag alone does
    /// not set the top speed.
    /// </summary>
    public static readonly VehicleTuning Pickup = new()
    {
        Name = "Pickup", Mass = 1900f, BodySize = new(1.95f, 1.1f, 5.1f), WheelBase = 3.1f, TrackWidth = 1.65f,
        WheelRadius = 0.39f, GroundClearance = 0.4f, CenterOfMassHeight = 0.65f, SuspensionTravel = 0.38f,
        SuspensionFrequency = 1.5f, PowerKw = 150f, RedlineRpm = 5200f, TopSpeed = 48f, Drivetrain = Drivetrain.RearWheels,
        Grip = 0.95f, AntiRoll = 12000f, Drag = 0.55f, BrakeForce = 19000f, DamageRadius = 0.7f, MinCollisionForce = 5f,
    };

    /// <summary>
    /// Impacts below 5.5 m/s leave no dents, against 4 m/s by default. The high centre of mass is
    /// countered by a stiffer AntiRoll.
    /// </summary>
    public static readonly VehicleTuning Jeep = new()
    {
        Name = "Jeep", Mass = 1700f, BodySize = new(1.85f, 1.15f, 4.0f), WheelBase = 2.45f, TrackWidth = 1.6f,
        WheelRadius = 0.4f, GroundClearance = 0.45f, CenterOfMassHeight = 0.7f, SuspensionTravel = 0.42f,
        SuspensionFrequency = 1.4f, SuspensionDamping = 0.5f, PowerKw = 130f, RedlineRpm = 5000f, TopSpeed = 42f,
        Drivetrain = Drivetrain.AllWheels, Grip = 1.0f, AntiRoll = 14000f, Drag = 0.6f, BrakeForce = 17000f,
        DamageRadius = 0.6f, MinCollisionForce = 5.5f, AirControl = 2.5f,
    };

    /// <summary>
    /// Downforce grows with the square of speed: 1.4 × 72² is about 7260 N, over half the car's own
    /// weight.
    /// </summary>
    public static readonly VehicleTuning SportsCar = new()
    {
        Name = "Sports car", Mass = 1350f, BodySize = new(1.85f, 0.75f, 4.3f), WheelBase = 2.55f, TrackWidth = 1.6f,
        WheelRadius = 0.33f, GroundClearance = 0.2f, CenterOfMassHeight = 0.38f, SuspensionTravel = 0.22f,
        SuspensionFrequency = 2.2f, PowerKw = 260f, RedlineRpm = 7800f, GearCount = 6, TopSpeed = 72f,
        Drivetrain = Drivetrain.RearWheels, Grip = 1.3f, Downforce = 1.4f, Drag = 0.36f, BrakeForce = 19000f,
        HighSpeedSteerAngle = 7f, DamageRadius = 0.5f, MinCollisionForce = 4f,
    };

    /// <summary>
    /// Downforce is written as 0 because leaving it out would give 0.6. The higher MaxDentDepth
    /// matters at 0.014 m per m/s: the cap is reached near 17.9 m/s instead of 12.9.
    /// </summary>
    public static readonly VehicleTuning Bus = new()
    {
        Name = "Bus", Mass = 6500f, BodySize = new(2.5f, 2.6f, 10.5f), WheelBase = 6.2f, TrackWidth = 2.1f,
        WheelRadius = 0.5f, WheelWidth = 0.32f, GroundClearance = 0.35f, CenterOfMassHeight = 1.0f,
        SuspensionTravel = 0.3f, SuspensionFrequency = 1.3f, SuspensionDamping = 0.55f, AntiRoll = 90000f,
        PowerKw = 220f, RedlineRpm = 2800f, GearCount = 6, TopSpeed = 30f, Drivetrain = Drivetrain.RearWheels,
        Grip = 0.9f, Drag = 2.2f, Downforce = 0f, BrakeForce = 65000f, MaxSteerAngle = 38f, HighSpeedSteerAngle = 12f,
        SteerFadeSpeed = 25f, AirControl = 0.8f, DamageRadius = 1.1f, MinCollisionForce = 6f, MaxDentDepth = 0.25f,
    };

    /// <summary>
    /// TrackWidth exceeds the body's 2.4 m width, so the wheels stand outside the collision box.
    /// Half the track equals the centre of mass height, so a change to either shifts how easily it
    /// rolls over.
    /// </summary>
    public static readonly VehicleTuning MonsterTruck = new()
    {
        Name = "Monster truck", Mass = 3200f, BodySize = new(2.4f, 1.4f, 4.6f), WheelBase = 3.0f, TrackWidth = 2.5f,
        WheelRadius = 0.8f, WheelWidth = 0.6f, GroundClearance = 1.0f, CenterOfMassHeight = 1.25f,
        SuspensionTravel = 0.7f, SuspensionFrequency = 1.2f, SuspensionDamping = 0.4f, AntiRoll = 30000f,
        PowerKw = 420f, RedlineRpm = 5500f, GearCount = 4, TopSpeed = 40f, Drivetrain = Drivetrain.AllWheels,
        Grip = 1.1f, Drag = 0.9f, Downforce = 0f, BrakeForce = 36000f, AirControl = 2.2f,
        DamageRadius = 0.8f, MinCollisionForce = 7f,
    };

    /// <summary>
    /// The rear tyres keep 30% of their side grip under the handbrake, and the side force peaks at
    /// 10 degrees instead of 8, which allows wider slides.
    /// </summary>
    public static readonly VehicleTuning RallyCar = new()
    {
        Name = "Rally car", Mass = 1250f, BodySize = new(1.8f, 0.9f, 4.0f), WheelBase = 2.5f, TrackWidth = 1.55f,
        WheelRadius = 0.33f, GroundClearance = 0.3f, SuspensionTravel = 0.34f, SuspensionFrequency = 1.7f,
        PowerKw = 210f, RedlineRpm = 7500f, GearCount = 6, TopSpeed = 56f, Drivetrain = Drivetrain.AllWheels,
        Grip = 1.15f, PeakSlipAngle = 10f, HandbrakeGrip = 0.3f, AntiRoll = 10000f, MaxSteerAngle = 36f,
        HighSpeedSteerAngle = 11f, AirControl = 3.5f, DamageRadius = 0.55f, MinCollisionForce = 4f,
    };

    /// <summary>
    /// At 88 m/s, downforce is 2.4 × 88², about 18,600 N, more than the car's weight of about
    /// 14,200 N, so grip depends strongly on speed.
    /// </summary>
    public static readonly VehicleTuning Supercar = new()
    {
        Name = "Supercar", Mass = 1450f, BodySize = new(2.0f, 0.7f, 4.6f), WheelBase = 2.7f, TrackWidth = 1.7f,
        WheelRadius = 0.35f, GroundClearance = 0.16f, CenterOfMassHeight = 0.35f, SuspensionTravel = 0.18f,
        SuspensionFrequency = 2.5f, SuspensionDamping = 0.5f, PowerKw = 480f, RedlineRpm = 8500f, GearCount = 7,
        TopSpeed = 88f, Drivetrain = Drivetrain.AllWheels, Grip = 1.4f, Downforce = 2.4f, Drag = 0.34f,
        BrakeForce = 24000f, MaxSteerAngle = 30f, HighSpeedSteerAngle = 5f, SteerFadeSpeed = 50f,
        DamageRadius = 0.5f, MinCollisionForce = 3.5f,
    };

    /// <summary>Index = vehicle id ("SelectedCar").</summary>
    public static IReadOnlyList<VehicleTuning> All { get; } =
        [Hatchback, MuscleCar, Pickup, Jeep, SportsCar, Bus, MonsterTruck, RallyCar, Supercar];

    /// <summary>The tuning of a vehicle id; ids outside the table fall back to the first vehicle.</summary>
    public static VehicleTuning ForId(int vehicleId) => (uint)vehicleId < (uint)All.Count ? All[vehicleId] : All[0];
}
