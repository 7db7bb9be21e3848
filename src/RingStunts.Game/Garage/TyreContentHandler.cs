using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Garage.Showroom;

namespace RingStunts.Game.Garage;

/// <summary>The tyre list: fits four copies of the chosen tyre model to the showroom vehicle's wheel mounts.</summary>
public sealed class TyreContentHandler : ContentHandler
{
    public SelectionMenu? sMenu;

    /// <summary>The tyre models, index = tyre id; each fitting makes fresh copies.</summary>
    public Template[] CarTyreArr = [];

    public RectTransform? T;


    public override void InitContent()
    {
        T = GetComponent<RectTransform>();
        Layout(T!, Store.GetInt(StoreKeys.CarTyre(Core.StoredChoices.SelectedCar())), 1.5f, othersOff: false);
    }

    public void TyreSelect(int tnum)
    {
        if (tnum == Store.GetInt(StoreKeys.CarTyre(Core.StoredChoices.SelectedCar()))) return;
        TyreLockController(Entry(tnum), tnum);
    }

    public void TyreLockController(SceneObject entry, int tnum)
    {
        if (sMenu == null || !PassesLock(sMenu, entry)) return;
        var v = Core.StoredChoices.SelectedCar();
        RemoveTyres();
        AddTyre(v, tnum);
        Store.SetInt(StoreKeys.CarTyre(v), tnum);
    }

    /// <summary>Destroys the four fitted tyre models (at the end of the frame).</summary>
    public void RemoveTyres()
    {
        if (sMenu?.mmGarage is not { } garage) return;
        foreach (var tyre in garage.OldTyres)
            if (tyre != null) SceneObject.Destroy(tyre);
    }

    /// <summary>Fits a fresh copy of tyre model <paramref name="tNum"/> to each of the four mounts of showroom vehicle <paramref name="cNum"/>.</summary>
    public void AddTyre(int cNum, int tNum)
    {
        if (sMenu?.mmGarage is not { } garage) return;
        var car = garage.CarArr[cNum].Transform;
        for (var k = 1; k <= 4; k++) garage.OldTyres[k - 1] = Fit(car.GetChild(k), k, tNum);
    }

    /// <summary>
    /// Puts the stored set <paramref name="tNum"/> on a showroom vehicle in place of whatever its mounts hold, as
    /// mount child 0, so the tyre tab registers these and a later choice removes exactly them.
    /// </summary>
    public void WearStored(Transform car, int tNum)
    {
        if ((uint)tNum >= (uint)CarTyreArr.Length) return;
        for (var k = 1; k <= 4; k++)
        {
            var mount = car.GetChild(k);
            for (var i = mount.ChildCount - 1; i >= 0; i--)
            {
                var old = mount.GetChild(i).SceneObject;
                old.SetActive(false);
                SceneObject.Destroy(old);
            }
            Fit(mount, k, tNum).Transform.SetSiblingIndex(0);
        }
    }

    private SceneObject Fit(Transform mount, int k, int tNum)
    {
        var copy = CarTyreArr[tNum].Instantiate(mount);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        // Mounts 2 and 4 are mirrored: turning the other way makes both sides roll forwards.
        if ((k == 2 || k == 4) && copy.GetComponent<TyreSpin>() is { } spin) spin.x = -spin.x;
        return copy;
    }

    public override void RefreshAfterPurchase(SceneObject o)
    {
        var i = IdOf(o);
        var v = Core.StoredChoices.SelectedCar();
        Store.SetInt(StoreKeys.CarTyre(v), i);
        var t = Store.GetInt(StoreKeys.CarTyre(v));
        Log.Info("carNum " + v + " TyreNum " + t);
        RemoveTyres();
        AddTyre(v, t);
    }
}
