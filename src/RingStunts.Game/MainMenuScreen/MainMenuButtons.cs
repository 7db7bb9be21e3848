using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.MainMenuScreen;

/// <summary>The main menu's button panel; it also decides when the rate-us panel shows in this run.</summary>
public sealed class MainMenuButtons : Component
{
    public SceneObject? RateusDialogue;

    /// <summary>The garage page of the menu, enabled by the garage button; none until the scene has one.</summary>
    public SceneObject? GaragePage;

    /// <summary>The social buttons, each shown only while the brand's link behind it is a real address.</summary>
    public SceneObject? FBButton, TwitterButton, GPlusButton, MoreAppsButton;

    protected override void Awake()
    {
        RateusDialogue ??= SceneObject.Find("RateUsDialogue");
        CloseRateUs();
        var c = ZORVApplication.MainMenuDisplayCount;
        if (c >= 1 && (c == 1 || c % 3 == 0)) RateusDialogue?.SetActive(true);
        ZORVApplication.MainMenuDisplayCount++;
    }

    // The brand document may arrive from the server after the menu was built, so the links are looked at here.
    protected override void OnEnable() => ShowBrandLinks();

    /// <summary>Shows each brand button whose link is real and hides the others.</summary>
    public void ShowBrandLinks()
    {
        var brand = AdInitializer.SelectedBrand ?? ZORVSettings.Instance.Brand;
        FBButton?.SetActive(BrandLinks.IsReal(brand?.FB_URL));
        TwitterButton?.SetActive(BrandLinks.IsReal(brand?.Twitter_URL));
        GPlusButton?.SetActive(BrandLinks.IsReal(brand?.GPlus_URL));
        MoreAppsButton?.SetActive(BrandLinks.IsReal(brand?.MoreAppURL_Android));
    }

    public void StartButtonPressed()
    {
        AdInitializer.ShowStartButtonPressAdd();
        ZORVApplication.LoadLevel("LevelSelection");
    }

    public void StoreButtonPressed()
    {
        Store.SetString(StoreKeys.StoreBackScene, "MainMenu");
        ZORVApplication.LoadLevel("Store");
    }

    public void ProductsPurchaseButtonPressed()
    {
        Store.SetString(StoreKeys.ProductBackScene, "MainMenu");
        ZORVApplication.LoadLevel("ProductPurchase");
    }

    /// <summary>Opens the garage page of this menu.</summary>
    public void GarageButtonPressed()
    {
        if (GaragePage == null)
        {
            Log.Warning("The garage is not part of this menu yet.");
            return;
        }
        GaragePage.SetActive(true);
    }

    public void CloseRateUs() => RateusDialogue?.SetActive(false);

    public void RateUsButtonClick() => AdInitializer.RateUsButtonPress();

    public void MoreAppsButtonClick() => Dispatcher?.MoreAppsButtonPress();

    public void MoreAppsCBButtonClick() => AdInitializer.ShowCBMoreApps();

    public void PrivacyPolicyButtonPress() => AdInitializer.PrivacyPolicyButtonPress();

    public void FBButtonClick() => Dispatcher?.FBButtonClick();

    public void TwitterButtonClick() => Dispatcher?.TwitterButtonClick();

    public void GPlusButtonClick() => Dispatcher?.GPlusButtonClick();

    public void ShowGameCompleteAd() => AdInitializer.ShowGameCompleteScreenAdd();

    // The brand links are instance operations of the dispatcher; they read only its static brand record.
    private static AdInitializer? Dispatcher
    {
        get
        {
            if (AdInitializer.intance == null) Log.Warning("No ad dispatcher has started in this run; the link is not opened.");
            return AdInitializer.intance;
        }
    }
}
