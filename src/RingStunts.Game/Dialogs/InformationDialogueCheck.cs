/*
 * Binds the inherited per-frame check to AdInitializer's static information flag. The flag is
 * lowered even when InformationDialogue is null, so that request is used up and no dialog appears.
 */
using RingStunts.Engine;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Dialogs;

/// <summary>Opens the information dialog when the dispatcher has scheduled it.</summary>
public sealed class InformationDialogueCheck : DialogueChecker
{
    public Template? InformationDialogue;
    public SceneObject? InformationDialogueInstance;

    protected override bool Flag { get => AdInitializer.WillShowInformationDialogue; set => AdInitializer.WillShowInformationDialogue = value; }
    protected override Template? Dialogue => InformationDialogue;
    protected override SceneObject? Instance { set => InformationDialogueInstance = value; }
}
