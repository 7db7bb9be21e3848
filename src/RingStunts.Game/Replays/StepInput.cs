using RingStunts.Vehicles;

namespace RingStunts.Game.Replays;

/// <summary>
/// What the driver did in one fixed step, as a replay keeps it: pedals and steering in whole steps (so recording
/// and re-running use the very same numbers) and the one-step events that move the car outside the physics.
/// </summary>
public readonly record struct StepInput(ushort Throttle, ushort Brake, short Steer, StepFlags Flags)
{
    public const float PedalSteps = 65535f;
    public const float SteerSteps = 32767f;

    /// <summary>
    /// The step input just inside a vehicle input (rounded towards zero, so no pedal or lock grows); its
    /// <see cref="ToVehicleInput"/> is what the car then drives with.
    /// </summary>
    public static StepInput From(VehicleInput input, StepFlags events = StepFlags.None) => new(
        (ushort)(Math.Clamp(input.Throttle, 0f, 1f) * PedalSteps),
        (ushort)(Math.Clamp(input.Brake, 0f, 1f) * PedalSteps),
        (short)(Math.Clamp(input.Steer, -1f, 1f) * SteerSteps),
        events | (input.Handbrake ? StepFlags.Handbrake : StepFlags.None));

    public VehicleInput ToVehicleInput() => new()
    {
        Throttle = Throttle / PedalSteps,
        Brake = Brake / PedalSteps,
        Steer = Steer / SteerSteps,
        Handbrake = (Flags & StepFlags.Handbrake) != 0,
    };
}

[Flags]
public enum StepFlags : byte
{
    None = 0,
    Handbrake = 1,
    /// <summary>Put back at the last ring (R or RESPAWN) before this step.</summary>
    Respawn = 2,
    /// <summary>Lifted and set upright (the reset button) before this step.</summary>
    Reset = 4,
    /// <summary>REPAIR pressed on the busted screen before this step.</summary>
    Repair = 8,
}
