using RingStunts.Vehicles;

namespace RingStunts.Game.Core;

/// <summary>
/// What the driver did in one fixed step, as a replay keeps it: the pedals and steering the car drove with, exactly,
/// and the one-step events that move the car outside the physics. The player's input is written in 16-bit steps
/// (<see cref="Stepped"/>), which a file keeps in a byte or two; anything else (the autopilot) is kept as it is.
/// </summary>
public readonly record struct StepInput(float Throttle, float Brake, float Steer, StepFlags Flags)
{
    public const float PedalSteps = 65535f;
    public const float SteerSteps = 32767f;

    /// <summary>Exactly what the car is about to drive with, and the events since the last step.</summary>
    public static StepInput Of(VehicleInput input, StepFlags events = StepFlags.None) =>
        new(input.Throttle, input.Brake, input.Steer, events | (input.Handbrake ? StepFlags.Handbrake : StepFlags.None));

    /// <summary>
    /// A vehicle input moved just inside the nearest 16-bit steps (towards zero, so no pedal or lock grows): what the
    /// player's input mapping writes, so a replay of a player's run stays small.
    /// </summary>
    public static VehicleInput Stepped(VehicleInput input) => new()
    {
        Throttle = (int)(Math.Clamp(input.Throttle, 0f, 1f) * PedalSteps) / PedalSteps,
        Brake = (int)(Math.Clamp(input.Brake, 0f, 1f) * PedalSteps) / PedalSteps,
        Steer = (int)(Math.Clamp(input.Steer, -1f, 1f) * SteerSteps) / SteerSteps,
        Handbrake = input.Handbrake,
    };

    public VehicleInput ToVehicleInput() => new()
    {
        Throttle = Throttle,
        Brake = Brake,
        Steer = Steer,
        Handbrake = (Flags & StepFlags.Handbrake) != 0,
    };

    /// <summary>Bitwise equality, so a run of equal steps is equal to the bit.</summary>
    public bool Same(StepInput other) =>
        BitConverter.SingleToInt32Bits(Throttle) == BitConverter.SingleToInt32Bits(other.Throttle)
        && BitConverter.SingleToInt32Bits(Brake) == BitConverter.SingleToInt32Bits(other.Brake)
        && BitConverter.SingleToInt32Bits(Steer) == BitConverter.SingleToInt32Bits(other.Steer) && Flags == other.Flags;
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
