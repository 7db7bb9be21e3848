using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.Garage;

/// <summary>The colour list: paints the showroom vehicle's body material from the ten-colour table.</summary>
public sealed class ColorContentHandler : ContentHandler
{
    public RectTransform? T;
    public SelectionMenu? sMenu;


    public override void InitContent()
    {
        T = GetComponent<RectTransform>();
        Layout(T!, Store.GetInt(StoreKeys.CarColor(Core.StoredChoices.SelectedCar())), 1.5f, othersOff: false);
    }

    /// <summary>Called by the showroom's colour tab.</summary>
    public void StartColor() => InitContent();

    public void ColorSelect(int cnum) => ColorLockController(Entry(cnum), cnum);

    public void ColorLockController(SceneObject entry, int cnum)
    {
        if (sMenu == null || !PassesLock(sMenu, entry)) return;
        RefreshColors(cnum);
    }

    /// <summary>Offers every row of the colour table (row 0 = the vehicle's own colour) to <see cref="AssignColor"/>.</summary>
    public void RefreshColors(int cNum)
    {
        var v = Core.StoredChoices.SelectedCar();
        var car = Showroom(v);
        if (car == null) return;
        for (var i = 0; i < GamePlayVehicleController.ColourTable.Length; i++)
            AssignColor(cNum, i == 0 ? car.DefaultCarColor : GamePlayVehicleController.ColourTable[i], i);
    }

    /// <summary>Acts only on the row whose index is the chosen one: paints the body and stores the colour.</summary>
    public void AssignColor(int selectedColorNum, Color colour, int colorIndex)
    {
        if (selectedColorNum != colorIndex) return;
        var v = Core.StoredChoices.SelectedCar();
        if (Showroom(v)?.CarMaterial is { } material) material.Color = colour;
        Store.SetInt(StoreKeys.CarColor(v), selectedColorNum);
    }

    public override void RefreshAfterPurchase(SceneObject o)
    {
        var i = IdOf(o);
        var v = Core.StoredChoices.SelectedCar();
        Store.SetInt(StoreKeys.CarColor(v), i);
        InitContent();
        RefreshColors(i);
    }

    private Showroom.VehicleController? Showroom(int v) =>
        sMenu?.mmGarage is { } g && (uint)v < (uint)g.CarArr.Length ? g.CarArr[v].GetComponent<Showroom.VehicleController>() : null;
}
