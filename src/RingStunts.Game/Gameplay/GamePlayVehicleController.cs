/*
 * Applies the stored garage colour to the material of the chosen vehicle. Start picks the material
 * by vehicle number and saves its own colour, and half a second later WaitforCar reads the stored
 * colour number. RefreshColors then runs that number past the table, and AssignColor paints on the
 * one matching entry.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;

using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay;

/// <summary>Paints the chosen vehicle in the colour the player picked for it in the garage.</summary>
public sealed class GamePlayVehicleController : Component
{
    /// <summary>The ten-colour table; index 0 is the material's own colour.</summary>
    public static readonly Color[] ColourTable =
    [
        Color.Clear, new(0, 1, 0, 1), new(0, 0, 1, 1), new(1, 1, 1, 1), new(1, 0, 0, 1),
        new(1, 0.92156863f, 0.015686275f, 1), new(0, 1, 1, 1), new(1, 0, 1, 1), new(0.5f, 0.5f, 0.5f, 1), new(0, 0, 0, 1),
    ];

    /// <summary>What the garage calls each entry of <see cref="ColourTable"/>; entry 0 is the vehicle's own paint.</summary>
    public static readonly string[] ColourNames = ["ORIGINAL", "GREEN", "BLUE", "WHITE", "RED", "YELLOW", "CYAN", "MAGENTA", "GREY", "BLACK"];

    /// <summary>
    /// Indexed by vehicle number, in the same order as GameController.playerVehicleArray;
    /// GameplayScene fills both in one loop.
    /// </summary>
    public Material[] Vehicle_GPColours = [];
    public GameController? levelController;
    public Component? vehiclePhysicsController;
    public SceneObject? currentVehicle;
    public SceneObject? playerVehicle;
    public Material? CarMaterial;
    public Color DefaultCarColor;
    public int matIndex;
    public int currentVehicleNo;
    public Material? CarBodyMat, CarBodyMat2, CarBodyMat3, CarBodyMat4, CarBodyMat5;

    protected override void Start()
    {
        currentVehicleNo = StoredChoices.SelectedCar();
        Log.Info("currentVehicleNo isssssss " + currentVehicleNo);
        currentVehicle = GameController.Instance?.playerVehicleArray[currentVehicleNo];
        CheckColours();
        // Must be read before the first repaint, because RefreshColors uses it for entry 0 in
        // place of the table's clear colour.
        DefaultCarColor = CarMaterial!.Color;
        Invoke(WaitforCar, 0.5f);
    }

    public void CheckColours() => CarMaterial = Vehicle_GPColours[currentVehicleNo];

    public void WaitforCar()
    {
        playerVehicle = SceneObject.FindWithTag("PlayerCar");
        var colNum = Store.GetInt(StoreKeys.CarColor(StoredChoices.SelectedCar()));
        Log.Info("colorNummmmm is " + colNum);
        RefreshColors(colNum);
    }

    /// <summary>
    /// Number 4 paints the vehicle red and 0 gives back the colour saved in Start. A number outside
    /// 0 to 9 matches no entry, so the paint stays as it is.
    /// </summary>
    public void RefreshColors(int colNum)
    {
        Log.Info("RefreshColors" + colNum);
        for (var i = 0; i < ColourTable.Length; i++)
            AssignColor(colNum, i == 0 ? DefaultCarColor : ColourTable[i], i);
    }

    public void AssignColor(int selectedColorNum, Color colour, int colorIndex)
    {
        if (selectedColorNum == colorIndex && CarMaterial != null) CarMaterial.Color = colour;
    }
}
