/*
 * Takes the game from the first Awake to running ad services. Awake applies the frame settings and
 * starts the online settings read on a kept-alive object, AdFileDidLoaded starts the brand fetch
 * on that same object, and InitializeAndLoadAllAds fills in the ids, starts the networks and
 * destroys the object. InitializeIds must run before LoadAds, which hands those ids to the
 * services. Afterwards the subscribed handlers reload used interstitials and let the AdMob and
 * AppLovin banners stand in for each other.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Ads;

// Start-up: frame pacing, the settings document and its online refresh, the brand document, then the ad services
// and what they report.
public sealed partial class AdInitializer
{
    protected override void Awake()
    {
        // Set ahead of the guard, so the newest component becomes the current instance even when
        // start-up has already run.
        intance = this;
        if (initialized || State.StartupBegun) return;
        // Set before the online read starts, because initialized turns true only in LoadAds; a
        // second component waking in between would otherwise start the chain again.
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
        // The pattern fails for both null and a destroyed object, so either case builds a new one
        // and a live one is reused.
        if (State.StartupObject is not { IsDestroyed: false })
        {
            State.StartupObject = new SceneObject("AdInitializerStartup");
            State.StartupObject.AddComponent<StartupRunner>();
            State.StartupObject.KeepAlive();
        }
        return State.StartupObject.GetComponent<StartupRunner>()!;
    }

    /// <summary>
    /// Has no behaviour of its own; it exists to give the coroutines a component to run on.
    /// </summary>
    private sealed class StartupRunner : Component;

    public static void InitializeSettings()
    {
        Log.Info("Initializing Frame Rate");
        Device.Services.VSyncCount = ZORVGameplaySettings.getvSyncType();
        Device.Services.TargetFrameRate = ZORVGameplaySettings.getTargetFrameRate();
        // Written to the store so that the level count can be read there without the settings
        // document.
        Store.SetInt(StoreKeys.TotalLevels, ZORVGameplaySettings.getTotalNoOfLevels());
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
        // The ids are instance fields, so InitializeIds and LoadAds must run on the same target;
        // without a current instance, an unattached one carries them.
        var target = intance ?? new AdInitializer();
        target.InitializeIds();
        Log.Info("All Ad Ids Are Initialized");
        target.LoadAds();
        Log.Info("All Ads Are Loaded");
        // Comes last because the start-up routines live on this object. Clearing the reference
        // lets a later StartupRoutines call build a new one.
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

        // Set before the network clients below are created, so it means that start-up has reached
        // the services, not that an ad is ready.
        initialized = true;
        DecideDialogues();

        AllowedChartboostInitialization = true;
        // An existing client is removed first, so running LoadAds again replaces it instead of
        // creating a second beside it.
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

        // A stored value of 1 skips Unity Ads, AdMob and the opening banner. In a fresh run,
        // interstitial and bannerView then stay null, so their users must allow for that. The
        // networks above are set up either way.
        if (Store.GetInt(StoreKeys.RemoveAds) != 1)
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
            // The AdMob banner is loaded but kept out of sight while AppLovin's is shown first;
            // onAppLovinEventReceived brings AdMob's up if AppLovin's fails to load.
            s.AdMob.HideBanner();
            if (!State.BannerHidden) s.AppLovin.ShowBanner();
        }
    }

    private static void SubscribeServiceEvents(AdServices s)
    {
        // Handlers are added once per AdServices object. A second LoadAds on the same object would
        // otherwise double them, and each closed interstitial would request two new ones.
        if (State.Subscribed == s) return;
        State.Subscribed = s;
        s.AdMob.InterstitialClosed += () =>
        {
            Log.Info("Inter did closed....");
            // The interstitial just closed is used up, so the next is requested at once to be
            // ready for a later moment.
            s.AdMob.LoadInterstitial();
        };
        s.AdMob.InterstitialLoaded += () => Log.Info("Admob Interstetial Loaded");
        s.AdMob.InterstitialFailedToLoad += e => Log.Info("Admob Interstetial Failed To Load " + e);
        s.AdMob.BannerFailedToLoad += _ =>
        {
            Log.Info("Admob Banner did Failed To Load.... Trying To Show Apploving Banner Ads");
            // The replacement respects BannerHidden, while the failed AdMob banner is hidden in
            // either case.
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
        // Other events are only logged; this one alone switches the banner to AdMob.
        if (ev != "LOADBANNERFAILED") return;
        Log.Info("Applovin Banner Failed Trying To Show Admob Banner");
        if (State.BannerHidden) return;
        // bannerView is null until LoadAds has created the AdMob banner, and the call then does
        // nothing. A failure is logged and goes no further into the event's sender.
        try { bannerView?.ShowBanner(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Exception Hiding Banner");
        }
    }
}
