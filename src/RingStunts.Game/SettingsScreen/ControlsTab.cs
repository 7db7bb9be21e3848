using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.SettingsScreen;

/// <summary>
/// The settings panel's CONTROLS page: one row per driving action with two key slots and a gamepad slot, a word
/// on conflicts, and RESET TO DEFAULTS. Clicking a slot waits for the next key (or pad button) and binds it.
/// </summary>
public static class ControlsTab
{
    public const float RowTop = 36, RowStep = 38;
    private static readonly float[] SlotX = [210, 370, 530];
    private const float SlotWidth = 150, SlotHeight = 32;

    public static void Build(SceneObject page)
    {
        var t = page.Transform;
        var editor = page.AddComponent<KeyBindingsEditor>();
        Header(t, "ActionHeader", "ACTION", 20);
        Header(t, "KeyHeader", "KEY", SlotX[0]);
        Header(t, "SecondKeyHeader", "SECOND KEY", SlotX[1]);
        Header(t, "PadHeader", "GAMEPAD", SlotX[2]);
        foreach (var action in DriveBindings.Actions)
        {
            var y = RowTop + (int)action * RowStep;
            var name = action.ToString();
            UiFactory.Label(t, name + "Action", DriveBindings.NameOf(action), new Vector2(0, 0), new Vector2(20, y), new Vector2(190, SlotHeight), 22,
                Color.White, TextAlignment.MiddleLeft);
            for (var slot = 0; slot < 3; slot++)
            {
                var s = slot;
                var button = UiFactory.Button(t, name + KeyBindingsEditor.SlotNames[slot], "-", new Vector2(0, 0), new Vector2(SlotX[slot], y),
                    new Vector2(SlotWidth, SlotHeight), () => editor.SlotClicked(action, s), KeyBindingsEditor.SlotColor, 20);
                button.GetComponent<UiImage>()!.CornerRadius = 10;
                editor.Slots[(int)action, slot] = button;
            }
            editor.Status[(int)action] = UiFactory.Label(t, name + "Status", "", new Vector2(0, 0), new Vector2(692, y), new Vector2(190, SlotHeight), 18,
                ShellStyle.SoftText, TextAlignment.MiddleLeft);
        }

        var bottom = RowTop + DriveBindings.Actions.Length * RowStep;
        editor.Hint = UiFactory.Label(t, "ControlsHint", "", new Vector2(0, 0), new Vector2(20, bottom), new Vector2(860, 26), 18,
            ShellStyle.SoftText, TextAlignment.MiddleLeft);
        ShellStyle.BigButton(t, "ResetControlsButton", "RESET TO DEFAULTS", new Vector2(0, 0), new Vector2(20, bottom + 30), new Vector2(270, 40),
            ShellStyle.Muted, editor.ResetClicked, 22);
        UiFactory.Label(t, "FixedControls", "Always: left stick steers, triggers throttle and brake.\nEscape back and pause, F11 full screen, F12 screenshot.",
            new Vector2(0, 0), new Vector2(310, bottom + 30), new Vector2(570, 44), 17, ShellStyle.SoftText, TextAlignment.MiddleLeft);
        editor.Refresh();
    }

    private static void Header(Transform t, string name, string text, float x) =>
        UiFactory.Label(t, name, text, new Vector2(0, 0), new Vector2(x, 0), new Vector2(160, 30), 20, ShellStyle.Gold, TextAlignment.MiddleLeft).Bold = true;
}

/// <summary>
/// Edits the stored <see cref="DriveBindings"/>: a clicked slot waits for a key (or, in the pad column, a pad
/// button); Escape (or the pad's back button) cancels, Backspace empties the slot, a reserved key is refused and the
/// wait goes on. While a slot waits the pad does not move the menu's focus. Every change is written to the progress
/// store at once.
/// </summary>
public sealed class KeyBindingsEditor : Component
{
    public static readonly string[] SlotNames = ["Key", "SecondKey", "Pad"];
    public static readonly Color SlotColor = new(0.18f, 0.2f, 0.27f);
    private static readonly Color EmptyColor = new(0.12f, 0.13f, 0.18f);
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private const string IdleHint = "Click a slot, then press the new key or pad button. A clash is marked with !";

    private static KeyBindingsEditor? _capturing;
    private static long _capturedOnFrame = -1;

    static KeyBindingsEditor() => StaticResets.Register(() => { _capturing = null; _capturedOnFrame = -1; });

    /// <summary>
    /// A slot is waiting for a key, or a wait ended this frame: the key pressed belongs to the binding, and the
    /// back key's other jobs (the exit dialog) leave it alone.
    /// </summary>
    public static bool HoldsInput => _capturing != null || _capturedOnFrame == GameTime.FrameCount;

    public readonly UiButton[,] Slots = new UiButton[DriveBindings.Actions.Length, 3];
    public readonly UiText[] Status = new UiText[DriveBindings.Actions.Length];
    public UiText? Hint;

    public DriveBindings Bindings { get; private set; } = DriveBindings.Load();

    /// <summary>The slot waiting for a key, if any: the action and 0, 1 (keys) or 2 (pad).</summary>
    public (DriveAction Action, int Slot)? Waiting { get; private set; }

    private long _waitStartedFrame;
    private string _message = IdleHint;

    public void SlotClicked(DriveAction action, int slot)
    {
        Waiting = (action, slot);
        // The pad's buttons are the binding's now, not the menu's focus moves and clicks.
        GameHost.Current.Ui.GamepadNavigation = false;
        _capturing = this;
        _waitStartedFrame = GameTime.FrameCount;
        _message = slot == 2
            ? "Press a pad button for " + DriveBindings.NameOf(action) + ". Escape cancels, Backspace empties the slot."
            : "Press a key for " + DriveBindings.NameOf(action) + ". Escape cancels, Backspace empties the slot.";
        Refresh();
    }

    public void ResetClicked()
    {
        EndWait();
        Bindings.ResetToDefaults();
        Bindings.Save();
        _message = "Back to the default keys.";
        Refresh();
    }

    protected override void Update()
    {
        if (Waiting is not { } w || GameTime.FrameCount == _waitStartedFrame) return;
        var input = GameInput.State;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Back))
        {
            EndWait();
            _message = IdleHint;
            Refresh();
            return;
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            if (w.Slot == 2) Bindings.SetPad(w.Action, null);
            else Bindings.SetKey(w.Action, w.Slot, Key.None);
            Bound();
            return;
        }
        if (w.Slot == 2)
        {
            foreach (var button in AllButtons)
                if (input.GetButtonDown(button) && Bindings.SetPad(w.Action, button))
                {
                    Bound();
                    return;
                }
            return;
        }
        foreach (var key in AllKeys)
        {
            if (key == Key.None || !input.GetKeyDown(key)) continue;
            if (DriveBindings.IsReserved(key))
            {
                _message = key + (key == Key.F11 ? " keeps full screen" : " keeps the screenshot") + "; press another key.";
                Refresh();
                return;
            }
            Bindings.SetKey(w.Action, w.Slot, key);
            Bound();
            return;
        }
    }

    protected override void OnDisable()
    {
        if (Waiting == null) return;
        EndWait();
        _message = IdleHint;
        Refresh();
    }

    protected override void OnDestroy() => EndWait();

    private void Bound()
    {
        EndWait();
        Bindings.Save();
        _message = IdleHint;
        Refresh();
    }

    private void EndWait()
    {
        if (Waiting == null) return;
        Waiting = null;
        GameHost.Current.Ui.GamepadNavigation = true;
        if (_capturing == this) _capturing = null;
        _capturedOnFrame = GameTime.FrameCount;
    }

    /// <summary>Shows the bindings, the waiting slot and the conflicts.</summary>
    public void Refresh()
    {
        foreach (var action in DriveBindings.Actions)
        {
            var b = Bindings[action];
            for (var slot = 0; slot < 3; slot++)
            {
                var button = Slots[(int)action, slot];
                if (button == null) continue;
                var waiting = Waiting is { } w && w.Action == action && w.Slot == slot;
                var empty = slot switch { 0 => b.Primary == Key.None, 1 => b.Secondary == Key.None, _ => b.Pad == null };
                var clash = !empty && Bindings.SlotConflicts(action, slot);
                var name = slot switch { 0 => DriveBindings.NameOf(b.Primary), 1 => DriveBindings.NameOf(b.Secondary), _ => DriveBindings.NameOf(b.Pad) };
                SetCaption(button, waiting ? (slot == 2 ? "PRESS BUTTON" : "PRESS KEY") : clash ? "! " + name : name);
                button.GetComponent<UiImage>()!.Color = waiting ? ShellStyle.Gold : clash ? ShellStyle.Danger : empty ? EmptyColor : SlotColor;
            }
            if (Status[(int)action] is { } status)
            {
                var conflicts = Bindings.ConflictsOf(action);
                var unbound = b.Primary == Key.None && b.Secondary == Key.None && b.Pad == null;
                status.Text = conflicts.Count > 0 ? "! Same as " + string.Join(", ", conflicts.Select(DriveBindings.NameOf))
                    : unbound ? "Not bound" : "";
                status.Color = conflicts.Count > 0 ? new Color(1f, 0.55f, 0.5f) : ShellStyle.SoftText;
            }
        }
        if (Hint != null) Hint.Text = _message;
    }

    private static void SetCaption(UiButton button, string text)
    {
        if (button.SceneObject.GetComponentInChildren<UiText>() is { } caption) caption.Text = text;
    }
}
