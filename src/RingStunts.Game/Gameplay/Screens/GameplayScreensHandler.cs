using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Shell;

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
        GameTime.TimeScale = 0.01f;
        if (PauseScreen == null || PauseScreen.ActiveSelf) return;
        PauseScreen.SetActive(true);
        AdInitializer.ShowGamePausedAdd();
    }

    public void ResumeButtonPressed()
    {
        GameTime.TimeScale = 1f;
        if (PauseScreen is { ActiveSelf: true }) PauseScreen.SetActive(false);
    }

    public static void LevelDidCompleted()
    {
        if (Live(nameof(LevelDidCompleted)) is not { } handler) return;
        GameTime.TimeScale = 0.01f;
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
        var u = Store.GetInt("UnlockedLevelsCount");
        var s = Store.GetInt("SelectedLevel");
        var t = Store.GetInt("TotalLevels");
        if (s + 1 == u && s + 1 < t) Store.SetInt("UnlockedLevelsCount", u + 1);
        handler.GCScreen?.SetActive(true);
        AdInitializer.ShowGameCompleteScreenAdd();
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
        handler.GFScreen?.SetActive(true);
        GameTime.TimeScale = 0.01f;
        AdInitializer.ShowGameFaillScreenAdd();
    }

    public void LevelDidFailedNonStatic() => LevelDidFailed();

    public void RestartButtonPressed()
    {
        GameTime.TimeScale = 1f;
        ZORVApplication.LoadLevel("Gameplay");
    }

    public void NextLevelButtonPressed()
    {
        var s = Store.GetInt("SelectedLevel");
        var t = Store.GetInt("TotalLevels");
        if (s < t - 1) Store.SetInt("SelectedLevel", s + 1);
        RestartButtonPressed();
    }

    public void HomeButtonPressed()
    {
        GameTime.TimeScale = 1f;
        ZORVApplication.LoadLevel("MainMenu");
        AdInitializer.ShowBackToMainMenuScreenAdd();
    }
}
