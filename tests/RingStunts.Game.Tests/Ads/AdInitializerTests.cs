/*
 * Drives AdInitializer's static entry points inside an AdRun, a game host with simulated ad
 * networks and, if asked for, a settings server. A test lets frames or game seconds pass, calls an
 * entry point, and then reads the outcome from the simulator's visible card or banner, the Store
 * and the log. The start-up chain copies the show delay out of the settings, so tests that want
 * another delay set it after the chain has run. Tests that must arrange something before the chain
 * begins create the run with start: false and call Start themselves.
 */
using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;

namespace RingStunts.Game.Tests.Ads;

public class AdInitializerTests
{
    private static void Click(AdRun ads, string name)
    {
        // Forces a refresh so that a button created since the last one can be found. Assert.IsType
        // also fails on null, so a missing button ends the test here and not at the Invoke.
        ads.Run.Host.Ui.Refresh(force: true);
        var button = Assert.IsType<UiButton>(ads.Run.Host.Ui.FindInteractable(name));
        button.onClick.Invoke();
    }

    [Fact]
    public void Start_up_applies_the_gameplay_settings_and_copies_the_delay()
    {
        using var ads = new AdRun(withServer: false);
        ads.Run.RunFrames(3);
        Assert.Equal(10, Store.GetInt("TotalLevels"));
        Assert.Equal(60, Device.Services.TargetFrameRate);
        Assert.Equal(0, Device.Services.VSyncCount);
        Assert.Equal(60f, AdInitializer.AD_SHOW_DELAY);
        Assert.True(Device.Services.KeepScreenAwake);
        // The start-up object is gone once the services have started.
        Assert.Null(SceneObject.Find("AdInitializerStartup"));
    }

    [Fact]
    public void The_start_up_chain_survives_a_scene_change_before_it_ends()
    {
        // Nothing has started yet: the hanging request, the second scene and the short timeout
        // must be in place before the chain sends its first request.
        using var ads = new AdRun(start: false);
        ads.Server!.Hang(AdvertisementHandler.ServerFolder + AdRun.Package + ".xml");
        ads.Run.Host.SceneManager.Register("Other", _ => { });
        AdvertisementHandler.RequestTimeoutSeconds = 0.3;
        ads.Start();
        // The chain is still waiting for the hanging request when the scene changes, so whatever
        // carries it has to outlive the old scene. The last check shows that the chain's end does
        // not move the game to another scene either.
        ads.Run.Host.SceneManager.LoadScene("Other");
        Assert.True(ads.RunUntilStarted());
        Assert.Equal("Other", ads.Run.Host.SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Reads the seconds left from the newest refusal line: "Please Wait 15 (s)" gives 15. If no
    /// refusal was ever logged, Last throws, so an ad that was wrongly let through fails the test
    /// too. The invariant culture keeps the decimal point readable on any machine.
    /// </summary>
    private static float WaitLogged(AdRun ads)
    {
        const string prefix = "Cannot Show Ad This Time. Please Wait ";
        var line = ads.Run.LogLines().Last(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return float.Parse(line[prefix.Length..].Replace(" (s)", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_delay_gate_needs_strictly_more_than_the_delay_on_the_game_clock()
    {
        using var ads = new AdRun(withServer: false);
        ads.Run.RunSeconds(1);

        ads.Run.RunSeconds(44); // 45 s after start-up
        AdInitializer.ShowAdWithAdEvent(AdvertisementType.Admob);
        // The wait is the delay less the time since the last ad: 60 - 45 = 15. The margin of 0.1
        // absorbs the length of the frame steps.
        Assert.InRange(WaitLogged(ads), 14.9f, 15.1f);
        Assert.Null(ads.Sim.ShowingCard);

        // 45 + 16 = 61 seconds, which is more than 60, so the gate opens.
        ads.Run.RunSeconds(16); // 61 s
        AdInitializer.ShowAdWithAdEvent(AdvertisementType.Admob);
        Assert.Equal("AdMob", ads.Sim.ShowingCard);
        // The card has to be closed, or the null check after the third call would see this one.
        Click(ads, "AdCloseButton");
        ads.Run.RunFrames(2);

        // Exactly the delay later is still too early.
        AdInitializer.LastTime = GameTime.Time - 60f;
        AdInitializer.ShowAdWithAdEvent(AdvertisementType.Admob);
        // A logged wait of about zero proves that the gate itself refused: the elapsed time equals
        // the delay but does not exceed it. The small range allows for float rounding in the
        // subtraction.
        Assert.InRange(WaitLogged(ads), -0.01f, 0.01f);
        Assert.Null(ads.Sim.ShowingCard);
    }

    [Fact]
    public void The_game_clock_stands_still_while_paused()
    {
        using var ads = new AdRun(withServer: false);
        ads.Run.RunSeconds(10);
        // With a time scale of 0 the next 120 seconds add nothing to the game clock, so 60 - 10 =
        // 50 remain. If they counted, the gate would be open and no wait would be logged.
        GameTime.TimeScale = 0;
        ads.Run.RunSeconds(120);
        AdInitializer.ShowAdWithAdEvent(AdvertisementType.Admob);
        Assert.InRange(WaitLogged(ads), 49.9f, 50.1f);
    }

    [Fact]
    public void With_nothing_ready_the_failure_order_is_followed_for_at_most_ten_attempts()
    {
        using var ads = new AdRun(withServer: false, fill: false, package: "com.example.unshipped");
        ads.Run.RunSeconds(1);
        // Set after start-up, which would otherwise overwrite it. The second already played
        // matters too: the gate wants strictly more than the delay, and 1 is more than 0.
        AdInitializer.AD_SHOW_DELAY = 0;
        AdInitializer.ShowAdWithAdEvent(AdvertisementType.Admob);

        var hops = ads.Run.LogLines().Where(l => l.StartsWith("Next Ad To Show After Failure of ", StringComparison.Ordinal)).ToList();
        // Two rounds through the five networks, ten attempts in all. Zip pairs each name with its
        // successor and stops at the shorter sequence, which gives nine hops: the tenth failure
        // reaches the limit and logs the refusal in place of another hop.
        string[] order = ["Admob", "Vungle", "UnityAd", "AppLovin", "AdColony", "Admob", "Vungle", "UnityAd", "AppLovin", "AdColony"];
        Assert.Equal(order.Zip(order.Skip(1), (a, b) => $"Next Ad To Show After Failure of {a} is {b}"), hops);
        Assert.Equal(10, AdInitializer.CurrentFailureIndex);
        Assert.Single(ads.Run.LogLines(), l => l == "Reached Failure Limit, NO AD SHOWN");
    }

    [Theory]
    [InlineData(AdvertisementType.Chartboost, AdvertisementType.Vungle)] // not in the order
    [InlineData(AdvertisementType.Admob, AdvertisementType.Vungle)] // wraps around
    [InlineData(AdvertisementType.Vungle, AdvertisementType.UnityAd)]
    public void The_next_network_after_a_failure(AdvertisementType failed, AdvertisementType next)
    {
        using var ads = new AdRun(withServer: false, package: "com.example.unshipped");
        ads.Run.RunFrames(2);
        // The answers fit a list that begins with Vungle and ends with Admob. A network missing
        // from the list gets the first entry, just as the last one does, so a fallback is found
        // for either.
        Assert.Equal(next, AdInitializer.FindNextAdEventToShowOnAdEventFailure(failed));
    }

    [Fact]
    public void A_fallback_network_that_is_ready_shows_its_card()
    {
        using var ads = new AdRun(withServer: false);
        // Set before the run goes on, because the networks load their ads in the frames that
        // follow.
        ads.Sim.Config.For("AdMob").Fill = false;
        ads.Sim.Config.For("Vungle").Fill = true;
        ads.Run.RunSeconds(1);
        AdInitializer.AD_SHOW_DELAY = 0;
        AdInitializer.ShowAdWithAdEvent(AdvertisementType.Admob);
        Assert.Equal("Vungle", ads.Sim.ShowingCard);
        // One hop only: Admob failed, Vungle was ready, and the search stopped there.
        Assert.Equal(1, AdInitializer.CurrentFailureIndex);
    }

    [Theory]
    [InlineData(AdvertisementType.UnityAd, "Unity Ads", true, "Showing Unity Ads")]
    [InlineData(AdvertisementType.UnityAd, "Unity Ads", false, "Trying To Show Unity Ads")]
    [InlineData(AdvertisementType.AppLovin, "AppLovin", true, "Has Interstitial")]
    [InlineData(AdvertisementType.Chartboost, "Chartboost", false, "I am Caching Chartboost")]
    public void Each_network_shows_with_its_own_log_lines(AdvertisementType type, string network, bool fill, string line)
    {
        // No network has an ad except, in the filled rows, the one under test, so a card shown by
        // a fallback would not pass for it.
        using var ads = new AdRun(withServer: false, fill: false);
        ads.Sim.Config.For(network).Fill = fill;
        ads.Run.RunSeconds(3);
        // Only 3 of the 60 seconds of delay have passed, so this call has to get by without the
        // delay gate.
        AdInitializer.ShowAdWithAdEventUnconditionally(type);
        Assert.Contains(line, ads.Run.LogLines());
        Assert.Equal(fill ? network : null, ads.Sim.ShowingCard);
    }

    /// <summary>
    /// How the video ends, the coins expected and the line logged. The row without a button name
    /// lets the video run to its end, the only ending that pays.
    /// </summary>
    public static TheoryData<string, int, string> VideoEndings => new()
    {
        { "", 1000, "The ad was successfully shown." },
        { "AdSkipButton", 0, "The ad was skipped before reaching the end." },
        { "AdFailButton", 0, "The ad failed to be shown." },
    };

    [Theory]
    [MemberData(nameof(VideoEndings))]
    public void A_rewarded_video_pays_once_and_only_when_watched_to_the_end(string button, int coins, string logged)
    {
        using var ads = new AdRun(withServer: false);
        Store.SetInt("TotalCoins", 0);
        ads.Run.RunSeconds(1);
        Assert.True(AdInitializer.CanShowUnityAdIncentivized());
        AdInitializer.ShowUnityAdIncentivizedGetCoins();
        Assert.Equal("Unity Ads", ads.Sim.ShowingCard);
        // The second press must neither start another video nor pay again: the full view expects
        // 1000 coins, not 2000.
        AdInitializer.ShowUnityAdIncentivizedGetCoins(); // pressed again while the video plays
        if (button.Length > 0) Click(ads, button);
        ads.Run.RunSeconds(5);
        Assert.Equal(coins, Store.GetInt("TotalCoins"));
        Assert.Contains(logged, ads.Run.LogLines());
        Assert.Null(ads.Sim.ShowingCard);
    }

    [Fact]
    public void The_plain_rewarded_video_pays_nothing()
    {
        using var ads = new AdRun(withServer: false);
        ads.Run.RunSeconds(1);
        AdInitializer.ShowUnityAdIncentivized();
        ads.Run.RunSeconds(5);
        // The video was watched to the end, as the log shows, yet no coins arrive: the reward
        // belongs to the GetCoins variant alone.
        Assert.Equal(0, Store.GetInt("TotalCoins"));
        Assert.True(ads.Run.Logged("The ad was successfully shown."));
    }

    [Fact]
    public void With_ads_removed_no_interstitial_banner_or_video_but_icon_ads_still_show()
    {
        const string doc = "<Root><Advertisement Name=\"GameComplete\"><AdvertisementType Name=\"Admob\"><Percentage>50</Percentage></AdvertisementType>" +
                           "<AdvertisementType Name=\"IconAd\"><Percentage>50</Percentage></AdvertisementType></Advertisement></Root>";
        // The flag is stored before start-up, since the chain must already find it there to leave
        // the ad services uninitialized.
        using var ads = new AdRun(start: false, beforeStart: () => Store.SetInt("RemoveAds", 1));
        ads.ServeSettings(doc);
        ads.Start();
        Assert.True(ads.RunUntilStarted());
        ads.Run.RunSeconds(2);
        // Opens the delay gate, so that a missing card can be put down to the removed ads and not
        // to the wait.
        AdInitializer.AD_SHOW_DELAY = 0;

        AdInitializer.ShowBannerView();
        AdInitializer.ShowGameCompleteScreenAdd();
        ads.Run.RunFrames(2);
        Assert.Null(ads.Sim.VisibleBanner);
        Assert.Null(ads.Sim.ShowingCard);
        Assert.False(AdInitializer.CanShowUnityAdIncentivized());
        Assert.False(ads.Run.Logged("Initializing Ads"));
        // Half the shares belong to Admob and half to the icon ad, and the test sets no seed, so
        // the panel has to appear whichever half a draw falls on.
        Assert.NotNull(SceneObject.Find("IconAdPanel"));
    }

    [Fact]
    public void Disabling_ads_hides_the_banner_and_a_second_call_changes_nothing()
    {
        using var ads = new AdRun(withServer: false);
        ads.Run.RunSeconds(1);
        Assert.Equal("AppLovin", ads.Sim.VisibleBanner);

        AdInitializer.DisableAllAds();
        Assert.Equal(1, Store.GetInt("RemoveAds"));
        Assert.Null(ads.Sim.VisibleBanner);
        Assert.Null(AdInitializer.bannerView);
        // Counted after the first call. An equal count at the end shows that neither the repeated
        // disabling nor the banner request logged anything.
        var lines = ads.Run.LogLines().Count();

        AdInitializer.DisableAllAds();
        AdInitializer.ShowBannerView();
        Assert.Equal(lines, ads.Run.LogLines().Count());
        Assert.Null(ads.Sim.VisibleBanner);
    }

    [Fact]
    public void A_failed_applovin_banner_is_replaced_by_the_admob_banner()
    {
        using var ads = new AdRun(withServer: false);
        ads.Sim.Config.For("AppLovin").Fill = false;
        ads.Run.RunSeconds(1);
        Assert.True(ads.Run.Logged("Applovin Banner Failed Trying To Show Admob Banner"));
        Assert.Equal("AdMob", ads.Sim.VisibleBanner);
        // Hiding must also reach the replacement banner, not just the AppLovin one that was tried
        // first.
        AdInitializer.HideBannerView();
        Assert.Null(ads.Sim.VisibleBanner);
    }

    [Fact]
    public void Currency_unlock_and_link_entry_points()
    {
        using var ads = new AdRun(withServer: false);
        ads.Run.RunFrames(3);
        // Chosen so that the pack of 5,000,000 coins lands on int.MaxValue - 1, the highest range
        // of the total without passing int's limit.
        Store.SetInt("TotalCoins", int.MaxValue - 5000000 - 1);
        AdInitializer.PurchaseCoinsFive();
        Assert.Equal(int.MaxValue - 1, Store.GetInt("TotalCoins"));
        AdInitializer.PurchaseDiamondsThree();
        AdInitializer.PurchaseDiamondsFive();
        Assert.Equal(120, Store.GetInt("TotalDiamonds"));
        AdInitializer.UnlockAllLevels();
        // The same number that start-up stores as TotalLevels.
        Assert.Equal(10, Store.GetInt("UnlockedLevelsCount"));
        AdInitializer.UnlockAllItems();
        Assert.Equal(1, Store.GetInt("UnlockAll"));

        AdInitializer.RateUsButtonPress();
        AdInitializer.intance!.FBButtonClick();
        // This is not a web address, so the press must open nothing. The list of opened links
        // below therefore holds just the store page and the social page.
        AdInitializer.PrivacyDialogueURL = "javascript:alert(1)";
        AdInitializer.PrivacyPolicyButtonPress();
        var opened = ((RecordingLinkOpener)Device.Services.LinkOpener).Opened.Select(u => u.AbsoluteUri);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.ringstunts.game", "https://ringstunts.example/social"], opened);
    }

    [Fact]
    public void Moments_report_rating_events_and_analytics_names_carry_the_version()
    {
        using var ads = new AdRun(withServer: false);
        var rated = new List<string>();
        // Hooked up before the first frames, so an event raised during start-up would show up in
        // the list as well.
        AdHooks.RatingEventDidOccur = rated.Add;
        ads.Run.RunFrames(3);
        Store.SetInt("SelectedLevel", 4);
        AdInitializer.ShowGamePlayStartAdd();
        AdInitializer.ShowStartButtonPressAdd();
        AdInitializer.ShowGamePausedAdd();
        AdInitializer.ShowMainMenuExitDialogueAdd();
        // Four moments but three names: pausing raises no rating event.
        Assert.Equal(["GameStart", "StartButtonPress", "MainMenuExit"], rated);
        var analytics = File.ReadAllLines(Path.Combine(ads.DataDir, Platform.SimulatedAdServices.AnalyticsFileName));
        // The quotation marks are part of the match, so the whole event name is checked: the
        // moment, the selected level 4 and the version. The start button is PlayButtonPress here
        // but StartButtonPress for the rating hook.
        Assert.Contains(analytics, l => l.Contains("\"GamePlay Start 4 v 1.0\"", StringComparison.Ordinal));
        Assert.Contains(analytics, l => l.Contains("\"PlayButtonPress v 1.0\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Services_that_finish_starting_during_a_level_leave_its_banner_hidden_and_a_menu_brings_it_back()
    {
        using var ads = new AdRun(withServer: false, start: false);
        // Called before the services exist, so the wish to hide has to be remembered until the
        // banners have loaded.
        AdInitializer.HideBannerView(); // what the gameplay scene does as it opens
        ads.Start();
        Assert.True(ads.RunUntilStarted());
        ads.Run.RunSeconds(1); // the networks have loaded their banners
        Assert.Null(ads.Sim.VisibleBanner);
        AdInitializer.ShowBannerView(); // a menu with a banner
        ads.Run.RunSeconds(1);
        Assert.NotNull(ads.Sim.VisibleBanner);
    }
}
