using System.Collections;
using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Ads;

/// <summary>
/// The advertisement dispatcher and start-up coordinator. The first one created starts the framework: frame
/// pacing, the settings document and its one online refresh, the brand document, then the services. The rest of
/// the game calls its static entry points at fixed moments of play; each asks the settings which network serves
/// the moment, applies the delay gate and falls back along the failure order when a network has nothing ready.
/// </summary>
public sealed class AdInitializer : Component
{
    public const string RewardedPlacement = "rewardedVideo";
    public const string StoreDetailsAddress = "https://play.google.com/store/apps/details?id=";

    public static bool DailyRewardCheck { get => State.DailyRewardCheck; set => State.DailyRewardCheck = value; }
    public static bool AllowedChartboostInitialization { get => State.AllowedChartboostInitialization; set => State.AllowedChartboostInitialization = value; }
    public static bool ShouldShowUpdateDialogue { get => State.ShouldShowUpdateDialogue; set => State.ShouldShowUpdateDialogue = value; }
    public static bool ShouldShowPrivacyDialogue { get => State.ShouldShowPrivacyDialogue; set => State.ShouldShowPrivacyDialogue = value; }
    public static bool ShouldShowInformationDialogue { get => State.ShouldShowInformationDialogue; set => State.ShouldShowInformationDialogue = value; }
    public static bool WillShowInformationDialogue { get => State.WillShowInformationDialogue; set => State.WillShowInformationDialogue = value; }
    public static string InformationDialogueText { get => State.InformationDialogueText; set => State.InformationDialogueText = value; }
    public static string InformationDialogueHeading { get => State.InformationDialogueHeading; set => State.InformationDialogueHeading = value; }
    public static float InformationDialogueVersion { get => State.InformationDialogueVersion; set => State.InformationDialogueVersion = value; }
    public static bool WillShowPrivacyDialogue { get => State.WillShowPrivacyDialogue; set => State.WillShowPrivacyDialogue = value; }
    public static float UpdateDialogueVersion { get => State.UpdateDialogueVersion; set => State.UpdateDialogueVersion = value; }
    public static string UpdateDialogueText { get => State.UpdateDialogueText; set => State.UpdateDialogueText = value; }
    public static string PrivacyDialogueText { get => State.PrivacyDialogueText; set => State.PrivacyDialogueText = value; }
    public static string PrivacyDialogueURL { get => State.PrivacyDialogueURL; set => State.PrivacyDialogueURL = value; }
    public static int UpdateDialogueSkipCount { get => State.UpdateDialogueSkipCount; set => State.UpdateDialogueSkipCount = value; }
    public static bool WillShowUpdateDialogueOnMainMenu { get => State.WillShowUpdateDialogueOnMainMenu; set => State.WillShowUpdateDialogueOnMainMenu = value; }
    public static int TotalFailuresToTest { get => State.TotalFailuresToTest; set => State.TotalFailuresToTest = value; }
    public static int CurrentFailureIndex { get => State.CurrentFailureIndex; set => State.CurrentFailureIndex = value; }

    /// <summary>The icon advertisement panel; the built-in panel when the scene sets none.</summary>
    public Template? IconAdGO;

    public static float AD_SHOW_DELAY { get => State.AD_SHOW_DELAY; set => State.AD_SHOW_DELAY = value; }

    public string FLURRY_API_ANDROID = "FLURRY_API_ANDROID";
    public string FLURRY_API_IOS = "FLURRY_API_IOS";
    public string UNITY_ADS = "UNITY_ADS";
    public string UNITY_PROJECT_ID = "UNITY_PROJECT_ID";
    public string adUnitId = "adUnitId";
    public string adUnitIdIntestetial = "adUnitIdIntestetial";

    public static IAdMobClient? interstitial { get => State.interstitial; set => State.interstitial = value; }
    public static IAdMobClient? bannerView { get => State.bannerView; set => State.bannerView = value; }
    public static bool initialized { get => State.initialized; set => State.initialized = value; }
    public static AdInitializer? intance { get => State.intance; set => State.intance = value; }
    public static float LastTime { get => State.LastTime; set => State.LastTime = value; }
    public static IconAd[] Icons { get => State.Icons; set => State.Icons = value; }
    public static float DelayPerIconAd { get => State.DelayPerIconAd; set => State.DelayPerIconAd = value; }
    public static ApplicationBrand? SelectedBrand { get => State.SelectedBrand; set => State.SelectedBrand = value; }


    // What the dispatcher knows of this run lives in one object per host, made on first use, so a new host starts
    // from the defaults written there and nothing of an earlier run is kept in a static.
    private static AdRunState State => GameHost.Current.GetService<AdRunState>() ?? NewState();

    private static AdRunState NewState()
    {
        var state = new AdRunState();
        GameHost.Current.SetService(state);
        return state;
    }

    private static AdServices Services => AdServices.Current;

    // ---- start-up ------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        intance = this;
        if (initialized || State.StartupBegun) return;
        State.StartupBegun = true;
        SelectedBrand = ZORVSettings.Instance.Brand;
        InitializeSettings();
        var handler = AdvertisementHandler.GetInstance();
        Log.Info("Tryng Onlien File Read");
        StartupRoutines().StartCoroutine(handler.LoadAdvertisementSettingsOnline());
        Log.Info("Ads Are Initialized " + initialized);
    }

    /// <summary>
    /// The start-up routines run on an object of their own that survives scene changes until the services have
    /// started, so leaving the first scene early cannot cut the chain off.
    /// </summary>
    private static StartupRunner StartupRoutines()
    {
        if (State.StartupObject is not { IsDestroyed: false })
        {
            State.StartupObject = new SceneObject("AdInitializerStartup");
            State.StartupObject.AddComponent<StartupRunner>();
            State.StartupObject.KeepAlive();
        }
        return State.StartupObject.GetComponent<StartupRunner>()!;
    }

    private sealed class StartupRunner : Component;

    public static void InitializeSettings()
    {
        Log.Info("Initializing Frame Rate");
        Device.Services.VSyncCount = ZORVGameplaySettings.getvSyncType();
        Device.Services.TargetFrameRate = ZORVGameplaySettings.getTargetFrameRate();
        Store.SetInt("TotalLevels", ZORVGameplaySettings.getTotalNoOfLevels());
    }

    public static void AdFileDidLoaded()
    {
        var handler = AdvertisementHandler.GetInstance();
        StartupRoutines().StartCoroutine(handler.GetBrandDetailOnline(handler.ApplicationBrandNameSTR));
    }

    /// <summary>Starts the brand fetch again on this component's object (bound in scenes; not called from code).</summary>
    public void InitializeApplicationBrand() =>
        StartCoroutine(AdvertisementHandler.GetInstance().GetBrandDetailOnline(AdvertisementHandler.GetInstance().ApplicationBrandNameSTR));

    public static void InitializeAndLoadAllAds()
    {
        Log.Info("Will Initialize ads now");
        var target = intance ?? new AdInitializer();
        target.InitializeIds();
        Log.Info("All Ad Ids Are Initialized");
        target.LoadAds();
        Log.Info("All Ads Are Loaded");
        if (State.StartupObject is { IsDestroyed: false }) SceneObject.Destroy(State.StartupObject);
        State.StartupObject = null;
    }

    public void InitializeIds()
    {
        FLURRY_API_ANDROID = ZORVSettings.getFLURRY_API_ANDROID();
        FLURRY_API_IOS = ZORVSettings.getFLURRY_API_IOS();
        AD_SHOW_DELAY = ZORVSettings.getAD_SHOW_DELAY();
        Log.Info("Delay in Ads" + AD_SHOW_DELAY);
        UNITY_ADS = ZORVSettings.getUNITY_ADS_ANDROID();
        UNITY_PROJECT_ID = ZORVSettings.getUNITY_PROJECT_ID_ANDROID();
        adUnitId = ZORVSettings.getAD_UNIT_ID_ANDROID();
        adUnitIdIntestetial = ZORVSettings.getAD_UNIT_ID_INTERSTETIAL_ANDROID();
        Constants.AppID = ZORVSettings.getADCOLONY_APP_ID_ANDROID();
        Constants.InterstitialZoneID = ZORVSettings.getADCOLONY_APP_ZONE_ID_ANDROID();
        Log.Info("InterstitialZoneID ID ");
    }

    public void LoadAds()
    {
        var s = Services;
        Log.Info("Registering Flurry API key");
        Log.Info("Registering Unity Ads game id");
        Log.Info("Registering Admob interstitial ad unit");
        Log.Info("Registering Admob banner ad unit");
        Log.Info("Registering Vungle app id and placement");
        Log.Info("Registering AdColony app id");
        Log.Info("Registering AdColony zone id");
        Log.Info("Registering Chartboost app id and signature");
        s.Analytics.Initialize(FLURRY_API_ANDROID);
        SubscribeServiceEvents(s);

        initialized = true;
        DecideDialogues();

        AllowedChartboostInitialization = true;
        if (s.Chartboost.HasClient) s.Chartboost.RemoveClient();
        s.Chartboost.CreateClient(ChartboostSettings.AndroidAppId, ChartboostSettings.AndroidAppSignature);
        s.Chartboost.CacheMoreApps();
        Log.Info("I am Caching Chartboost");
        s.Chartboost.CacheInterstitial();

        s.AppLovin.SetSdkKey(SelectedBrand?.AppLovinAppID ?? "");
        s.AppLovin.Initialize();
        s.AppLovin.PreloadInterstitial();
        s.AppLovin.SetBannerPositionLeftTop();

        AdColonyAdHandler.Initialize();
        VungleAdHandler.Initialize();

        Device.Services.KeepScreenAwake = true;
        Log.Info("Adinitializer Initialized " + initialized);

        if (Store.GetInt("RemoveAds") != 1)
        {
            Log.Info("Initializing Ads");
            s.UnityAds.Initialize(UNITY_ADS);
            s.AdMob.Initialize();
            Log.Info("Creating Admob Interstetial");
            s.AdMob.CreateInterstitial(adUnitIdIntestetial);
            interstitial = s.AdMob;
            Log.Info("Requesting Admob Interstetial");
            s.AdMob.LoadInterstitial();
            Log.Info("Requesting Banner");
            s.AdMob.CreateBanner(adUnitId);
            bannerView = s.AdMob;
            s.AdMob.LoadBanner();
            s.AdMob.HideBanner();
            if (!State.BannerHidden) s.AppLovin.ShowBanner();
        }
    }

    private static void SubscribeServiceEvents(AdServices s)
    {
        if (State.Subscribed == s) return;
        State.Subscribed = s;
        s.AdMob.InterstitialClosed += () =>
        {
            Log.Info("Inter did closed....");
            s.AdMob.LoadInterstitial();
        };
        s.AdMob.InterstitialLoaded += () => Log.Info("Admob Interstetial Loaded");
        s.AdMob.InterstitialFailedToLoad += e => Log.Info("Admob Interstetial Failed To Load " + e);
        s.AdMob.BannerFailedToLoad += _ =>
        {
            Log.Info("Admob Banner did Failed To Load.... Trying To Show Apploving Banner Ads");
            if (!State.BannerHidden) s.AppLovin.ShowBanner();
            s.AdMob.HideBanner();
        };
        s.Chartboost.InterstitialDismissed += CacheChartboost;
        s.Chartboost.InterstitialClicked += CacheChartboost;
        s.AppLovin.EventReceived += onAppLovinEventReceived;
    }

    private static void CacheChartboost()
    {
        Log.Info("I am Caching Chartboost");
        Services.Chartboost.CacheInterstitial();
    }

    public static void onAppLovinEventReceived(string ev)
    {
        Log.Info("******Applovin Log Event******");
        Log.Info(ev);
        if (ev != "LOADBANNERFAILED") return;
        Log.Info("Applovin Banner Failed Trying To Show Admob Banner");
        if (State.BannerHidden) return;
        try { bannerView?.ShowBanner(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Exception Hiding Banner");
        }
    }

    private static void DecideDialogues()
    {
        var skip = Store.GetInt("UpdateDialogueSkip");
        if (ShouldShowUpdateDialogue)
        {
            if (UpdateDialogueSkipCount != 0)
            {
                if (skip < UpdateDialogueSkipCount)
                {
                    skip++;
                    ShouldShowUpdateDialogue = false;
                }
                else skip = 0;
                Store.SetInt("UpdateDialogueSkip", skip);
            }
            if (ShouldShowUpdateDialogue)
            {
                if (!float.TryParse(ZORVSettings.getBUNDLE_VERSION(), NumberStyles.Float, CultureInfo.InvariantCulture, out var own))
                {
                    Log.Warning("Application version is not a decimal number; no update dialogue");
                    ShouldShowUpdateDialogue = false;
                }
                else if (!(UpdateDialogueVersion > own)) ShouldShowUpdateDialogue = false;
            }
        }

        if (ShouldShowPrivacyDialogue)
        {
            Log.Info("Show Privacy Policy");
            if (Store.GetInt("PrivacyPolicy") == 0)
            {
                WillShowPrivacyDialogue = true;
                Store.SetInt("PrivacyPolicy", 1);
            }
        }

        if (!ShouldShowInformationDialogue) Log.Error("Dont Show");
        else
        {
            var key = "InformationVersion" + InformationDialogueVersion.ToString("G7", CultureInfo.InvariantCulture);
            Log.Error("Getting " + key);
            if (Store.GetInt(key) == 0)
            {
                WillShowInformationDialogue = true;
                Store.SetInt(key, 1);
            }
            else WillShowInformationDialogue = false;
        }

        WillShowUpdateDialogueOnMainMenu = ShouldShowUpdateDialogue;
        Log.Info("Final Show Update Dialogue Values | " + ShouldShowUpdateDialogue + " | " + UpdateDialogueVersion + " | " + UpdateDialogueText + " | " +
                 UpdateDialogueSkipCount);
        Log.Info("Current Version " + ZORVSettings.getBUNDLE_VERSION() + "Latest Live Version " + UpdateDialogueVersion + " SavedSkipCount " + skip);
    }

    // ---- moments of play -----------------------------------------------------------------------------------

    /// <summary>
    /// While set (the demo run), the moments of play raise no advertisement, icon, analytics or rating event.
    /// </summary>
    public static bool Silenced { get => State.Silenced; set => State.Silenced = value; }

    private static void Rating(string name)
    {
        if (!Silenced) AdHooks.RatingEventDidOccur?.Invoke(name);
    }

    private static void Moment(AdvertisementEventType t)
    {
        if (Silenced) return;
        ShowAdWithEventType(t);
        ShowIconAdWithEventType(t);
    }

    public static void ShowStartButtonPressAdd()
    {
        Moment(AdvertisementEventType.PlayButtonPress);
        Rating("StartButtonPress");
    }

    public static void ShowGamePlayStartAdd()
    {
        Rating("GameStart");
        LogFlurryEvent("GamePlay Start " + Store.GetInt("SelectedLevel"));
        Moment(AdvertisementEventType.GameplayStart);
    }

    public static void ShowGamePausedAdd() => Moment(AdvertisementEventType.GamePause);

    public static void ShowGameCompleteScreenAdd()
    {
        Rating("GameComplete");
        Moment(AdvertisementEventType.GameComplete);
    }

    public static void ShowGameFaillScreenAdd()
    {
        Rating("GameFail");
        Moment(AdvertisementEventType.GameFail);
    }

    public static void ShowBackToMainMenuScreenAdd() => Moment(AdvertisementEventType.GameplayHome);

    public static void ShowMainMenuExitDialogueAdd()
    {
        Moment(AdvertisementEventType.MainMenuExitDialogue);
        Rating("MainMenuExit");
    }

    public static void ShowGameplayExitDialogueAdd()
    {
        Moment(AdvertisementEventType.GameplayExitDialogue);
        Rating("GameplayExit");
    }

    public static void ShowSelectionScreenEntredAd() => Moment(AdvertisementEventType.SelectionScene);

    public static void ShowGameStartedAdd()
    {
        Log.Info("Game start");
        Moment(AdvertisementEventType.GameStart);
    }

    public void ShowStartButtonPressAddNonStatic() => ShowStartButtonPressAdd();
    public void ShowGamePlayStartAddNonStatic() => ShowGamePlayStartAdd();
    public void ShowGamePausedAddNonStatic() => ShowGamePausedAdd();
    public void ShowGameCompleteScreenAddNonStatic() => ShowGameCompleteScreenAdd();
    public void ShowGameFaillScreenAddNonStatic() => ShowGameFaillScreenAdd();
    public void ShowBackToMainMenuScreenAddNonStatic() => ShowBackToMainMenuScreenAdd();
    public void ShowSelectionScreenEntredAdNonStatic() => ShowSelectionScreenEntredAd();
    public void ShowGameStartedAddNonStatic() => ShowGameStartedAdd();
    public void ShowBannerViewNonStatic() => ShowBannerView();
    public void HideBannerViewNonStatic() => HideBannerView();

    public static void StoreSceneEntred() => LogFlurryEvent("Store Scene");

    public void StartGamePlay() => HideBannerView();

    // ---- choosing and showing ------------------------------------------------------------------------------

    public static void ShowAdWithEventType(AdvertisementEventType t)
    {
        Log.Info("Trying To Show Ad" + t);
        CurrentFailureIndex = 0;
        LogFlurryEvent(t.ToString());
        var type = AdvertisementHandler.GetInstance().GetAdTypeToShowAtAdEvent(t);
        ShowAdWithAdEvent(type);
    }

    /// <summary>The delay gate: at most one full-screen advertisement per AD_SHOW_DELAY seconds of game clock.</summary>
    public static void ShowAdWithAdEvent(AdvertisementType type)
    {
        Log.Info("Trying To Show Ad" + type);
        if (type == AdvertisementType.NONE) return;
        Log.Info("showing any add");
        var now = GameTime.Time;
        var elapsed = LastTime < 0 ? now : now - LastTime;
        if (elapsed <= AD_SHOW_DELAY)
        {
            Log.Info("Cannot Show Ad This Time. Please Wait " + (AD_SHOW_DELAY - elapsed) + " (s)");
            return;
        }
        LastTime = now;
        Log.Info("Time Difference Between Last Ad Call is " + elapsed + " AD_SHOW_DELAY " + AD_SHOW_DELAY);
        ShowAdWithAdEventUnconditionally(type);
    }

    public static void ShowAdWithAdEventUnconditionally(AdvertisementType type)
    {
        Log.Info("Trying To Show Ad" + type);
        if (Networks.TryGetValue(type, out var network)) ShowFullScreen(network);
    }

    private static bool AdsRemoved => Store.GetInt("RemoveAds") == 1;

    /// <summary>
    /// How one network shows a full-screen advertisement: whether one is ready and how to show it, its own log lines,
    /// and its own step when none is ready (before moving on to the next network, or after it).
    /// </summary>
    private sealed record FullScreenNetwork(AdvertisementType Type, Func<bool> Ready, Action Show)
    {
        public string? TryingLine { get; init; }
        public string? ShowingLine { get; init; }
        public Action? NotReady { get; init; }
        public string? MovingOnLine { get; init; }
        public Action? AfterMovingOn { get; init; }
    }

    private static readonly Dictionary<AdvertisementType, FullScreenNetwork> Networks = new FullScreenNetwork[]
    {
        new(AdvertisementType.Admob, () => interstitial != null && Services.AdMob.IsInterstitialLoaded, () => Services.AdMob.ShowInterstitial())
        {
            NotReady = () => interstitial?.LoadInterstitial(),
        },
        new(AdvertisementType.Chartboost, () => Services.Chartboost.HasInterstitial, () => Services.Chartboost.ShowInterstitial())
        {
            NotReady = () => Services.Chartboost.CacheInterstitial(),
            MovingOnLine = "I am Caching Chartboost",
        },
        new(AdvertisementType.UnityAd, () => Services.UnityAds.IsReady(), () => Services.UnityAds.Show())
        {
            TryingLine = "Trying To Show Unity Ads",
            ShowingLine = "Showing Unity Ads",
        },
        new(AdvertisementType.AppLovin, () => Services.AppLovin.HasPreloadedInterstitial, () => Services.AppLovin.ShowInterstitial())
        {
            ShowingLine = "Has Interstitial",
            AfterMovingOn = () => Services.AppLovin.PreloadInterstitial(),
        },
        new(AdvertisementType.AdColony, AdColonyAdHandler.HasPreloadedInter, AdColonyAdHandler.PlayAd),
        new(AdvertisementType.Vungle, VungleAdHandler.HasCachedAd, VungleAdHandler.ShowVideoAd),
    }.ToDictionary(n => n.Type);

    /// <summary>Shows the network's advertisement, or takes its not-ready step and moves on along the failure stack.</summary>
    private static void ShowFullScreen(FullScreenNetwork network)
    {
        if (AdsRemoved) return;
        if (network.TryingLine != null) Log.Info(network.TryingLine);
        if (network.Ready())
        {
            if (network.ShowingLine != null) Log.Info(network.ShowingLine);
            network.Show();
            return;
        }
        network.NotReady?.Invoke();
        if (IncrementAndTestFailure())
        {
            if (network.MovingOnLine != null) Log.Info(network.MovingOnLine);
            ShowAdOnAdFailure(network.Type);
            network.AfterMovingOn?.Invoke();
        }
        else Log.Info("Reached Failure Limit, NO AD SHOWN");
    }

    public static void ShowAdmobIntestetial() => ShowFullScreen(Networks[AdvertisementType.Admob]);

    public static void ShowChartboost() => ShowFullScreen(Networks[AdvertisementType.Chartboost]);

    public static void ShowUnityAds() => ShowFullScreen(Networks[AdvertisementType.UnityAd]);

    public static void ShowAppLovinInterstetial() => ShowFullScreen(Networks[AdvertisementType.AppLovin]);

    public static void ShowAdColonyInterstetial() => ShowFullScreen(Networks[AdvertisementType.AdColony]);

    public static void ShowVungleAd() => ShowFullScreen(Networks[AdvertisementType.Vungle]);

    public static bool IncrementAndTestFailure()
    {
        CurrentFailureIndex++;
        Log.Info("Ads Failed Till Now " + CurrentFailureIndex);
        return CurrentFailureIndex < TotalFailuresToTest;
    }

    public static void ShowAdOnAdFailure(AdvertisementType failed)
    {
        var next = FindNextAdEventToShowOnAdEventFailure(failed);
        Log.Info("Next Ad To Show After Failure of " + failed + " is " + next);
        ShowAdWithAdEventUnconditionally(next);
    }

    public static AdvertisementType FindNextAdEventToShowOnAdEventFailure(AdvertisementType failed)
    {
        var stack = AdvertisementHandler.GetInstance().FailureStack;
        var at = Array.IndexOf(stack, failed);
        return at < 0 ? AdvertisementType.Vungle : stack[(at + 1) % stack.Length];
    }

    // ---- icon advertisements -------------------------------------------------------------------------------

    public static void ShowIconAdWithEventType(AdvertisementEventType t)
    {
        if (AdvertisementHandler.GetInstance().TestExistanceIconAdAtAdEvent(t)) ShowIconAd();
    }

    public static void ShowIconAd()
    {
        var template = intance?.IconAdGO ?? IconAdPanel.Template;
        template.Instantiate();
        Log.Info("Showing Icon Ads");
    }

    // ---- banner --------------------------------------------------------------------------------------------

    /// <summary>
    /// Set while the open screen has hidden the banner (a level): services that finish starting, or a network that
    /// falls back to another, then leave it hidden instead of bringing it up over play.
    /// </summary>

    public static void ShowBannerView()
    {
        State.BannerHidden = false;
        if (AdsRemoved) return;
        Services.AppLovin.ShowBanner();
    }

    public static void HideBannerView()
    {
        State.BannerHidden = true;
        Services.AppLovin.HideBanner();
        try { bannerView?.HideBanner(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Exception Hiding Banner");
        }
    }

    // ---- rewarded video ------------------------------------------------------------------------------------

    public static bool CanShowUnityAdIncentivized() => Services.UnityAds.IsReady(RewardedPlacement);

    public static void ShowUnityAdIncentivizedGetCoins() => ShowRewarded(pay: true);

    public static void ShowUnityAdIncentivized() => ShowRewarded(pay: false);

    private static void ShowRewarded(bool pay)
    {
        if (!CanShowUnityAdIncentivized()) return;
        var settled = false;
        Services.UnityAds.Show(RewardedPlacement, result =>
        {
            // A service that reports twice must not pay twice.
            if (settled) return;
            settled = true;
            switch (result)
            {
                case ShowResult.Finished:
                    if (pay) PurchaseCoinsVideoPlay();
                    Log.Info("The ad was successfully shown.");
                    break;
                case ShowResult.Skipped:
                    Log.Info("The ad was skipped before reaching the end.");
                    break;
                default:
                    Log.Error("The ad failed to be shown.");
                    break;
            }
        });
    }

    // ---- currencies and unlocks ----------------------------------------------------------------------------

    private static void Add(string key, int amount) => Core.Balances.Add(key, amount);

    public static void PurchaseCoinsVideoPlay() => Add("TotalCoins", 1000);
    public static void PurchaseCoinsOne() => Add("TotalCoins", 20000);
    public static void PurchaseCoinsTwo() => Add("TotalCoins", 60000);
    public static void PurchaseCoinsThree() => Add("TotalCoins", 100000);
    public static void PurchaseCoinsFour() => Add("TotalCoins", 150000);
    public static void PurchaseCoinsFive() => Add("TotalCoins", 5000000);
    public static void PurchaseDiamondsOne() => Add("TotalDiamonds", 5);
    public static void PurchaseDiamondsTwo() => Add("TotalDiamonds", 10);
    public static void PurchaseDiamondsThree() => Add("TotalDiamonds", 20);
    public static void PurchaseDiamondsFour() => Add("TotalDiamonds", 40);
    public static void PurchaseDiamondsFive() => Add("TotalDiamonds", 100);

    public static void UnlockAllLevels() => Store.SetInt("UnlockedLevelsCount", Store.GetInt("TotalLevels"));

    public static void UnlockAllItems()
    {
        if (Store.GetInt("UnlockAll") != 1) Store.SetInt("UnlockAll", 1);
    }

    public static void DisableAllAds()
    {
        if (AdsRemoved) return;
        Store.SetInt("RemoveAds", 1);
        HideBannerView();
        bannerView?.DestroyBanner();
        bannerView = null;
        interstitial?.DestroyInterstitial();
        interstitial = null;
    }

    // ---- links and identity --------------------------------------------------------------------------------

    public static void RateUsButtonPress() => Dialogs.LinkNotice.Open(StoreDetailsAddress + Uri.EscapeDataString(ZORVSettings.getANDROID_PACKAGE()));

    public static void PrivacyPolicyButtonPress()
    {
        Log.Info("Opening URL " + PrivacyDialogueURL);
        Dialogs.LinkNotice.Open(PrivacyDialogueURL);
    }

    public void MoreAppsButtonPress() => Device.OpenUrl(SelectedBrand?.MoreAppURL_Android);
    public void FBButtonClick() => Device.OpenUrl(SelectedBrand?.FB_URL);
    public void TwitterButtonClick() => Device.OpenUrl(SelectedBrand?.Twitter_URL);
    public void GPlusButtonClick() => Device.OpenUrl(SelectedBrand?.GPlus_URL);

    public static void ShowCBMoreApps()
    {
        Log.Info("Showing Chartboost more apps");
        Services.Chartboost.ShowMoreApps();
    }

    public static string GetbundleIdentifier() => ZORVSettings.getANDROID_PACKAGE();
    public static string GetbundleVersion() => ZORVSettings.getBUNDLE_VERSION();
    public static string GetproductName() => ZORVSettings.getNAME();

    public static void LogFlurryEvent(string e)
    {
        if (Silenced) return;
        Log.Info("Trying to Log Flurry Event " + e);
        try { Services.Analytics.LogEvent(e + " v " + ZORVSettings.getBUNDLE_VERSION()); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("Loging Flurry");
        }
    }
}
