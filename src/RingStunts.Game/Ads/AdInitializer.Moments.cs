/*
 * Translates each reported moment of play into advertisement, rating and analytics calls. The
 * static methods do the work through Moment, Rating and LogFlurryEvent, and each of those three
 * tests Silenced for itself, so a new moment built from them stays quiet in a silenced run. The
 * flag is kept in the per-host run state, not in a static field.
 */
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Ads;

// The moments of play the game reports: each may raise a full-screen advertisement, an icon advertisement, an
// analytics event and a rating event, unless the run is silenced (the demo).
public sealed partial class AdInitializer
{
    /// <summary>
    /// While set (the demo run), the moments of play raise no advertisement, icon, analytics or rating event.
    /// </summary>
    public static bool Silenced { get => State.Silenced; set => State.Silenced = value; }

    private static void Rating(string name)
    {
        // The hook may have no subscriber, in which case the event is dropped.
        if (!Silenced) AdHooks.RatingEventDidOccur?.Invoke(name);
    }

    /// <summary>
    /// Both calls get the same event type, and the settings decide separately for each, so one
    /// moment can raise a full-screen ad, an icon ad, both or neither.
    /// </summary>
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
        // The rating and analytics events go out before the ad is asked for. With level 3 stored
        // as selected, the analytics name starts as "GamePlay Start 3", and LogFlurryEvent adds
        // the version.
        Rating("GameStart");
        LogFlurryEvent("GamePlay Start " + Store.GetInt(StoreKeys.SelectedLevel));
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
        // This log line is written even in a silenced run, because only Moment tests the flag.
        Log.Info("Game start");
        Moment(AdvertisementEventType.GameStart);
    }

    /// <summary>
    /// Instance forms for callers that hold the component. Each one only forwards, so a change of
    /// behaviour belongs in the static method.
    /// </summary>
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

    /// <summary>
    /// Only takes the banner down; the ad and events for the start of play come from
    /// ShowGamePlayStartAdd.
    /// </summary>
    public void StartGamePlay() => HideBannerView();
}
