using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using Color = RingStunts.Engine.Rendering.Color;

namespace RingStunts.Game.Garage.Showroom;

/// <summary>
/// One showroom vehicle: turns about its own axes at (x, y, z) × speed degrees a second, wears its stored tyre set
/// from the moment it appears and its stored colour half a second later, and carries the number plates the name plate writes on. Not the driving
/// controller: showroom vehicles have no physics.
/// </summary>
public sealed class VehicleController : Component
{
    public float speed = 50f;
    public float angle = 90f;
    public float x;
    public float y = 1f;
    public float z;
    public Vector3 CarPosition;
    public Vector3 CarRotation;
    public Material? CarMaterial;
    public int matIndex;
    public Color DefaultCarColor;
    public Text3D? NumPlateTextFront;
    public Text3D? NumPlateTextBack;
    public MainMenuGarage? mmg;
    public int CarId;

    protected override void Awake()
    {
        if (CarMaterial != null) DefaultCarColor = CarMaterial.Color;
        CarPosition = Transform.Position;
        CarRotation = Transform.EulerAngles;
        WearStoredTyres();
        Invoke(UpdateCarFeatures, 0.5f);
    }

    protected override void LateUpdate()
    {
        if (x == 0 && y == 0 && z == 0) return;
        Transform.Rotate(new Vector3(x, y, z) * (speed * GameTime.DeltaTime));
    }

    public void UpdateCarFeatures() => UpdateCarColors();

    /// <summary>Applies the stored colour of this vehicle; writes nothing.</summary>
    public void UpdateCarColors()
    {
        var c = Store.GetInt(StoreKeys.CarColor(CarId));
        for (var i = 0; i < GamePlayVehicleController.ColourTable.Length; i++)
            UpdatingColor(c, i == 0 ? DefaultCarColor : GamePlayVehicleController.ColourTable[i], i);
    }

    /// <summary>A tyre set chosen for this vehicle (bought or free) replaces the stock wheels; never chosen, they stay.</summary>
    public void WearStoredTyres()
    {
        var key = StoreKeys.CarTyre(CarId);
        if (Store.HasKey(key) && mmg?.TyreContentController is { } tyres) tyres.WearStored(Transform, Store.GetInt(key));
    }

    public void UpdateCarTyres()
    {
        var t = Store.GetInt(StoreKeys.CarTyre(CarId));
        mmg?.ResetTyres(CarId, t);
    }

    public void UpdatingColor(int selColorNum, Color colour, int colorIndex)
    {
        if (selColorNum == colorIndex && CarMaterial != null) CarMaterial.Color = colour;
    }

    public void ResetFun() => Transform.EulerAngles = new Vector3(270, angle, 0);
}
