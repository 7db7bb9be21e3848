/*
 * Switches input on or off for whichever button or toggle shares the object, and shows the padlock
 * in the opposite state.
 */
using RingStunts.Engine;
using RingStunts.Engine.UI;

namespace RingStunts.Game.LevelSelection;

/// <summary>One level button: locked buttons are greyed out under a padlock.</summary>
public sealed class LevelSelectionButton : Component
{
    public SceneObject? Lock;
    public UiText? t;

    public void LockButton() => SetUnlocked(false);

    public void UnlockButton() => SetUnlocked(true);

    /// <summary>
    /// Each part is optional, and a missing one is skipped.
    /// </summary>
    private void SetUnlocked(bool unlocked)
    {
        if (GetComponent<UiButton>() is { } button) button.Interactable = unlocked;
        if (GetComponent<UiToggle>() is { } toggle) toggle.Interactable = unlocked;
        Lock?.SetActive(!unlocked);
    }
}
