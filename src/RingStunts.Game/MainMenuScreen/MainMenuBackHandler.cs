using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Core;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>
/// The main menu's back key: closes the exit dialog that is open; else closes the panel open over the menu (the
/// garage, settings, a dialog) as its own close button would; on the bare menu, opens the exit dialog.
/// </summary>
public sealed class MainMenuBackHandler : Component
{
    public Template? ExitDialogue;
    public SceneObject? ExitDialogueInstance;

    /// <summary>
    /// Close buttons of the panels that open over the menu, inner panels first. The back key presses the first one a
    /// touch could reach (shown and not covered), so only the topmost panel closes.
    /// </summary>
    public string[] PanelCloseButtons = [];

    /// <summary>Where the dialog is made; the scene root when unset.</summary>
    public Transform? DialogueParent;

    /// <summary>
    /// The menu shows the banner as it opens, as the selection screens do: a level hides it, and the way home from
    /// one (HOME, the loading scene) passes no screen that would bring it back.
    /// </summary>
    protected override void Awake() => GameHost.Current.GetService<IAdMoments>()?.ShowBannerView();

    protected override void Update()
    {
        // Escape while a key binding waits cancels the wait only.
        if (!GameInput.BackPressed || SettingsScreen.KeyBindingsEditor.HoldsInput) return;
        Log.Info("Escape Button Pressed");
        // A dialog closed through its own no button has destroyed itself and counts as not shown.
        if (ExitDialogueInstance is { IsDestroyed: false })
        {
            GameTime.TimeScale = TimeScales.Play;
            SceneObject.Destroy(ExitDialogueInstance);
            ExitDialogueInstance = null;
            Log.Info("Destroy Exit Dialogue");
            return;
        }
        foreach (var button in PanelCloseButtons)
            if (GameHost.Current.Ui.TryClick(button)) return;
        GameExitButtonPressed();
    }

    /// <summary>Opens the exit dialog; the menu's quit button is bound here too.</summary>
    public void GameExitButtonPressed()
    {
        // A second press of the quit button while the dialog is up would stack a copy over it.
        if (ExitDialogueInstance is { IsDestroyed: false }) return;
        Log.Info("Instantiating Exit Dialogue");
        ExitDialogueInstance = ExitDialogue?.Instantiate(DialogueParent);
    }
}
