using System.Numerics;
using Raylib_cs;
using RingStunts.Engine.Input;

namespace RingStunts.Desktop.Input;

/// <summary>Reads the keyboard, the mouse (as the pointer in canvas units) and the first gamepad into the engine's input.</summary>
internal static class DeviceReader
{
    /// <param name="clicks">Sees whole clicks between two polls, which Raylib's per-poll state loses; null where there is none.</param>
    public static void Read(InputState input, float pixelsPerUnit, X11ClickWatch? clicks = null)
    {
        var keys = DeviceMap.Keys;
        for (var i = 1; i < keys.Length; i++) input.SetKey((Key)i, Raylib.IsKeyDown(keys[i]));
        // The keypad's Enter counts as Enter.
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) input.SetKey(Key.Enter, true);
        // A key pressed and released between two polls is up by now, but Raylib queued its press: it is down for this frame.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (DeviceMap.EngineKey((KeyboardKey)k) is var key && key != Key.None) input.SetKey(key, true);

        var mouse = Raylib.GetMousePosition();
        var scale = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        input.PointerPosition = new Vector2(mouse.X / scale, mouse.Y / scale);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointerDown(down);
        // A press and its release between two polls leave Raylib's button up with no edge: the raw events still saw them.
        // Raw events are the whole screen's, so only a click over our focused window counts (not one on a window above it).
        var wholeClick = clicks?.TakeWholeClick() == true;
        if (wholeClick && !down && !Raylib.IsMouseButtonPressed(MouseButton.Left) && !Raylib.IsMouseButtonReleased(MouseButton.Left)
            && Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused())
        {
            input.NotePointerPress();
            input.NotePointerRelease();
        }
        input.ScrollDelta += Raylib.GetMouseWheelMove();

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c)) input.Type((char)c);

        var pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var (engine, device) in DeviceMap.Buttons) input.SetGamepadButton(engine, pad && Raylib.IsGamepadButtonDown(0, device));
        foreach (var (engine, device) in DeviceMap.Axes)
            input.SetAxis(engine, pad ? DeviceMap.AxisValue(engine, Raylib.GetGamepadAxisMovement(0, device)) : 0f);
    }
}
