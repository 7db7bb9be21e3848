/*
 * Turns a chosen list entry into the stored vehicle id and, where a garage is attached, into the
 * visible showroom model. A choice must pass the lock check first, while RefreshAfterPurchase
 * stores the id directly. The stored id is the shared state: the layout starts from it, and
 * RefreshIgnorePurchase switches its toggle back on.
 */
using RingStunts.Engine;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage;

/// <summary>The vehicle list: choosing an entry stores "SelectedCar" and, on the garage page, swaps the showroom vehicle.</summary>
public sealed class VehicleContentHandler : ContentHandler
{
    public SelectionMenu? sMenu;
    public RectTransform? T;

    public override void InitContent()
    {
        T = GetComponent<RectTransform>();
        Layout(T!, Core.StoredChoices.SelectedCar(), 1.5f, othersOff: true);
    }

    public void VehicleSelect(SceneObject obj) => VehicleLockController(obj);

    public void VehicleLockController(SceneObject obj)
    {
        if (sMenu == null || !PassesLock(sMenu, obj)) return;
        // Read before the store is overwritten, because the model to hide and the rotation to copy
        // belong to the previous id.
        var old = Core.StoredChoices.SelectedCar();
        var id = IdOf(obj);
        Store.SetInt(StoreKeys.SelectedCar, id);
        if (!sMenu.isVehicleSelection || sMenu.mmGarage is not { } garage) return;
        var cars = garage.CarArr;
        // The cast makes a negative id huge, so one comparison rejects both ends; the id stays
        // stored even then.
        if ((uint)id >= (uint)cars.Length) return;
        var oldCar = (uint)old < (uint)cars.Length ? cars[old] : null;
        if (oldCar is { ActiveSelf: true } && oldCar != cars[id]) oldCar.SetActive(false);
        cars[id].SetActive(true);
        // The new model takes over the old one's turn, so the display goes on without a jump.
        if (oldCar != null) cars[id].Transform.Rotation = oldCar.Transform.Rotation;
    }

    public override void RefreshAfterPurchase(SceneObject o)
    {
        var i = IdOf(o);
        Store.SetInt(StoreKeys.SelectedCar, i);
        if (sMenu?.mmGarage is not { } garage) return;
        for (var k = 0; k < garage.CarArr.Length; k++) garage.CarArr[k].SetActive(k == i);
    }

    public override void RefreshIgnorePurchase()
    {
        if (EntryToggle(Core.StoredChoices.SelectedCar()) is { IsOn: false } t) t.IsOn = true;
    }
}
