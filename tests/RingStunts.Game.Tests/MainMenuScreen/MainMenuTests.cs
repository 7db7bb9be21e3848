/*
 * Drives the main menu with scripted clicks and back presses, and reads the outcome from scene
 * objects, the store, the log and the opened links. Most tests start with the daily reward marked
 * as seen, so that it does not lie over the buttons. Scene buttons are expected to go through the
 * loading scene, while the back key goes straight to its target. Ad settings are static, so tests
 * change them only once their host exists.
 */
using RingStunts.Engine;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Dialogs;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.Tests.Support;
using static RingStunts.Game.Tests.Support.Ui;

namespace RingStunts.Game.Tests.MainMenuScreen;

public class MainMenuTests
{
    /// <summary>
    /// Opens the menu and runs two frames, so that its objects are up before a test looks for them.
    /// </summary>
    private static TestHost Menu()
    {
        var run = new TestHost("MainMenu", dailyRewardSeen: true);
        run.RunFrames(2);
        return run;
    }

    [Fact]
    public void The_rate_us_panel_shows_on_the_second_and_fourth_of_six_menu_displays()
    {
        using var run = new TestHost(dailyRewardSeen: true);
        var shown = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            run.Host.SceneManager.OpenNow("MainMenu");
            run.RunFrames(1);
            shown.Add(SceneObject.Find("RateUsDialogue") != null);
        }
        // Indexes 1 and 3 are the second and fourth displays. The false at index 5 shows that the
        // panel does not simply come up on every even display.
        Assert.Equal([false, true, false, true, false, false], shown);
    }

    [Fact]
    public void The_rate_us_panel_rates_or_closes()
    {
        using var run = new TestHost(dailyRewardSeen: true);
        // The panel first shows on the second display, so the menu is opened twice before its
        // button can be clicked.
        run.Host.SceneManager.OpenNow("MainMenu");
        run.Host.SceneManager.OpenNow("MainMenu");
        run.RunFrames(1);
        Click(run, "RateUsNowButton");
        Assert.Null(SceneObject.Find("RateUsDialogue"));
        // Assert.Single also fails when the click opens no link or opens two.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.ringstunts.game", Assert.Single(OpenedLinks(run)).AbsoluteUri);
    }

    /// <summary>
    /// Each row holds the button, the scene it leads to, and the store key and value that remember
    /// the way back. The last two are null where no way back is checked.
    /// </summary>
    public static TheoryData<string, string, string?, string?> SceneButtons => new()
    {
        { "StartButton", "LevelSelection", null, null },
        { "VehiclesButton", "CarSelection", null, null },
        { "StoreButton", "Store", "StoreBackScene", "MainMenu" },
        { "ProductsButton", "ProductPurchase", "ProductBackScene", "MainMenu" },
    };

    [Theory]
    [MemberData(nameof(SceneButtons))]
    public void Each_scene_button_goes_through_the_loading_scene(string button, string target, string? backKey, string? backScene)
    {
        using var run = Menu();
        Click(run, button);
        // The button does not open its target itself: it stores the name and opens the loading
        // scene, which is therefore still the active one right after the click.
        Assert.Equal(target, run.Host.Store.GetString("ZORVSceneToLoadName"));
        Assert.Equal("ZORVInGameLoadingAnimated", run.Host.SceneManager.ActiveSceneName);
        if (backKey != null) Assert.Equal(backScene, run.Host.Store.GetString(backKey));
    }

    /// <summary>A level hides the banner; HOME from its pause screen, through the loading scene, comes back to a menu with it.</summary>
    [Fact]
    public void The_menu_shows_the_banner_again_after_a_level_is_left()
    {
        using var ads = new AdRun(withServer: false);
        Assert.True(ads.RunUntilStarted());
        ads.Run.RunSeconds(1);
        // The banner has to be seen before the level opens, or finding none during the level would
        // prove nothing.
        Assert.Equal("AppLovin", ads.Sim.VisibleBanner);
        ads.Run.OpenLevel(0, 0);
        ads.Run.RunFrames(3);
        Assert.Null(ads.Sim.VisibleBanner);

        ads.Run.CloseObjective();
        ads.Run.RunFrames(2);
        Click(ads.Run, "PauseButton");
        ads.Run.RunFrames(2);
        Click(ads.Run, "PauseHomeButton");
        // The way home passes through the loading scene, so the menu is waited for, not expected
        // at once.
        Assert.True(ads.Run.RunUntil(() => ads.Run.Host.SceneManager.ActiveSceneName == MainMenuScene.SceneName, 10), "the menu did not open");
        ads.Run.RunFrames(3);

        Assert.Equal("AppLovin", ads.Sim.VisibleBanner);
    }

    [Fact]
    public void The_garage_button_opens_the_garage_page()
    {
        using var run = Menu();
        // The page must be absent before the click. It then opens over the menu, so the active
        // scene stays the same.
        Assert.Null(SceneObject.Find("SelectionMenu"));
        Click(run, "GarageButton");
        run.RunFrames(2);
        Assert.Equal("MainMenu", run.Host.SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("SelectionMenu"));
    }

    [Fact]
    public void Placeholder_brand_pages_hide_the_social_buttons_and_real_ones_show_them()
    {
        using var run = Menu();
        foreach (var name in new[] { "FBButton", "TwitterButton", "GPlusButton", "MoreAppsButton" })
            Assert.Null(SceneObject.Find(name));
        Assert.NotNull(SceneObject.Find("PrivacyPolicyButton"));

        // One link is on a real host and the other on an example name, so the outcome shows that
        // each button is decided by its own link. The menu is opened again because its buttons
        // were put up under the former brand.
        AdInitializer.SelectedBrand = new ApplicationBrand { FB_URL = "https://www.facebook.com/ringstunts", Twitter_URL = "https://ringstunts.example/x" };
        run.Host.SceneManager.OpenNow("MainMenu");
        run.RunFrames(1);
        Assert.NotNull(SceneObject.Find("FBButton"));
        Assert.Null(SceneObject.Find("TwitterButton"));
    }

    /// <summary>
    /// A link fails either for its host, when that is localhost or a name kept for examples and
    /// tests, or for not being a web address at all, such as another scheme, a bare word or an
    /// empty text. Plain http passes as well as https.
    /// </summary>
    [Theory]
    [InlineData("https://www.facebook.com/ringstunts", true)]
    [InlineData("http://ringstunts.com/more", true)]
    [InlineData("https://ringstunts.example/social", false)]
    [InlineData("https://www.example.com/", false)]
    [InlineData("https://shop.test/", false)]
    [InlineData("https://localhost/", false)]
    [InlineData("ftp://ringstunts.com/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("FB_URL", false)]
    [InlineData("", false)]
    public void A_real_brand_link_is_an_http_address_outside_the_example_names(string link, bool real) =>
        Assert.Equal(real, BrandLinks.IsReal(link));

    [Fact]
    public void The_privacy_button_opens_the_policy_of_the_ad_settings()
    {
        using var run = Menu();
        // Set after the menu has opened, so the button must read the address when it is clicked,
        // not when it is built.
        AdInitializer.PrivacyDialogueURL = "https://ringstunts.com/privacy";
        Click(run, "PrivacyPolicyButton");
        Assert.Equal("https://ringstunts.com/privacy", Assert.Single(OpenedLinks(run)).AbsoluteUri);
        Assert.True(run.Logged("Opening URL https://ringstunts.com/privacy"));
    }

    [Fact]
    public void Back_and_quit_open_the_same_exit_dialog_which_slows_the_menu_until_it_closes()
    {
        using var run = Menu();
        // The back key works as a toggle: the first press opens the dialog and the second closes
        // it. Time is slowed to a hundredth, not stopped, and must be back at 1 after each way of
        // closing.
        PressBack(run);
        Assert.NotNull(SceneObject.Find("MainMenuExitDialogue"));
        Assert.Equal(0.01f, GameTime.TimeScale);
        Assert.True(run.Logged("Exit Dialogue"));
        PressBack(run);
        Assert.Null(SceneObject.Find("MainMenuExitDialogue"));
        Assert.Equal(1f, GameTime.TimeScale);

        Click(run, "QuitButton");
        Assert.Equal(0.01f, GameTime.TimeScale);
        Click(run, "ExitNoButton");
        Assert.Null(SceneObject.Find("MainMenuExitDialogue"));
        Assert.Equal(1f, GameTime.TimeScale);
        // Answering no must close the dialog without leaving a quit request behind.
        Assert.False(run.Host.QuitRequested);

        PressBack(run); // the dialog that closed itself counts as not shown
        // A scripted click stops at the quit, so the yes button is pressed as its click would.
        Assert.NotNull(SceneObject.Find("ExitYesButton"));
        SceneObject.FindComponent<ExitButtonMainMenuHandler>()!.ExitGameplayYesPressed();
        Assert.True(run.Host.QuitRequested);
        Assert.Equal(1f, GameTime.TimeScale);
        // The filter drops unrelated lines, and Take(4) keeps only the first opening and closing
        // by the back key. The later presses and clicks log some of the same lines again.
        Assert.Equal(["Escape Button Pressed", "Instantiating Exit Dialogue", "Escape Button Pressed", "Destroy Exit Dialogue"],
            run.LogLines().Where(l => l is "Escape Button Pressed" or "Instantiating Exit Dialogue" or "Destroy Exit Dialogue").Take(4));
        Assert.True(run.Logged("Quting Application"));
    }

    /// <summary>
    /// Each row names the button that opens a panel and a button inside it. The second one can be
    /// found only while the panel is open, so it tells whether the panel has closed.
    /// </summary>
    [Theory]
    [InlineData("SettingsButton", "CloseSettingsButton")]
    [InlineData("GarageButton", "GarageBackButton")]
    public void The_back_key_closes_a_panel_open_over_the_menu_before_it_asks_to_quit(string open, string close)
    {
        using var run = Menu();
        Click(run, open);
        Assert.NotNull(run.Host.Ui.FindInteractable(close));
        PressBack(run);
        Do(run, "wait-for-scene MainMenu 5\nframes 5");
        Assert.Null(run.Host.Ui.FindInteractable(close));
        Assert.Null(SceneObject.Find("MainMenuExitDialogue"));
        // Once nothing is open over the menu (the garage's way back shows the menu anew, with its rate-us panel),
        // the key asks to quit.
        for (var i = 0; i < 3 && SceneObject.Find("MainMenuExitDialogue") == null; i++) PressBack(run);
        Assert.NotNull(SceneObject.Find("MainMenuExitDialogue"));
        // The loop stops as soon as the dialog is up, since one more press would close it again. A
        // count of one proves that the press which closed the panel did not also open the dialog.
        Assert.Equal(1, run.LogLines().Count(l => l == "Instantiating Exit Dialogue"));
    }

    /// <summary>
    /// The columns are the screen to leave, the value put in StoreBackScene, and the scene expected
    /// after one back press. The store follows the stored name; the other rows leave it empty and
    /// come back to the menu.
    /// </summary>
    [Theory]
    [InlineData("LevelSelection", "", "MainMenu")]
    [InlineData("CarSelection", "", "MainMenu")]
    [InlineData("DrivingTest", "", "MainMenu")]
    [InlineData("AdsTestScene", "", "MainMenu")]
    [InlineData("Store", "LevelSelection", "LevelSelection")]
    [InlineData("ProductPurchase", "", "MainMenu")]
    public void Back_on_a_selection_or_other_screen_goes_straight_back(string scene, string storeBack, string target)
    {
        using var run = new TestHost(dailyRewardSeen: true);
        run.Host.Store.SetString("StoreBackScene", storeBack);
        run.Host.SceneManager.OpenNow(scene);
        run.RunFrames(2);
        // Going through the loading scene would overwrite this key, as the scene buttons do.
        // Finding the marker intact afterwards proves that the back key opened its target
        // directly.
        run.Host.Store.SetString("ZORVSceneToLoadName", "untouched");
        PressBack(run);
        Assert.Equal(target, run.Host.SceneManager.ActiveSceneName);
        Assert.Equal("untouched", run.Host.Store.GetString("ZORVSceneToLoadName"));
        Assert.True(run.Logged("selectionscene Back1 "));
        Assert.True(run.Logged("selectionscene Back 2"));
    }

    [Fact]
    public void The_start_up_hook_waits_for_the_dispatcher_and_raises_the_game_started_moment_once()
    {
        using var run = new TestHost(dailyRewardSeen: true);
        // A bare scene with only the handler in it is enough, because the hook is watched through
        // the log.
        run.Host.SceneManager.Register("Hook", _ => new SceneObject("Handler").AddComponent<MainMenuHandler>());
        run.Host.SceneManager.OpenNow("Hook");
        run.RunSeconds(2.5);
        Assert.DoesNotContain("Game start", run.LogLines());
        // The flag is set at 2.5 s and the run goes on to 3.1 s, so the look at 3 s finds it. The
        // three further seconds show that the moment is not raised again.
        AdInitializer.initialized = true;
        run.RunSeconds(0.6); // the next look comes at 3 s
        Assert.Single(run.LogLines(), "Game start");
        run.RunSeconds(3);
        Assert.Single(run.LogLines(), "Game start");
    }

    /// <summary>
    /// Throws the exception that Process.Start raises when there is no program to run, here with
    /// the system's "file not found" code 2.
    /// </summary>
    private sealed class NoBrowser : RingStunts.Engine.Platform.ILinkOpener
    {
        public void Open(Uri address) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }

    [Fact]
    public void Rate_us_and_privacy_say_on_screen_when_a_link_cannot_be_opened()
    {
        using var run = new TestHost("MainMenu", dailyRewardSeen: true, linkOpener: new NoBrowser());
        run.RunFrames(2);
        // The exception from the opener must not escape the click; it becomes a notice that
        // carries the address.
        Click(run, "RateUsButton");
        Assert.Equal(LinkNotice.NoBrowser + "https://play.google.com/store/apps/details?id=com.ringstunts.game",
            run.Host.Ui.TextOf("LinkNoticeText"));

        AdInitializer.PrivacyDialogueURL = "javascript:alert(1)";
        // The opener of this run always throws, so getting the refused text and not the no-browser
        // one shows that the address is turned down before the opener is reached.
        Click(run, "PrivacyPolicyButton");
        Assert.Equal(LinkNotice.Refused, run.Host.Ui.TextOf("LinkNoticeText")); // a refused address is not shown

        // Without a settings server the privacy address is empty: no blame on "a web address" the player never gave.
        AdInitializer.PrivacyDialogueURL = "";
        Click(run, "PrivacyPolicyButton");
        Assert.Equal(LinkNotice.NotSet, run.Host.Ui.TextOf("LinkNoticeText"));
    }
}
