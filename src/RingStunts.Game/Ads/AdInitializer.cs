using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Ads;

/// <summary>
/// The advertisement dispatcher and start-up coordinator. The first one created starts the framework: frame
/// pacing, the settings document and its one online refresh, the brand document, then the services. The rest of
/// the game calls its static entry points at fixed moments of play; each asks the settings which network serves
/// the moment, applies the delay gate and falls back along the failure order when a network has nothing ready.
/// One file per part: this one its run state; <c>Startup</c>, <c>Dialogues</c>, <c>Moments</c>,
/// <c>ChoosingAndShowing</c>, <c>IconAds</c>, <c>Banner</c>, <c>RewardedVideo</c>, <c>CurrenciesAndUnlocks</c> and
/// <c>LinksAndIdentity</c> (AdInitializer.Startup.cs, ...).
/// </summary>
public sealed partial class AdInitializer : Component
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
}
