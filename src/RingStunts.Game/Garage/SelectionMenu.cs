using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Garage;

/// <summary>
/// The garage of the main menu: the page switch between the main-menu page and the garage page, the purchase
/// and insufficient-coins dialogs of the lists, the coin label, the scene changes out of the garage, the
/// rewarded-video button and the four mode buttons. Its object stays inactive until the garage is asked for;
/// enabling it always opens the garage page with only the chosen vehicle shown and turning.
/// </summary>
public sealed class SelectionMenu : Component
{
    public UiText? totalCoinsMainMenu;
    public SceneObject? PurchaseDialogue;
    public SceneObject? InsufficentDialogue;
    public SceneObject? SelectedObj;
    public SceneObject? SelectedObjContent;
    public SceneObject? BlackOut;
    public SceneObject? MainMenu;
    public SceneObject? VehicleSelection;
    public MainMenuGarage? mmGarage;
    public Transform? vehicleSelTransforn;
    public SceneObject? VehicleSelCamera;
    public SceneObject? MMCamera;
    public bool isVehicleSelection;
    public int tCoins;
    private bool _coinsShown;

    protected override void OnEnable()
    {
        GameTime.TimeScale = TimeScales.Play;
        isVehicleSelection = false;
        BlackOut?.SetActive(true);
        VehicleSelection?.SetActive(true);
        VehicleSelCamera?.SetActive(false);
        MMCamera?.SetActive(true);
        EnterGarage();
        MyCode();
        ResetDialouges();
        ResetCoins();
    }

    protected override void Update() => ResetCoins();

    public void NextClickVSelectGarage()
    {
        EnterGarage();
        AdInitializer.ShowStartButtonPressAdd();
    }

    public void BackClickETV()
    {
        BlackOut?.SetActive(true);
        VehicleSelection?.SetActive(true);
        MainMenu?.SetActive(false);
        VehicleSelCamera?.SetActive(true);
        isVehicleSelection = true;
    }

    public void NextClickESelect() => ZORVApplication.LoadLevel("LevelSelection");

    public void BackClickVTM() => ZORVApplication.LoadLevel("MainMenu");

    public void Play()
    {
        Log.Info("Env selected Vehicle " + Core.StoredChoices.SelectedCar());
        BlackOut?.SetActive(true);
    }

    /// <summary>Every showroom vehicle shown, back at its start pose and standing still.</summary>
    public void ResetCarForMM()
    {
        if (mmGarage == null) return;
        foreach (var car in mmGarage.CarArr)
        {
            car.SetActive(true);
            if (car.GetComponent<Showroom.VehicleController>() is not { } vc) continue;
            car.Transform.Position = vc.CarPosition;
            car.Transform.EulerAngles = vc.CarRotation;
            vc.y = 0;
        }
    }

    /// <summary>A rewarded video when one is ready; the garage pays nothing for it.</summary>
    public void WatchVideoAd() => AdInitializer.ShowUnityAdIncentivized();

    public void openLink(string st) => Engine.Platform.Device.OpenUrl(st);

    public void YES()
    {
        SelectedObj?.GetComponent<LockController>()?.Purchased();
        if (SelectedObjContent?.GetComponent<ContentHandler>() is { } list)
        {
            if (SelectedObj != null) list.RefreshAfterPurchase(SelectedObj);
            list.RefreshIgnorePurchase();
        }
        ResetCoins();
        ResetDialouges();
    }

    public void NO()
    {
        SelectedObjContent?.GetComponent<ContentHandler>()?.RefreshIgnorePurchase();
        ResetDialouges();
    }

    public void OK() => NO();

    public void ResetValues()
    {
        ResetCoins();
        ResetDialouges();
    }

    public void MyCode()
    {
        if (SelectedObjContent?.GetComponent<ContentHandler>() is { } list) list.InitContent();
        VehicleSelCamera?.SetActive(true);
        ShowChosenVehicle();
    }

    public void ResetCoins()
    {
        var coins = Store.GetInt(StoreKeys.TotalCoins);
        // Runs every frame: the label is only rewritten when the balance moved.
        if (coins == tCoins && _coinsShown) return;
        tCoins = coins;
        _coinsShown = true;
        if (totalCoinsMainMenu != null) totalCoinsMainMenu.Text = Core.BalanceLabel.Format(coins);
    }

    public void ResetDialouges()
    {
        if (PurchaseDialogue is { ActiveSelf: true }) PurchaseDialogue.SetActive(false);
        if (InsufficentDialogue is { ActiveSelf: true }) InsufficentDialogue.SetActive(false);
    }

    // ---- the four mode buttons: each writes 0 under its own key; the level rules do not read them ----

    public void TrainingModeLevels()
    {
        Store.SetInt(StoreKeys.IsTrainingMode, 0);
        Log.Info("It is Training Mode.");
    }

    public void TimeModeLevels()
    {
        Store.SetInt(StoreKeys.IsTimeMode, 0);
        Log.Info("It is Time Mode.");
    }

    public void HardModeLevels()
    {
        Store.SetInt(StoreKeys.IsHardMode, 0);
        Log.Info("It is Hard Mode.");
    }

    public void SuperHardModeLevels()
    {
        Store.SetInt(StoreKeys.IsSuperHardMode, 0);
        Log.Info("It is SuperHard Mode.");
    }

    private void EnterGarage()
    {
        BlackOut?.SetActive(true);
        VehicleSelection?.SetActive(true);
        MainMenu?.SetActive(false);
        MMCamera?.SetActive(false);
        VehicleSelCamera?.SetActive(true);
        isVehicleSelection = true;
        if (SelectedObjContent?.GetComponent<ContentHandler>() is { } list) list.InitContent();
        ShowChosenVehicle();
    }

    private void ShowChosenVehicle()
    {
        if (mmGarage == null) return;
        var v = Core.StoredChoices.SelectedCar();
        for (var i = 0; i < mmGarage.CarArr.Length; i++)
        {
            var car = mmGarage.CarArr[i];
            car.SetActive(i == v);
            if (i == v && car.GetComponent<Showroom.VehicleController>() is { } vc) vc.y = 1;
        }
    }
}
