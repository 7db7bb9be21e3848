using Raylib_cs;
using RingStunts.Engine.Input;
using PadAxis = RingStunts.Engine.Input.GamepadAxis;
using PadButton = RingStunts.Engine.Input.GamepadButton;

namespace RingStunts.Desktop.Input;

/// <summary>How the devices' keys, buttons and axes map onto the engine's.</summary>
internal static class DeviceMap
{
    /// <summary>The keyboard key for each engine key (index = the key's value); Null for <see cref="Key.None"/>.</summary>
    public static readonly KeyboardKey[] Keys = BuildKeys();

    public static readonly (PadButton Engine, Raylib_cs.GamepadButton Device)[] Buttons =
    [
        (PadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (PadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (PadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (PadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    public static readonly (PadAxis Engine, Raylib_cs.GamepadAxis Device)[] Axes =
    [
        (PadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (PadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (PadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (PadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (PadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger),
        (PadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    ];

    /// <summary>Sticks within this of the centre read as centred.</summary>
    public const float StickDeadZone = 0.12f;

    /// <summary>
    /// The engine's value of a device axis: sticks keep −1..1 with a dead zone; triggers come from the device as
    /// −1 (released) .. 1 (pulled) and go to the game as 0..1.
    /// </summary>
    public static float AxisValue(PadAxis axis, float device)
    {
        if (float.IsNaN(device)) return 0f;
        device = Math.Clamp(device, -1f, 1f);
        if (axis is PadAxis.LeftTrigger or PadAxis.RightTrigger) return (device + 1f) / 2f;
        if (MathF.Abs(device) < StickDeadZone) return 0f;
        return MathF.Sign(device) * (MathF.Abs(device) - StickDeadZone) / (1f - StickDeadZone);
    }

    /// <summary>The engine key of a keyboard key; <see cref="Key.None"/> for one the game does not know.</summary>
    public static Key EngineKey(KeyboardKey device)
    {
        if (device == KeyboardKey.KpEnter) return Key.Enter;
        var i = Array.IndexOf(Keys, device, 1);
        return i > 0 ? (Key)i : Key.None;
    }

    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[Enum.GetValues<Key>().Length];
        for (var k = Key.A; k <= Key.Z; k++) keys[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.D0; k <= Key.D9; k++) keys[(int)k] = KeyboardKey.Zero + (k - Key.D0);
        for (var k = Key.F1; k <= Key.F12; k++) keys[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        keys[(int)Key.Up] = KeyboardKey.Up;
        keys[(int)Key.Down] = KeyboardKey.Down;
        keys[(int)Key.Left] = KeyboardKey.Left;
        keys[(int)Key.Right] = KeyboardKey.Right;
        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Enter] = KeyboardKey.Enter;
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Backspace] = KeyboardKey.Backspace;
        keys[(int)Key.Tab] = KeyboardKey.Tab;
        keys[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        keys[(int)Key.RightShift] = KeyboardKey.RightShift;
        keys[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        keys[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        return keys;
    }
}
