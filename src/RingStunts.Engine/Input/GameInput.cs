/*
 * Forwards static input reads to the current host's InputState, fetched anew on each call, so no
 * input is stored here between runs.
 */
namespace RingStunts.Engine.Input;

/// <summary>Input of the current run.</summary>
public static class GameInput
{
    public static InputState State => Hosting.GameHost.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool BackPressed => State.BackPressed;
    public static float GetAxis(GamepadAxis axis) => State.GetAxis(axis);
}
