using RingStunts.Engine;
using RingStunts.Game.Platform;

namespace RingStunts.Game.Ads;

/// <summary>
/// What the advertisement dispatcher (<see cref="AdInitializer"/>) knows of one run: the dialogs the settings asked for,
/// the delay gate, the networks' clients, the icon ads, the start-up's progress. One per host, so every run starts from
/// these defaults.
/// </summary>
internal sealed class AdRunState
{
    public bool DailyRewardCheck;
    public bool AllowedChartboostInitialization;
    public bool ShouldShowUpdateDialogue;
    public bool ShouldShowPrivacyDialogue;
    public bool ShouldShowInformationDialogue;
    public bool WillShowInformationDialogue;
    public string InformationDialogueText = "";
    public string InformationDialogueHeading = "";
    public float InformationDialogueVersion;
    public bool WillShowPrivacyDialogue;
    public float UpdateDialogueVersion;
    public string UpdateDialogueText = "";
    public string PrivacyDialogueText = "";
    public string PrivacyDialogueURL = "";
    public int UpdateDialogueSkipCount;
    public bool WillShowUpdateDialogueOnMainMenu;
    public int TotalFailuresToTest = 10;
    public int CurrentFailureIndex;
    public float AD_SHOW_DELAY;
    public IAdMobClient? interstitial;
    public IAdMobClient? bannerView;
    public bool initialized;
    public AdInitializer? intance;
    public float LastTime = -1f;
    public IconAd[] Icons = [];
    public float DelayPerIconAd = 5f;
    public ApplicationBrand? SelectedBrand;
    public SceneObject? StartupObject;
    public bool StartupBegun;
    public AdServices? Subscribed;
    public bool Silenced;
    public bool BannerHidden;
}
