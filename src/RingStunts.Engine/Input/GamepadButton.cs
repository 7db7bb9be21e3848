/*
 * Member values index InputState's sixteen-slot button arrays; Back and East also drive
 * BackPressed.
 */
namespace RingStunts.Engine.Input;

public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight,
}
