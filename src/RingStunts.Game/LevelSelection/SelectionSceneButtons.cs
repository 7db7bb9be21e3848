using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Garage;

namespace RingStunts.Game.LevelSelection;

/// <summary>
/// The level-selection screen: locks the level buttons beyond "UnlockedLevelsCount", remembers the level the
/// player picked and starts it with the next button.
/// </summary>
public sealed class SelectionSceneButtons : Component
{
    /// <summary>
    /// Layout index of the level buttons. The gameplay settings asset supplies it
    /// (getButtonsTypeInLevelSelectionIndex); until that asset is read here, the simple layout is used.
    /// </summary>
    public const int DefaultButtonStyle = (int)SelectionScreenButtonsType.SimpleButtons;

    public int sLevelNo;
    public int TotalLevels = 10;
    public SceneObject? LevelButtonsParent;
    public SceneObject[] LevelButtons = [];
    public int UnlockedLevelsCount;
    public SceneObject?[] LevelButtonStyleParents = [];
    public int SelectedLevelButtonStyle;
    public bool NotUsed;

    protected override void Awake()
    {
        SelectedLevelButtonStyle = DefaultButtonStyle;
        Store.SetInt(StoreKeys.TotalLevels, 10);
        NotUsed = true;
        foreach (var parent in LevelButtonStyleParents)
            if (parent != null) NotUsed = false;
        if (NotUsed) return;

        foreach (var parent in LevelButtonStyleParents) parent?.SetActive(false);
        LevelButtonsParent = LevelButtonStyleParents[SelectedLevelButtonStyle];
        LevelButtonsParent?.SetActive(true);

        TotalLevels = Store.GetInt(StoreKeys.TotalLevels);
        Log.Info("Getting Total Levels " + TotalLevels);
        UnlockedLevelsCount = Store.GetInt(StoreKeys.UnlockedLevelsCount);
        if (UnlockedLevelsCount == 0)
        {
            UnlockedLevelsCount = 1;
            Store.SetInt(StoreKeys.UnlockedLevelsCount, 1);
        }

        LevelButtons = new SceneObject[TotalLevels];
        var children = LevelButtonsParent?.Transform.Children ?? [];
        // A container with fewer buttons than levels leaves the missing entries empty.
        for (var k = 0; k < children.Count && k < TotalLevels; k++) LevelButtons[k] = children[k].SceneObject;
        for (var i = 0; i < TotalLevels; i++)
        {
            var button = LevelButtons[i]?.GetComponent<LevelSelectionButton>();
            if (button == null) continue;
            if (i < UnlockedLevelsCount) button.UnlockButton();
            else button.LockButton();
        }
    }

    public void LevelDidSelected(int no) => sLevelNo = no;

    public void NextButtonPressed()
    {
        // A level chosen here is always played as a level: a free drive earlier in the run must not stick.
        Store.SetInt(StoreKeys.SelectedMode, 0);
        // Every way to a level passes here: a vehicle not owned (a store from a build that stored the locked vehicle
        // shown on the paging screen) is not played; the one every player owns is.
        var car = Core.StoredChoices.SelectedCar();
        if (!VehicleOwnership.Owned(car))
        {
            Log.Warning("The stored vehicle " + car + " is not owned; playing vehicle 0");
            Store.SetInt(StoreKeys.SelectedCar, 0);
        }
        Store.SetInt(StoreKeys.SelectedLevel, sLevelNo);
        ZORVApplication.LoadLevel("Gameplay");
    }

    public void BackButtonPress() => ZORVApplication.LoadLevel("MainMenu");

    public void StoreButtonPressed()
    {
        Store.SetString(StoreKeys.StoreBackScene, "LevelSelection");
        ZORVApplication.LoadLevel("Store");
    }

    public void ProductsPurchaseButtonPressed()
    {
        Store.SetString(StoreKeys.ProductBackScene, "MainMenu");
        ZORVApplication.LoadLevel("ProductPurchase");
    }
}
