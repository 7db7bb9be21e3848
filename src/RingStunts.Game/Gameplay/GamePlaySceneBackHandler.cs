using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Gameplay;

/// <summary>The gameplay scene's back key: opens the exit dialog, or closes the one that is open.</summary>
public sealed class GamePlaySceneBackHandler : Component
{
    public Template? ExitDialogue;
    public SceneObject? ExitDialogueInstance;

    /// <summary>Where the dialog is made; the scene root when unset.</summary>
    public Transform? DialogueParent;

    /// <summary>
    /// Close buttons of what may come up over play (the rating prompt's later answer): the back key presses the first
    /// one a touch could reach, so it acts on the topmost thing rather than opening the exit dialog behind it.
    /// </summary>
    public string[] PanelCloseButtons = ["RemindMeLaterButton"];

    private DriveBindings? _bindings;

    /// <summary>
    /// The back key. The pad's east button is back too, except while driving when a driving action is bound to it
    /// (by default it brakes): braking must not open the exit dialog.
    /// </summary>
    private bool BackPressed()
    {
        var input = GameInput.State;
        if (!input.BackPressed) return false;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Back)) return true;
        return ExitDialogueInstance is { IsDestroyed: false } || !(_bindings ??= DriveBindings.Load()).UsesPad(GamepadButton.East);
    }

    protected override void Awake()
    {
        AdInitializer.HideBannerView();
        AdInitializer.ShowGamePlayStartAdd();
    }

    protected override void Update()
    {
        if (!BackPressed()) return;
        Log.Info("Escape Button Pressed");
        foreach (var button in PanelCloseButtons)
            if (Engine.Hosting.GameHost.Current.Ui.TryClick(button)) return;
        if (ExitDialogueInstance is { IsDestroyed: false })
        {
            LevelRun.RestoreTimeScale();
            SceneObject.Destroy(ExitDialogueInstance);
            ExitDialogueInstance = null;
            Log.Info("Destroy Exit Dialogue");
            return;
        }
        Log.Info("Instantiating Exit Dialogue");
        ExitDialogueInstance = ExitDialogue?.Instantiate(DialogueParent);
    }
}
