/*
 * Gives the DialogueChecker base its flag, its template and a place to keep the opened dialog.
 */
using RingStunts.Engine;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Dialogs;

/// <summary>Opens the update dialog when the dispatcher has scheduled it.</summary>
public sealed class UpdateDialogueShowTest : DialogueChecker
{
    public Template? UpdateDialogue;
    public SceneObject? UpdateDialogueInstance;

    /// <summary>
    /// Reads and writes the static flag directly, so no second copy can disagree with it.
    /// </summary>
    protected override bool Flag { get => AdInitializer.WillShowUpdateDialogueOnMainMenu; set => AdInitializer.WillShowUpdateDialogueOnMainMenu = value; }
    protected override Template? Dialogue => UpdateDialogue;
    protected override SceneObject? Instance { set => UpdateDialogueInstance = value; }
}
