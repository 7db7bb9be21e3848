/*
 * Keeps the stored environment, the list's toggles and the snow toggle in step. A choice passes
 * the lock step first, then is stored and given to ApplySnowRule; a purchase also lays the list
 * out again. InitContent works from the stored number alone.
 */
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage;

/// <summary>The environment list ("SelectedEnvNum"); the snow option can only be chosen in environment 2.</summary>
public sealed class EnviormentContentHandler : ContentHandler
{
    public SelectionMenu? sMenu;
    public RectTransform? T;
    public SceneObject? snowEffect;
    public OptionContentHandler? optContHandle;

    public override void InitContent()
    {
        T = GetComponent<RectTransform>();
        var snow = snowEffect?.GetComponent<UiToggle>();
        // Snow starts locked and is released below only when the stored environment is 2.
        if (snow != null) snow.Interactable = false;
        var s = Store.GetInt(StoreKeys.SelectedEnvNum);
        Layout(T!, s, 1f, othersOff: true);
        if (s == 2 && snow != null) snow.Interactable = true;
    }

    public void EnvSelect(int eNum) => EnvLockController(Entry(eNum), eNum);

    public void EnvLockController(SceneObject entry, int eNum)
    {
        // A locked entry stops here, so the stored environment stays as it was.
        if (sMenu == null || !PassesLock(sMenu, entry)) return;
        Store.SetInt(StoreKeys.SelectedEnvNum, eNum);
        ApplySnowRule(eNum);
    }

    public override void RefreshAfterPurchase(SceneObject o)
    {
        var i = IdOf(o);
        Store.SetInt(StoreKeys.SelectedEnvNum, i);
        ApplySnowRule(i);
        // Must follow the store write, because InitContent reads the environment back from there.
        InitContent();
    }

    /// <summary>Snow is an option of environment 2 only: leaving it switches a chosen snow option back to option 0.</summary>
    private void ApplySnowRule(int env)
    {
        var snow = snowEffect?.GetComponent<UiToggle>();
        if (snow == null) return;
        if (env == 2)
        {
            snow.Interactable = true;
            return;
        }
        snow.Interactable = false;
        if (!snow.IsOn) return;
        // Stored before the option list is refreshed, which re-synchronises itself with the stored
        // choice.
        Store.SetInt(StoreKeys.SelectedOptionNum, 0);
        optContHandle?.InitContent();
    }
}
