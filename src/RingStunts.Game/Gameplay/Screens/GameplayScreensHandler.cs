using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay.Screens;

/// <summary>
/// Controls the pause, level-complete and level-failed overlays and the buttons on them (pause, resume, restart,
/// next level, home), and offers a completion and failure route that freezes play, unlocks the next level and
/// raises the matching advertisement moment. The handler made last is reachable through <see cref="Instance"/>.
/// </summary>
public sealed class GameplayScreensHandler : Component
{
    public SceneObject? PauseScreen;
    public SceneObject? GCScreen;
    public SceneObject? GFScreen;
    public SceneObject? RandomCardScreen;
    public static GameplayScreensHandler? Instance;
    public bool GiveCardOnLevelComplete;

    static GameplayScreensHandler() => StaticResets.Register(() => Instance = null);

    /// <summary>The handler of the open scene, or null (with a warning) when that scene has none.</summary>
    private static GameplayScreensHandler? Live(string operation)
    {
        if (Instance is { IsAlive: true }) return Instance;
        Log.Warning($"{operation}: no gameplay screens in this scene.");
        return null;
    }

    protected override void Awake()
    {
        Instance = this;
        PauseScreen ??= SceneObject.Find("PauseScreen");
        GCScreen ??= SceneObject.Find("GameCompleteScreen");
        GFScreen ??= SceneObject.Find("GameFailScreen");
        GCScreen?.SetActive(false);
        PauseScreen?.SetActive(false);
        GFScreen?.SetActive(false);
    }

    public void PauseButtonPressed()
    {
        LevelRun.SlowDown(TimeScales.Screen);
        if (PauseScreen == null || PauseScreen.ActiveSelf) return;
        PauseScreen.SetActive(true);
        AdInitializer.ShowGamePausedAdd();
    }

    /// <summary>Closes the pause screen; over an ended run the run's freeze comes back, not play.</summary>
    public void ResumeButtonPressed()
    {
        if (PauseScreen is { ActiveSelf: true }) PauseScreen.SetActive(false);
        LevelRun.RestoreTimeScale();
    }

    /// <summary>The pause screen of the open scene is up.</summary>
    public static bool Paused => Instance is { IsAlive: true, PauseScreen.ActiveInHierarchy: true };

    public static void LevelDidCompleted()
    {
        if (Live(nameof(LevelDidCompleted)) is not { } handler) return;
        if (LevelRun.Live(nameof(LevelDidCompleted)) is not { } run || !run.End(RunOutcome.Completed, TimeScales.Screen)) return;
        if (handler.GiveCardOnLevelComplete)
        {
            handler.RandomCardScreen?.SetActive(true);
            return;
        }
        ShowLevelCompleteScreen();
    }

    public static void ShowLevelCompleteScreen()
    {
        if (Live(nameof(ShowLevelCompleteScreen)) is not { } handler) return;
        if (handler.GCScreen is { ActiveSelf: true }) return;
        if (LevelRun.Live(nameof(ShowLevelCompleteScreen)) is not { } run) return;
        // Called on its own while the run goes on, this is the completion itself.
        if (!run.HasEnded) run.End(RunOutcome.Completed, TimeScales.Screen);
        run.ShowCompletion(Store.GetInt(StoreKeys.SelectedLevel), handler.GCScreen);
    }

    public void LevelDidCompletedNonStatic() => LevelDidCompleted();

    public void GiftDidGivenNonStatic()
    {
        Log.Info("Gift Did Given Non Static");
        RandomCardScreen?.SetActive(false);
        ShowLevelCompleteScreen();
    }

    public static void LevelDidFailed()
    {
        if (Live(nameof(LevelDidFailed)) is not { } handler) return;
        if (handler.GFScreen is { ActiveSelf: true }) return;
        LevelRun.Live(nameof(LevelDidFailed))?.Fail(TimeScales.Screen, handler.GFScreen, resetDamage: false);
    }

    public void LevelDidFailedNonStatic() => LevelDidFailed();

    public void RestartButtonPressed()
    {
        GameTime.TimeScale = TimeScales.Play;
        ZORVApplication.LoadLevel("Gameplay");
    }

    public void NextLevelButtonPressed()
    {
        var s = Store.GetInt(StoreKeys.SelectedLevel);
        var t = Store.GetInt(StoreKeys.TotalLevels);
        if (s < t - 1) Store.SetInt(StoreKeys.SelectedLevel, s + 1);
        RestartButtonPressed();
    }

    public void HomeButtonPressed()
    {
        GameTime.TimeScale = TimeScales.Play;
        ZORVApplication.LoadLevel("MainMenu");
        AdInitializer.ShowBackToMainMenuScreenAdd();
    }
}
