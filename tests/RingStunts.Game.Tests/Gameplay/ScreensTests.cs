/*
 * Tests the gameplay screens without a level: which screen an event shows, how it changes the time
 * scale, and what the buttons store before they leave the scene. Open builds a small scene with a
 * LevelRun, a HUD canvas and the screens, and returns the built elements. Tests then write
 * progress to the store, raise an event on the handler or click a button by name, and read back
 * the store, the active scene, the time scale or the log. Handler and time scale are reached
 * through statics, so the scene has to be open before any event is raised.
 */
using RingStunts.Engine;
using RingStunts.Engine.Input;
using RingStunts.Engine.UI;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.Screens;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Gameplay;

/// <summary>
/// A time scale of 0.01 is play slowed behind a screen and 1 is normal speed. Several tests set it
/// by hand, so that a value written by the code can be told from one left over.
/// </summary>
public class ScreensTests
{
    /// <summary>A stand-in gameplay scene: a HUD canvas with a pause button and the gameplay screens under it.</summary>
    private static GameplayScreens.Elements Open(TestHost run, Action<GameplayScreensHandler>? setup = null)
    {
        GameplayScreens.Elements? screens = null;
        // The builder runs only when the scene is opened and fills the captured variable then. The
        // setup callback comes after the build but before the first frame, so the handler starts
        // that frame with its changed fields.
        run.Host.SceneManager.Register("ScreensFixture", _ =>
        {
            new SceneObject("GameController").AddComponent<Game.Gameplay.LevelRun>();
            var hud = UiFactory.Canvas("HudCanvas", 10);
            var pause = UiFactory.Button(hud.Transform, "PauseButton", "II", new(1, 0), new(-16, 100), new(70, 70));
            screens = GameplayScreens.Build(hud.Transform, pause);
            setup?.Invoke(screens.Handler);
        });
        // The opening has to happen at once, because the return below relies on the builder having
        // run.
        run.Host.SceneManager.OpenNow("ScreensFixture");
        run.RunFrames(1);
        return screens!;
    }

    /// <summary>
    /// Called after Open, so the tests also rely on the screens reading the store when an event
    /// arrives, not when they are built. The selected level counts from 0 while the other two are
    /// counts: selected 2 is the third level.
    /// </summary>
    private static void Progress(TestHost run, int selected, int unlocked, int total)
    {
        run.Host.Store.SetInt("SelectedLevel", selected);
        run.Host.Store.SetInt("UnlockedLevelsCount", unlocked);
        run.Host.Store.SetInt("TotalLevels", total);
    }

    [Fact]
    public void Every_screen_starts_hidden_and_the_buttons_have_unique_names()
    {
        using var run = new TestHost();
        var s = Open(run);
        // The list is written out by hand, so a new screen has to be added here to be covered.
        SceneObject[] screens = [s.ObjectiveScreen, s.ObjectiveScreenForEnvTwo, s.PauseScreen, s.GameCompleteScreen, s.GameFailScreen,
            s.WaterFailScreen, s.BustedScreen, s.TimeOverScreen];
        Assert.All(screens, o => Assert.False(o.ActiveSelf));
        Assert.All(s.starsArray, o => Assert.False(o.ActiveSelf));
        Assert.Same(s.Handler, GameplayScreensHandler.Instance);

        // Every screen is switched on before the buttons are collected. Names must be unique
        // because clicks find their button by name, and a duplicate could send a click to the
        // wrong screen.
        foreach (var o in screens) o.SetActive(true);
        var names = s.Root.GetComponentsInChildren<UiButton>().Select(b => b.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains("NextLevelButton", names);
        Assert.Contains("ResumeButton", names);
    }

    /// <summary>
    /// The rows fit one rule: the count grows by one if it equals selected + 1 and is below the
    /// total. For 2, 3, 10 that is 3 = 3 and 3 &lt; 10, giving 4. For 9, 10, 10 the first part
    /// holds but 10 &lt; 10 does not.
    /// </summary>
    public static TheoryData<int, int, int, int> UnlockCases => new()
    {
        // selected level, unlocked count, total levels -> unlocked count after completion
        { 2, 3, 10, 4 },   // the highest unlocked level: the next one opens
        { 1, 3, 10, 3 },   // an older level: nothing changes
        { 9, 10, 10, 10 }, // the last level: there is no next one
        { 0, 1, 0, 1 },    // "TotalLevels" never written
        { 0, 0, 10, 0 },   // level selection never opened: the stored 0 is not level + 1
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Completing_a_level_unlocks_the_next_one_only_from_the_highest_unlocked_level(int selected, int unlocked, int total, int expected)
    {
        using var run = new TestHost();
        var s = Open(run);
        Progress(run, selected, unlocked, total);
        GameplayScreensHandler.LevelDidCompleted();
        GameplayScreensHandler.LevelDidCompleted(); // the repeat guard: no second unlock
        Assert.Equal(expected, run.Host.Store.GetInt("UnlockedLevelsCount"));
        Assert.True(s.GameCompleteScreen.ActiveSelf);
        Assert.Equal(0.01f, GameTime.TimeScale);
    }

    [Fact]
    public void With_a_gift_card_the_complete_screen_and_the_unlock_wait_for_the_gift()
    {
        using var run = new TestHost();
        var card = (SceneObject?)null;
        // The card is created inside the callback so that it belongs to the new scene. It starts
        // inactive, so finding it active later shows that the handler opened it.
        var s = Open(run, h =>
        {
            card = new SceneObject("RandomCardScreen");
            card.SetActive(false);
            h.RandomCardScreen = card;
            h.GiveCardOnLevelComplete = true;
        });
        Progress(run, 2, 3, 10);
        s.Handler.LevelDidCompletedNonStatic();
        Assert.True(card!.ActiveSelf);
        Assert.False(s.GameCompleteScreen.ActiveSelf);
        Assert.Equal(3, run.Host.Store.GetInt("UnlockedLevelsCount"));

        // Only now is the completion carried through: the count was equal to selected + 1, so it
        // goes from 3 to 4.
        s.Handler.GiftDidGivenNonStatic();
        Assert.False(card.ActiveSelf);
        Assert.True(s.GameCompleteScreen.ActiveSelf);
        Assert.Equal(4, run.Host.Store.GetInt("UnlockedLevelsCount"));
        Assert.True(run.Logged("Gift Did Given Non Static"));
    }

    [Fact]
    public void Pause_shows_the_screen_once_and_resume_restores_the_time_scale()
    {
        using var run = new TestHost();
        var s = Open(run);
        Ui.Click(run, "PauseButton");
        Assert.True(s.PauseScreen.ActiveSelf);
        Assert.Equal(0.01f, GameTime.TimeScale);
        // Put back by hand, so that the 0.01 read after the second call must have been written by
        // that call.
        GameTime.TimeScale = 1f;
        s.Handler.PauseButtonPressed(); // already shown: only the time scale is set again
        Assert.Equal(0.01f, GameTime.TimeScale);
        Assert.True(s.PauseScreen.ActiveSelf);

        Ui.Click(run, "ResumeButton");
        Assert.False(s.PauseScreen.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Failing_shows_the_fail_screen_once_and_slows_play()
    {
        using var run = new TestHost();
        var s = Open(run);
        GameplayScreensHandler.LevelDidFailed();
        Assert.True(s.GameFailScreen.ActiveSelf);
        Assert.Equal(0.01f, GameTime.TimeScale);
        // The same step as in the pause test with the opposite result: a repeated fail leaves the
        // time scale alone, so the 1 has to survive.
        GameTime.TimeScale = 1f;
        s.Handler.LevelDidFailedNonStatic(); // already shown: nothing happens
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// The rows fit one rule: go to selected + 1 if that is below the total, otherwise stay. 8 + 1
    /// = 9 is below 10, while 9 + 1 = 10 is not.
    /// </summary>
    public static TheoryData<int, int, int> NextLevelCases => new()
    {
        // selected level, total levels -> selected level after the next-level button
        { 3, 10, 4 },
        { 8, 10, 9 },
        { 9, 10, 9 }, // the last level restarts
        { 0, 0, 0 },  // "TotalLevels" never written: always the same level
    };

    [Theory]
    [MemberData(nameof(NextLevelCases))]
    public void The_next_level_button_moves_on_or_restarts_the_last_level(int selected, int total, int expected)
    {
        using var run = new TestHost();
        var s = Open(run);
        Progress(run, selected, 10, total);
        // The screen is switched on directly instead of completing a level, so no unlock takes
        // part and the click alone accounts for the stored level.
        s.GameCompleteScreen.SetActive(true);
        GameTime.TimeScale = 0.01f;
        Ui.Click(run, "NextLevelButton");
        Assert.Equal(expected, run.Host.Store.GetInt("SelectedLevel"));
        Assert.Equal("Gameplay", run.Host.Store.GetString("ZORVSceneToLoadName"));
        // The button does not open its target itself. It leaves the name in the store and goes to
        // the loading scene, so both are checked.
        Assert.Equal("ZORVInGameLoadingAnimated", run.Host.SceneManager.ActiveSceneName);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData("GameFailScreen", "FailRestartButton", "Gameplay")]
    [InlineData("TimeOverScreen", "TimeOverRestartButton", "Gameplay")]
    [InlineData("WaterFailScreen", "WaterFailHomeButton", "MainMenu")]
    [InlineData("PauseScreen", "PauseHomeButton", "MainMenu")]
    [InlineData("GameCompleteScreen", "CompleteRestartButton", "Gameplay")]
    [InlineData("BustedScreen", "BustedHomeButton", "MainMenu")]
    public void Restart_and_home_leave_through_the_loading_scene_at_normal_speed(string screen, string button, string target)
    {
        using var run = new TestHost();
        Open(run);
        // A level other than 0, so that a button which reset the selection would be noticed.
        run.Host.Store.SetInt("SelectedLevel", 4);
        // Test data can hold only constants, so the screen is named in the row and found under the
        // handler by that name.
        SceneObject.FindComponent<GameplayScreensHandler>()!.Transform.Find(screen)!.SceneObject.SetActive(true);
        GameTime.TimeScale = 0.01f;
        Ui.Click(run, button);
        Assert.Equal(target, run.Host.Store.GetString("ZORVSceneToLoadName"));
        Assert.Equal("ZORVInGameLoadingAnimated", run.Host.SceneManager.ActiveSceneName);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(4, run.Host.Store.GetInt("SelectedLevel"));
    }

    [Fact]
    public void The_static_entry_points_do_nothing_without_a_handler()
    {
        using var run = new TestHost();
        run.Host.SceneManager.Register("Bare", _ => { });
        run.Host.SceneManager.OpenNow("Bare");
        // With 1 of 10 levels unlocked there is room for another, so the count staying at 1 shows
        // that nothing was unlocked.
        run.Host.Store.SetInt("UnlockedLevelsCount", 1);
        run.Host.Store.SetInt("TotalLevels", 10);
        GameplayScreensHandler.LevelDidFailed();
        GameplayScreensHandler.ShowLevelCompleteScreen();
        Assert.Equal(1, run.Host.Store.GetInt("UnlockedLevelsCount"));
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Back_opens_the_exit_dialog_and_back_again_closes_it()
    {
        using var run = new TestHost();
        Open(run);
        Ui.PressBack(run);
        Assert.NotNull(SceneObject.Find("GameplayExitDialogue"));
        Assert.Equal(0.01f, GameTime.TimeScale);
        Assert.Equal("MainMenu", SceneObject.FindComponent<ExitButtonGameplayHandler>()!.GameplayExitSceneName);
        Ui.PressBack(run);
        Assert.Null(SceneObject.Find("GameplayExitDialogue"));
        Assert.Equal(1f, GameTime.TimeScale);
        // Other log lines are filtered out and the order counts: each press is logged first and
        // followed by one action, opening and then closing.
        Assert.Equal(["Escape Button Pressed", "Instantiating Exit Dialogue", "Escape Button Pressed", "Destroy Exit Dialogue"],
            run.LogLines().Where(l => l is "Escape Button Pressed" or "Instantiating Exit Dialogue" or "Destroy Exit Dialogue"));
    }

    [Fact]
    public void The_exit_dialog_stays_closes_and_reopens_or_leaves_for_the_main_menu()
    {
        using var run = new TestHost();
        Open(run);
        Ui.PressBack(run);
        // This closes the dialog from its own button, not through the back key that opened it.
        Ui.Click(run, "ExitNoButton");
        Assert.Null(SceneObject.Find("GameplayExitDialogue"));
        Assert.Equal(1f, GameTime.TimeScale);

        // A handler that only remembered having opened the dialog would take this press as the
        // closing one, and no dialog would appear.
        Ui.PressBack(run); // the dialog that closed itself counts as not shown
        Assert.NotNull(SceneObject.Find("GameplayExitDialogue"));
        Ui.Click(run, "ExitYesButton");
        Assert.Equal("MainMenu", run.Host.Store.GetString("ZORVSceneToLoadName"));
        Assert.Equal("ZORVInGameLoadingAnimated", run.Host.SceneManager.ActiveSceneName);
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
