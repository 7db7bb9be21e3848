/*
 * Exercises the level selection screen from opening the scene to the hand-over to the loading
 * scene. The tests write progress to the store first, because the screen is then opened with
 * OpenNow and judged by what it made of those values. Clicks go through ScriptRunner or Ui, and
 * results are read back from the buttons, the caption and the store. Levels count from 0 in the
 * store and in the helpers but from 1 in button names and captions, so Level3Button stands for
 * stored level 2.
 */
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.UI;
using RingStunts.Game.Garage;
using RingStunts.Game.LevelSelection;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.LevelSelection;

public class LevelSelectionTests
{
    private static SceneObject Button(int level) => SceneObject.Find("Level" + (level + 1) + "Button")!;

    /// <summary>
    /// Reports whether a level's button can be pressed and, on the way, asserts that its padlock
    /// agrees, so each test that asks also checks the two against each other.
    /// </summary>
    private static bool Playable(int level)
    {
        var button = Button(level);
        var locked = button.Transform.Find("Lock")!.SceneObject.ActiveSelf;
        var interactable = button.GetComponent<UiButton>()!.Interactable;
        Assert.Equal(interactable, !locked); // a padlock exactly on the buttons that cannot be pressed
        return interactable;
    }

    /// <summary>
    /// The last case has more levels unlocked than there are buttons: all ten are playable, and the
    /// stored 12 must not be cut down to 10. In the first case the screen itself writes the
    /// starting count of 1.
    /// </summary>
    public static TheoryData<int?, int, int> UnlockCases => new()
    {
        // stored "UnlockedLevelsCount" (null: never written) -> playable buttons, count stored afterwards
        { null, 1, 1 },
        { 3, 3, 3 },
        { 10, 10, 10 },
        { 12, 10, 12 },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Level_buttons_below_the_unlocked_count_are_playable_and_the_rest_locked(int? stored, int playable, int storedAfter)
    {
        using var run = new TestHost();
        // A null case leaves the key unwritten, which is not the same as storing 0.
        if (stored is { } u) run.Host.Store.SetInt("UnlockedLevelsCount", u);
        run.Host.SceneManager.OpenNow("LevelSelection");
        // For a count of 3 the expected row is three times true and then seven times false, so an
        // unlocked button after a locked one fails too.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < playable), Enumerable.Range(0, 10).Select(Playable));
        Assert.Equal(storedAfter, run.Host.Store.GetInt("UnlockedLevelsCount"));
        Assert.Equal(10, run.Host.Store.GetInt("TotalLevels"));
        Assert.True(run.Logged("Getting Total Levels 10"));
    }

    [Fact]
    public void Earned_stars_of_every_level_turn_yellow()
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("Star0", 1);
        run.Host.Store.SetInt("Star2", 3);
        run.Host.Store.SetInt("Star5", 2);
        run.Host.Store.SetInt("Star9", 3);
        run.Host.SceneManager.OpenNow("LevelSelection");

        // A stored value of n colours the first n stars: Star5 holds 2, so stars 0 and 1 are
        // yellow and star 2 is not. Star1 was never written and yields none.
        bool[] Yellow(int level) => Enumerable.Range(0, 3)
            .Select(j => Button(level).Transform.Find("Stars/Star" + j)!.SceneObject.GetComponent<UiImage>()!.Color == StarManager.EarnedStar).ToArray();
        Assert.Equal([true, false, false], Yellow(0));
        Assert.Equal([false, false, false], Yellow(1));
        Assert.Equal([true, true, true], Yellow(2));
        Assert.Equal([true, true, false], Yellow(5));
        Assert.Equal([true, true, true], Yellow(9));
    }

    [Fact]
    public void Play_on_the_level_selection_plays_the_level_even_after_a_free_drive()
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("SelectedMode", 1); // the vehicle screen's free drive, earlier in the run
        run.Host.Store.SetInt("UnlockedLevelsCount", 3);
        run.Host.SceneManager.OpenNow("LevelSelection");
        // NextButton leads through the loading scene, so the script has to wait for Gameplay
        // before the controller can be looked up.
        Ui.Do(run, "click Level3Button\nclick NextButton\nwait-for-scene Gameplay 30");
        run.RunFrames(2);
        var controller = SceneObject.FindComponent<RingStunts.Game.Gameplay.GameController>()!;
        Assert.Equal(0, controller.selectedMode);
        // Level3Button is level 2 when counted from 0.
        Assert.Equal(2, controller.currentLevelNo);
    }

    /// <summary>
    /// The store starts with level 7 selected. Without a click the next button must still store 0,
    /// so the old choice does not carry over, and after two clicks the later one counts.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("click Level5Button", 4)]
    [InlineData("click Level5Button\nclick Level2Button", 1)]
    public void The_next_button_stores_the_chosen_level_and_starts_it(string choice, int expected)
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("SelectedLevel", 7);
        run.Host.Store.SetInt("UnlockedLevelsCount", 5);
        run.Host.SceneManager.OpenNow("LevelSelection");
        var runner = new ScriptRunner(run.Host);
        // With an empty choice the script begins with a blank line, which the runner has to pass
        // over without a failure.
        runner.Run(choice + "\nclick NextButton");
        Assert.Null(runner.Failure);
        Assert.Equal(expected, run.Host.Store.GetInt("SelectedLevel"));
        Assert.Equal("Gameplay", run.Host.Store.GetString("ZORVSceneToLoadName"));
        // The level itself is not open yet: the loading scene is active and finds its target under
        // the key checked just above.
        Assert.Equal("ZORVInGameLoadingAnimated", run.Host.SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen_and_back_returns_to_the_main_menu()
    {
        using var run = new TestHost();
        run.Host.SceneManager.OpenNow("LevelSelection");
        var runner = new ScriptRunner(run.Host);
        // Run returns 1 for a script that failed and 0 for one that went through. In a fresh store
        // only the first level is unlocked, so the click on the second must fail.
        Assert.Equal(1, runner.Run("click Level2Button"));
        Assert.Equal(0, runner.Run("click BackButton"));
        Assert.Equal("MainMenu", run.Host.Store.GetString("ZORVSceneToLoadName"));
    }

    [Fact]
    public void Without_a_button_container_the_screen_only_writes_the_level_count()
    {
        using var run = new TestHost();
        // This scene holds nothing but the screen's script, so there are no level buttons for it
        // to find.
        run.Host.SceneManager.Register("Bare", _ => new SceneObject("Buttons").AddComponent<SelectionSceneButtons>());
        run.Host.SceneManager.OpenNow("Bare");
        var screen = SceneObject.FindComponent<SelectionSceneButtons>()!;
        Assert.True(screen.NotUsed);
        Assert.Equal(10, run.Host.Store.GetInt("TotalLevels"));
        // The unlocked count is left unwritten here, although a complete screen would have stored
        // 1.
        Assert.False(run.Host.Store.HasKey("UnlockedLevelsCount"));
    }

    [Fact]
    public void Store_and_product_buttons_remember_where_to_come_back_to()
    {
        using var run = new TestHost();
        run.Host.SceneManager.OpenNow("LevelSelection");
        var screen = SceneObject.FindComponent<SelectionSceneButtons>()!;
        screen.StoreButtonPressed();
        Assert.Equal("LevelSelection", run.Host.Store.GetString("StoreBackScene"));
        Assert.Equal("Store", run.Host.Store.GetString("ZORVSceneToLoadName"));
        // This overwrites the target scene written by the store button, so each target has to be
        // checked before the next call. The way back differs as well: MainMenu here,
        // LevelSelection for the store.
        screen.ProductsPurchaseButtonPressed();
        Assert.Equal("MainMenu", run.Host.Store.GetString("ProductBackScene"));
        Assert.Equal("ProductPurchase", run.Host.Store.GetString("ZORVSceneToLoadName"));
    }

    [Theory]
    [InlineData(0, "STUNTS - LEVEL 3")]
    [InlineData(1, "CRASH - LEVEL 3")]
    public void The_chosen_level_is_named_with_its_environment(int environment, string caption)
    {
        using var run = new TestHost();
        // The environment is stored before the scene opens; the caption itself is read after a
        // level has been clicked.
        run.Host.Store.SetInt(Game.Core.StoreKeys.EnvironmentSelection, environment);
        run.Host.Store.SetInt("UnlockedLevelsCount", 5);
        run.Host.SceneManager.OpenNow("LevelSelection");
        var runner = new ScriptRunner(run.Host);
        runner.Run("click Level3Button");
        Assert.Null(runner.Failure);
        Assert.Equal(caption, SceneObject.Find("ChosenLevelText")!.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// Unlike the caption on the selection screen, this one adds no 1: a stored 0 reads "Level 0".
    /// </summary>
    [Fact]
    public void The_level_caption_shows_the_stored_number_as_it_is()
    {
        using var run = new TestHost();
        run.Host.Store.SetInt("SelectedLevel", 0);
        // The chain puts both components on one object, the text first, since the caption script
        // writes to it.
        run.Host.SceneManager.Register("Caption", _ => new SceneObject("Caption").AddComponent<UiText>().SceneObject.AddComponent<RefreshLevelNoOnStart>());
        run.Host.SceneManager.OpenNow("Caption");
        Assert.Equal("Level 0", SceneObject.FindComponent<UiText>()!.Text);
    }
}
