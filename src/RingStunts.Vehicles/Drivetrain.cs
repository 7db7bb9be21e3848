/*
 * Names the wheels that share the engine's force: a pair or four.
 */
namespace RingStunts.Vehicles;

public enum Drivetrain
{
    RearWheels,
    FrontWheels,
    AllWheels,
}
