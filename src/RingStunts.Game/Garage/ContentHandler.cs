using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage;

/// <summary>
/// A horizontal list of the garage: its entries are the list object's direct children, entry k carrying a toggle
/// and a <see cref="LockController"/> with id k. The list slides sideways so the chosen entry stands in view.
/// </summary>
public abstract class ContentHandler : Component
{
    /// <summary>Distance between two entries, in canvas units; the list moves by this much per entry.</summary>
    public const float EntryPitch = 200f;

    /// <summary>Brings the list's toggles and scroll position in line with the stored choice.</summary>
    public abstract void InitContent();

    /// <summary>Applies the choice of entry <paramref name="o"/>, just bought.</summary>
    public abstract void RefreshAfterPurchase(SceneObject o);

    /// <summary>Undoes a choice that was not bought by re-synchronising the list with the stored choice.</summary>
    public virtual void RefreshIgnorePurchase() => InitContent();

    protected override void Awake() => InitContent();

    /// <summary>The toggle of entry <paramref name="index"/>, or null when the list has no such entry.</summary>
    protected UiToggle? EntryToggle(int index) =>
        (uint)index < (uint)Transform.ChildCount ? Transform.GetChild(index).SceneObject.GetComponent<UiToggle>() : null;

    /// <summary>
    /// The common layout step: turns on the toggle of entry <paramref name="stored"/> (only if it is off), turns
    /// the others off when asked, and puts the list at x = (stored − offset) × −200. A stored choice without an
    /// entry leaves the toggles off and the list where it is.
    /// </summary>
    protected void Layout(RectTransform t, int stored, float offset, bool othersOff)
    {
        var toggle = EntryToggle(stored);
        if (othersOff)
            for (var k = 0; k < Transform.ChildCount; k++)
                if (k != stored && Transform.GetChild(k).SceneObject.GetComponent<UiToggle>() is { IsOn: true } other)
                    other.SetIsOnWithoutNotify(false);
        if (toggle == null) return;
        if (!toggle.IsOn) toggle.IsOn = true;
        t.AnchoredPosition = new Vector2((stored - offset) * -EntryPitch, t.AnchoredPosition.Y);
    }

    /// <summary>
    /// The lock step shared by the lists: remembers the entry and its list on the menu, and opens the purchase or
    /// the insufficient-coins dialog for a locked entry. True when the entry is unlocked and the choice applies.
    /// </summary>
    internal static bool PassesLock(SelectionMenu menu, SceneObject entry)
    {
        menu.SelectedObj = entry;
        menu.SelectedObjContent = entry.Transform.Parent?.SceneObject;
        var b = Engine.Storage.Store.GetInt(StoreKeys.TotalCoins);
        var lockController = entry.GetComponent<LockController>();
        if (lockController is not { isLock: true }) return true;
        if (b < lockController.price) menu.InsufficentDialogue?.SetActive(true);
        else menu.PurchaseDialogue?.SetActive(true);
        return false;
    }

    protected SceneObject Entry(int index) => Transform.GetChild(index).SceneObject;

    protected static int IdOf(SceneObject o) => o.GetComponent<LockController>()?.id ?? 0;
}
