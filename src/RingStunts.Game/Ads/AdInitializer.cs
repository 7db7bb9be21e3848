using RingStunts.Engine;

namespace RingStunts.Game.Ads;

/// <summary>
/// The advertisement dispatcher and start-up coordinator. The rest of the game calls its static entry points at
/// fixed moments of play; the dispatcher decides whether and where an advertisement shows.
/// </summary>
public sealed class AdInitializer : Component
{
    public static AdInitializer? intance;

    public static void ShowStartButtonPressAdd() { }
    public static void ShowGamePlayStartAdd() { }
    public static void ShowGamePausedAdd() { }
    public static void ShowGameCompleteScreenAdd() { }
    public static void ShowGameFaillScreenAdd() { }
    public static void ShowBackToMainMenuScreenAdd() { }
    public static void ShowMainMenuExitDialogueAdd() { }
    public static void ShowGameplayExitDialogueAdd() { }
    public static void ShowSelectionScreenEntredAd() { }
    public static void ShowGameStartedAdd() { }
    public static void ShowBannerView() { }
    public static void HideBannerView() { }
    public static void RateUsButtonPress() { }
    public static void PrivacyPolicyButtonPress() { }
    public static void DailyRewardCheck() { }
    public static bool CanShowUnityAdIncentivized() => false;
    public static void ShowUnityAdIncentivizedGetCoins() { }
    public static void ShowUnityAdIncentivized() { }
}
