/*
 * Drives the shop scenes through scripted clicks and reads the outcome from the static Store. One
 * theory builds an AdRun with or without ad fill, watches a video when there is one and checks the
 * coins. The other opens a scene, presses its back button and checks where the player is to go
 * next.
 */
using RingStunts.Engine.Automation;
using RingStunts.Engine.Storage;
using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Game.StoreScreen;
using RingStunts.Game.Tests.Ads;

namespace RingStunts.Game.Tests.StoreScreen;

public class StoreSceneTests
{
    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 0)]
    public void The_video_button_shows_only_while_a_video_is_ready_and_pays_for_a_watched_one(bool fill, int paid)
    {
        using var ads = new AdRun(withServer: false, fill: fill);
        // The simulated networks load in 0.1 s, so with fill a video is ready well before the
        // store opens.
        ads.Run.RunSeconds(1);
        ads.Run.Host.SceneManager.OpenNow(StoreScene.SceneName);
        ads.Run.RunFrames(2);

        var button = SceneObject.Find("WatchVideo");
        Assert.Equal(fill, button is { ActiveInHierarchy: true });
        if (fill)
        {
            var runner = new ScriptRunner(ads.Run.Host);
            Assert.True(runner.Run("click WatchVideoButton") == 0, runner.Failure);
            // The simulated video lasts 2 s, so 5 s outlasts it and leaves time for the coins to
            // be paid.
            ads.Run.RunSeconds(5);
        }
        Assert.Equal(paid, Store.GetInt("TotalCoins"));
    }

    [Theory]
    [InlineData("Store", "StoreBackButton", "StoreBackScene", "LevelSelection", "LevelSelection")]
    [InlineData("ProductPurchase", "ProductBackButton", "ProductBackScene", "MainMenu", "MainMenu")]
    // Opened with nothing written (straight from the command line): back to the main menu, not to nowhere.
    [InlineData("Store", "StoreBackButton", null, null, "MainMenu")]
    [InlineData("ProductPurchase", "ProductBackButton", null, null, "MainMenu")]
    public void Back_returns_to_the_scene_the_opener_wrote(string scene, string button, string? key, string? written, string expected)
    {
        using var run = new Support.TestHost();
        if (key != null) Store.SetString(key, written!);
        run.Host.SceneManager.OpenNow(scene);
        run.RunFrames(2);

        var runner = new ScriptRunner(run.Host);
        Assert.True(runner.Run("click " + button) == 0, runner.Failure);
        run.RunFrames(1);

        // Checks the scene name stored by the button, not the active scene.
        Assert.Equal(expected, Store.GetString(StoreKeys.SceneToLoad));
    }
}
