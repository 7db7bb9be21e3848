using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;

namespace RingStunts.Game.Shell;

/// <summary>The main menu's back key: opens the exit dialog, or closes the one that is open.</summary>
public sealed class MainMenuBackHandler : Component
{
    public Template? ExitDialogue;
    public SceneObject? ExitDialogueInstance;

    /// <summary>Where the dialog is made; the scene root when unset.</summary>
    public Transform? DialogueParent;

    protected override void Update()
    {
        // Escape while a key binding waits cancels the wait only.
        if (!GameInput.BackPressed || Scenes.KeyBindingsEditor.HoldsInput) return;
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
