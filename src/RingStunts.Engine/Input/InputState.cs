using System.Numerics;

namespace RingStunts.Engine.Input;

/// <summary>
/// Input of the current frame: keys, the pointer (which acts as a touch), the first gamepad and typed text.
/// The backend (or a script) writes it before the frame; "went down this frame" lasts exactly one frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wasDown = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _padDown = new bool[16];
    private readonly bool[] _padWasDown = new bool[16];
    private readonly float[] _axes = new float[8];
    private readonly List<char> _typed = [];
    private bool _pointerDown, _pointerWasDown;
    private bool _pressSeen, _releaseSeen; // edges the device reported within this frame

    private Vector2 _pointerPosition;
    private Vector2 _pointerLastFrame;

    /// <summary>Pointer position on the UI canvas (reference units).</summary>
    public Vector2 PointerPosition
    {
        get => _pointerPosition;
        set { if (!PointerScripted) _pointerPosition = value; }
    }

    /// <summary>True while a script drives the pointer; device updates are ignored meanwhile.</summary>
    public bool PointerScripted { get; private set; }

    /// <summary>Puts the pointer under a script's control at a place, pressed or not.</summary>
    public void ScriptPointer(Vector2 position, bool down)
    {
        PointerScripted = true;
        _pointerPosition = position;
        _pointerDown = down;
    }

    /// <summary>Gives the pointer back to the device.</summary>
    public void ReleaseScriptPointer() => PointerScripted = false;

    public bool GamepadConnected { get; set; }

    /// <summary>Scroll wheel movement of this frame (positive: away from the player).</summary>
    public float ScrollDelta { get; set; }

    public IReadOnlyList<char> TypedCharacters => _typed;

    // ---- writers (backend and scripts) ----------------------------------------------------------------

    public void SetKey(Key key, bool down) => _down[(int)key] = down;

    /// <summary>Holds a key down regardless of what the device reports (scripts).</summary>
    public void SetHeld(Key key, bool held) => _held[(int)key] = held;

    public void SetPointerDown(bool down)
    {
        if (!PointerScripted) _pointerDown = down;
    }

    /// <summary>
    /// The device saw the pointer go down since the last frame, even if it is up again now: a press and a release
    /// between two polls (a quick tap, a touchpad click) is still a click.
    /// </summary>
    public void NotePointerPress()
    {
        if (!PointerScripted) _pressSeen = true;
    }

    /// <summary>The device saw the pointer go up since the last frame, even if it is down again now.</summary>
    public void NotePointerRelease()
    {
        if (!PointerScripted) _releaseSeen = true;
    }

    public void SetGamepadButton(GamepadButton button, bool down) => _padDown[(int)button] = down;

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void Type(char c) => _typed.Add(c);

    /// <summary>Called by the host at the end of a frame: today's state becomes yesterday's.</summary>
    internal void EndFrame()
    {
        for (var i = 0; i < KeyCount; i++) _wasDown[i] = _down[i] || _held[i];
        _pointerWasDown = _pointerDown;
        _pressSeen = _releaseSeen = false;
        _pointerLastFrame = _pointerPosition;
        Array.Copy(_padDown, _padWasDown, _padDown.Length);
        _typed.Clear();
        ScrollDelta = 0;
    }

    private bool IsDown(int k) => _down[k] || _held[k];

    private bool WasDown(int k) => _wasDown[k];

    // ---- readers (game) -------------------------------------------------------------------------------

    public bool GetKey(Key key) => IsDown((int)key);

    public bool GetKeyDown(Key key) => IsDown((int)key) && !WasDown((int)key);

    public bool GetKeyUp(Key key) => !IsDown((int)key) && WasDown((int)key);

    public bool PointerHeld => _pointerDown;

    /// <summary>
    /// A press began this frame. With <see cref="PointerReleased"/> also set, both happened within the frame: while
    /// <see cref="PointerHeld"/> the release came first (of an earlier press), otherwise the press did (a click).
    /// </summary>
    public bool PointerPressed => (_pointerDown && !_pointerWasDown) || _pressSeen;

    /// <summary>A release happened this frame (see <see cref="PointerPressed"/> for both in one frame).</summary>
    public bool PointerReleased => (!_pointerDown && _pointerWasDown) || _releaseSeen;

    public bool GetButton(GamepadButton b) => _padDown[(int)b];

    public bool GetButtonDown(GamepadButton b) => _padDown[(int)b] && !_padWasDown[(int)b];

    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>
    /// The player did something this frame: a key or gamepad button held, a stick or trigger moved, the pointer
    /// moved or pressed, the wheel turned or text typed. A script driving the pointer does not count.
    /// </summary>
    public bool AnyActivity
    {
        get
        {
            for (var i = 1; i < KeyCount; i++)
                if (IsDown(i)) return true;
            foreach (var b in _padDown)
                if (b) return true;
            foreach (var a in _axes)
                if (MathF.Abs(a) > 0.3f) return true;
            if (!PointerScripted && (_pointerDown || _pressSeen || Vector2.DistanceSquared(_pointerPosition, _pointerLastFrame) > 4f)) return true;
            return ScrollDelta != 0 || _typed.Count > 0;
        }
    }

    /// <summary>The back key (Escape, or the gamepad's back / east button) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.Back) || GetButtonDown(GamepadButton.East);
}
