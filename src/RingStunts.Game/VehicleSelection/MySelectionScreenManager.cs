using System.Globalization;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Game.Garage;

namespace RingStunts.Game.VehicleSelection;

/// <summary>
/// The paging vehicle selection screen: one vehicle model at a time with next and previous, the select button
/// (padlock and price, or "Select"), coin purchases, and the menus that choose the mode and the environment.
/// Every choice is written to the progress store as it is made.
/// </summary>
public sealed class MySelectionScreenManager : Component
{
    public SceneObject[] allMenus = [];
    public SceneObject? SelectVehicleBtn;
    public SceneObject? VehicleLockIcon;
    public SceneObject[] Vehicles = [];
    public UiText? TotalCoins;
    public SceneObject? AreYouSureDialog;
    public SceneObject? NotEnoughCoinsDialog;
    public int currentVehicleIndex;
    public int totalCoins;
    public SceneObject? BlackOut;

    /// <summary>The last vehicle chosen that the player owns (at first the choice in force when the screen opened).</summary>
    public int lastOwnedVehicle;

    protected override void Awake() => lastOwnedVehicle = Core.StoredChoices.SelectedCar();

    protected override void OnEnable()
    {
        totalCoins = Store.GetInt(StoreKeys.TotalCoins);
        if (TotalCoins != null) TotalCoins.Text = BalanceLabel.Format(totalCoins);
    }

    public void NextVehicle()
    {
        if (currentVehicleIndex < Vehicles.Length - 1)
        {
            currentVehicleIndex++;
        }
        else
        {
            currentVehicleIndex = 0;
            Log.Error("Seleced vehicle index is ......" + currentVehicleIndex.ToString(CultureInfo.InvariantCulture));
        }
        ManageVehicleVisibility();
    }

    public void PrevVehicle()
    {
        if (currentVehicleIndex > 0) currentVehicleIndex--;
        else currentVehicleIndex = Vehicles.Length - 1;
        ManageVehicleVisibility();
    }

    public void ManageVehicleVisibility()
    {
        for (var i = 0; i < Vehicles.Length; i++) Vehicles[i].SetActive(i == currentVehicleIndex);
        // Only a vehicle the player owns is stored as the one to play; a locked one shown is "CurrentCar" only,
        // so quitting on it leaves the owned choice in the store.
        if (!IsLocked(currentVehicleIndex))
        {
            Store.SetInt(StoreKeys.SelectedCar, currentVehicleIndex);
            OwnedVehicleChosen(currentVehicleIndex);
        }
        VehicleLockManager(currentVehicleIndex);
    }

    public void VehicleLockManager(int num)
    {
        var padlock = SelectVehicleBtn is { } button && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).SceneObject : null;
        var label = SelectVehicleBtn is { } b && b.Transform.ChildCount > 1 ? b.Transform.GetChild(1).SceneObject.GetComponent<UiText>() : null;
        if (IsLocked(num))
        {
            padlock?.SetActive(true);
            if (label != null) label.Text = LockOf(num)!.price.ToString(CultureInfo.InvariantCulture);
            Store.SetInt(StoreKeys.CurrentCar, num);
            VehicleLockIcon?.SetActive(true);
        }
        else
        {
            padlock?.SetActive(false);
            if (label != null) label.Text = "Select";
            VehicleLockIcon?.SetActive(false);
        }
    }

    public void PurchaseHandler(int num)
    {
        totalCoins = Store.GetInt(StoreKeys.TotalCoins);
        if (totalCoins < (LockOf(num)?.price ?? 0)) NotEnoughCoinsDialog?.SetActive(true);
        else AreYouSureDialog?.SetActive(true);
    }

    public void YesClick()
    {
        var vehicle = LockOf(currentVehicleIndex);
        vehicle?.Purchase();
        AreYouSureDialog?.SetActive(false);
        totalCoins = Store.GetInt(StoreKeys.TotalCoins);
        if (TotalCoins != null) TotalCoins.Text = BalanceLabel.Format(totalCoins);
        VehicleLockManager(currentVehicleIndex);
        // Bought, the shown vehicle is the player's choice, as paging onto an owned one makes it.
        if (!IsLocked(currentVehicleIndex))
        {
            Store.SetInt(StoreKeys.SelectedCar, currentVehicleIndex);
            OwnedVehicleChosen(currentVehicleIndex);
        }
    }

    public void NoClick() => AreYouSureDialog?.SetActive(false);

    public void OkClick() => NotEnoughCoinsDialog?.SetActive(false);

    public void ManageMenusVisibility(SceneObject menuToShow)
    {
        BlackOut?.SetActive(true);
        foreach (var menu in allMenus) menu.SetActive(false);
        menuToShow.SetActive(true);
    }

    public void modeSelection(int modeSelection) => Store.SetInt(StoreKeys.SelectedMode, modeSelection);

    public void carSelection(int carSelection) => Store.SetInt(StoreKeys.SelectedCar, carSelection);

    public void EnvironmentSelection(int envselection) => Store.SetInt(StoreKeys.EnvironmentSelection, envselection);

    public void BackClick() => ZORVApplication.LoadLevel("CarSelection");

    /// <summary>
    /// The select button: a locked vehicle opens the purchase (or insufficient-coins) dialog for the vehicle shown;
    /// an owned one is chosen and the screen goes on to <paramref name="nextMenu"/>.
    /// </summary>
    public void SelectClick(SceneObject nextMenu)
    {
        if (IsLocked(currentVehicleIndex))
        {
            PurchaseHandler(currentVehicleIndex);
            return;
        }
        Store.SetInt(StoreKeys.SelectedCar, currentVehicleIndex);
        OwnedVehicleChosen(currentVehicleIndex);
        ManageMenusVisibility(nextMenu);
    }

    /// <summary>Remembers an owned vehicle as the player's choice (also called by the vehicle panel's buttons).</summary>
    public void OwnedVehicleChosen(int id) => lastOwnedVehicle = id;

    /// <summary>The vehicle shown now, from the models' lock controllers.</summary>
    public VehicleLockController? LockOf(int num) =>
        (uint)num < (uint)Vehicles.Length ? Vehicles[num].GetComponent<VehicleLockController>() : null;

    public bool IsLocked(int num) => LockOf(num)?.islocked ?? false;
}
