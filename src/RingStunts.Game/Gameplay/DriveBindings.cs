using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay;

/// <summary>The driving actions a player can put on keys and gamepad buttons.</summary>
public enum DriveAction { Throttle, Brake, SteerLeft, SteerRight, Handbrake, Camera, Respawn }

/// <summary>The keys and the gamepad button of one action; <see cref="Key.None"/> or a null button is an empty slot.</summary>
public readonly record struct DriveBinding(Key Primary, Key Secondary, GamepadButton? Pad)
{
    public bool Has(Key key) => key != Key.None && (Primary == key || Secondary == key);
}

/// <summary>
/// Which keys and gamepad button drive each <see cref="DriveAction"/>: a primary and a secondary key and one pad
/// button per action, kept in the progress store under "Bind_" + the action's name as the text
/// "primary,secondary,pad" of member names (an empty field is an empty slot). The analogue stick and triggers are
/// not remappable. Escape (back), F11 (full screen) and F12 (screenshot) and the pad's back button keep their jobs
/// and cannot be bound.
/// </summary>
public sealed class DriveBindings
{
    public static readonly DriveAction[] Actions = Enum.GetValues<DriveAction>();

    private static readonly DriveBinding[] Defaults =
    [
        new(Key.W, Key.Up, GamepadButton.South),
        new(Key.S, Key.Down, GamepadButton.East),
        new(Key.A, Key.Left, null),
        new(Key.D, Key.Right, null),
        new(Key.Space, Key.None, GamepadButton.West),
        new(Key.C, Key.None, GamepadButton.North),
        new(Key.R, Key.None, null),
    ];

    private readonly DriveBinding[] _bindings = (DriveBinding[])Defaults.Clone();

    /// <summary>Today's keys: WASD and the arrows, Space, C, R; the pad's face buttons.</summary>
    public static DriveBindings CreateDefault() => new();

    public static DriveBinding DefaultOf(DriveAction action) => Defaults[(int)action];

    public DriveBinding this[DriveAction action] => _bindings[(int)action];

    /// <summary>Keys that keep a fixed job and are refused as bindings.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.F11 or Key.F12;

    public static bool IsReserved(GamepadButton button) => button == GamepadButton.Back;

    // ---- reading the devices (allocation-free: called every frame) -----------------------------------------

    /// <summary>A key or the pad button of <paramref name="action"/> is held.</summary>
    public bool Held(InputState input, DriveAction action)
    {
        var b = _bindings[(int)action];
        return (b.Primary != Key.None && input.GetKey(b.Primary)) || (b.Secondary != Key.None && input.GetKey(b.Secondary))
            || (b.Pad is { } pad && input.GetButton(pad));
    }

    /// <summary>A key or the pad button of <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(InputState input, DriveAction action)
    {
        var b = _bindings[(int)action];
        return (b.Primary != Key.None && input.GetKeyDown(b.Primary)) || (b.Secondary != Key.None && input.GetKeyDown(b.Secondary))
            || (b.Pad is { } pad && input.GetButtonDown(pad));
    }

    /// <summary>The pad button of <paramref name="action"/> is held (throttle and brake buttons act at once, keys ramp).</summary>
    public bool PadHeld(InputState input, DriveAction action) => _bindings[(int)action].Pad is { } pad && input.GetButton(pad);

    /// <summary>A key of <paramref name="action"/> is held; its pad button is not asked.</summary>
    public bool KeyHeld(InputState input, DriveAction action)
    {
        var b = _bindings[(int)action];
        return (b.Primary != Key.None && input.GetKey(b.Primary)) || (b.Secondary != Key.None && input.GetKey(b.Secondary));
    }

    /// <summary>Some action is bound to <paramref name="button"/>.</summary>
    public bool UsesPad(GamepadButton button)
    {
        foreach (var b in _bindings)
            if (b.Pad == button) return true;
        return false;
    }

    // ---- changing ----------------------------------------------------------------------------------------

    /// <summary>
    /// Puts <paramref name="key"/> in one key slot (0 primary, 1 secondary); <see cref="Key.None"/> empties it. The
    /// action's other slot is emptied when it held the same key. False for a reserved key.
    /// </summary>
    public bool SetKey(DriveAction action, int slot, Key key)
    {
        if (key != Key.None && IsReserved(key)) return false;
        var b = _bindings[(int)action];
        if (slot == 0) b = b with { Primary = key, Secondary = b.Secondary == key ? Key.None : b.Secondary };
        else b = b with { Secondary = key, Primary = b.Primary == key ? Key.None : b.Primary };
        _bindings[(int)action] = b;
        return true;
    }

    /// <summary>Puts <paramref name="button"/> in the pad slot; null empties it. False for a reserved button.</summary>
    public bool SetPad(DriveAction action, GamepadButton? button)
    {
        if (button is { } b && IsReserved(b)) return false;
        _bindings[(int)action] = _bindings[(int)action] with { Pad = button };
        return true;
    }

    public void ResetToDefaults() => Defaults.CopyTo(_bindings, 0);

    // ---- conflicts ---------------------------------------------------------------------------------------

    /// <summary>The other actions sharing a key or the pad button with <paramref name="action"/>, in action order.</summary>
    public IReadOnlyList<DriveAction> ConflictsOf(DriveAction action)
    {
        var mine = _bindings[(int)action];
        var found = new List<DriveAction>();
        foreach (var other in Actions)
        {
            if (other == action) continue;
            var theirs = _bindings[(int)other];
            if (theirs.Has(mine.Primary) || theirs.Has(mine.Secondary) || (mine.Pad is { } p && theirs.Pad == p)) found.Add(other);
        }
        return found;
    }

    /// <summary>Whether one slot (0, 1 key slots; 2 the pad) of <paramref name="action"/> is also bound to another action.</summary>
    public bool SlotConflicts(DriveAction action, int slot)
    {
        var mine = _bindings[(int)action];
        foreach (var other in Actions)
        {
            if (other == action) continue;
            var theirs = _bindings[(int)other];
            if (slot == 0 && theirs.Has(mine.Primary)) return true;
            if (slot == 1 && theirs.Has(mine.Secondary)) return true;
            if (slot == 2 && mine.Pad is { } p && theirs.Pad == p) return true;
        }
        return false;
    }

    // ---- the progress store ------------------------------------------------------------------------------

    /// <summary>The stored bindings; an action never stored, or a field that does not name a key or button, keeps its default.</summary>
    public static DriveBindings Load()
    {
        var bindings = new DriveBindings();
        foreach (var action in Actions)
        {
            var text = Store.GetString(StoreKeys.Binding(action.ToString()));
            if (text.Length == 0) continue;
            var fields = text.Split(',');
            var d = Defaults[(int)action];
            var b = d;
            var damaged = fields.Length != 3;
            if (!damaged)
            {
                damaged |= !TryKey(fields[0], out var primary);
                damaged |= !TryKey(fields[1], out var secondary);
                damaged |= !TryPad(fields[2], out var pad);
                b = new DriveBinding(primary ?? d.Primary, secondary ?? d.Secondary, pad.Ok ? pad.Button : d.Pad);
                if (b.Primary == b.Secondary) b = b with { Secondary = Key.None };
            }
            if (damaged) Log.Warning("key bindings: \"" + text + "\" under " + StoreKeys.Binding(action.ToString()) + " is not a binding; its defaults are kept where unreadable");
            bindings._bindings[(int)action] = b;
        }
        return bindings;
    }

    /// <summary>Writes every action's binding.</summary>
    public void Save()
    {
        foreach (var action in Actions) Store.SetString(StoreKeys.Binding(action.ToString()), Format(_bindings[(int)action]));
    }

    public static string Format(DriveBinding b) =>
        (b.Primary == Key.None ? "" : b.Primary.ToString()) + "," + (b.Secondary == Key.None ? "" : b.Secondary.ToString()) + "," +
        (b.Pad?.ToString() ?? "");

    /// <summary>An empty field is an empty slot (<see cref="Key.None"/>); an unknown name or a reserved key is null.</summary>
    private static bool TryKey(string field, out Key? key)
    {
        key = Key.None;
        if (field.Length == 0) return true;
        if (Enum.TryParse<Key>(field, out var k) && Enum.IsDefined(k) && !IsReserved(k) && !char.IsDigit(field[0]))
        {
            key = k;
            return true;
        }
        key = null;
        return false;
    }

    private static bool TryPad(string field, out (bool Ok, GamepadButton? Button) pad)
    {
        pad = (true, null);
        if (field.Length == 0) return true;
        if (Enum.TryParse<GamepadButton>(field, out var b) && Enum.IsDefined(b) && !IsReserved(b) && !char.IsDigit(field[0]))
        {
            pad = (true, b);
            return true;
        }
        pad = (false, null);
        return false;
    }

    // ---- names shown to the player -----------------------------------------------------------------------

    public static string NameOf(DriveAction action) => action switch
    {
        DriveAction.Throttle => "Throttle",
        DriveAction.Brake => "Brake / reverse",
        DriveAction.SteerLeft => "Steer left",
        DriveAction.SteerRight => "Steer right",
        DriveAction.Handbrake => "Handbrake",
        DriveAction.Camera => "Camera",
        _ => "Respawn",
    };

    public static string NameOf(Key key) => key switch
    {
        Key.None => "-",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.LeftAlt => "Left Alt",
        _ => key.ToString(),
    };

    /// <summary>Positional names with the common pad's letter.</summary>
    public static string NameOf(GamepadButton? button) => button switch
    {
        null => "-",
        GamepadButton.South => "South (A)",
        GamepadButton.East => "East (B)",
        GamepadButton.West => "West (X)",
        GamepadButton.North => "North (Y)",
        GamepadButton.LeftShoulder => "Left bumper",
        GamepadButton.RightShoulder => "Right bumper",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.Value.ToString(),
    };

    /// <summary>The keys of an action for a caption: "R", "W / Up arrow", or "-" when it has none.</summary>
    public string KeysText(DriveAction action)
    {
        var b = _bindings[(int)action];
        if (b.Primary == Key.None) return NameOf(b.Secondary);
        return b.Secondary == Key.None ? NameOf(b.Primary) : NameOf(b.Primary) + " / " + NameOf(b.Secondary);
    }
}
