/*
 * Feeds AdInitializer's static privacy flag to the inherited Update, which lowers it before
 * instantiating PrivacyDialogue, so one raise makes at most one dialog, kept in
 * PrivacyDialogueInstance.
 */
using RingStunts.Engine;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Dialogs;

/// <summary>Opens the privacy-policy dialog when the dispatcher has scheduled it.</summary>
public sealed class PrivacyPolicyCheck : DialogueChecker
{
    public Template? PrivacyDialogue;
    public SceneObject? PrivacyDialogueInstance;

    protected override bool Flag { get => AdInitializer.WillShowPrivacyDialogue; set => AdInitializer.WillShowPrivacyDialogue = value; }
    protected override Template? Dialogue => PrivacyDialogue;
    protected override SceneObject? Instance { set => PrivacyDialogueInstance = value; }
}
