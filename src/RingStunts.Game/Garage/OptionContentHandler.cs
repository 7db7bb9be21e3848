/*
 * Lays out the option list from the stored option number and writes a new number when an entry is
 * picked; ShowroomBackdrop polls that key in its Update, so neither calls the other.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage;

/// <summary>The option list ("SelectedOptionNum"); options have no locks.</summary>
public sealed class OptionContentHandler : ContentHandler
{
    public SelectionMenu? sMenu;
    public RectTransform? T;

    public override void InitContent()
    {
        Log.Info("Option InitContent ");
        T = GetComponent<RectTransform>();
        Layout(T!, Store.GetInt(StoreKeys.SelectedOptionNum), 0f, othersOff: true);
    }

    public void OptionSelect(int oNum) => OptionLockController(Entry(oNum), oNum);

    public void OptionLockController(SceneObject entry, int oNum) => Store.SetInt(StoreKeys.SelectedOptionNum, oNum);

    /// <summary>
    /// The entry is ignored: the list is just laid out again from the stored number.
    /// </summary>
    public override void RefreshAfterPurchase(SceneObject o) => InitContent();
}
