/*
 * Follows a player's own level through the My Levels page: listed, played by the autopilot,
 * recorded, and left again with the back key. The folder is seeded with one good and one broken
 * file before the scripts run. ScriptRunner.Run gives 0 on success, and runner.Failure is passed
 * along to say which step went wrong.
 */
using RingStunts.Engine.Automation;
using RingStunts.Game.PlayerLevels;
using RingStunts.Game.Tests.Content;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.PlayerLevels;

public class MyLevelsTests
{
    [Fact]
    public void My_levels_lists_every_file_plays_a_level_and_keeps_its_records_apart_from_the_shipped_levels()
    {
        using var run = new TestHost(Game.LevelSelection.LevelSelectionScene.SceneName);
        var folder = PlayerLevelFiles.FolderIn(run.Host.Platform.PersistentDataPath);
        var level = new PlayerLevel { Id = "good", Author = "ANA", Published = true, AuthorTime = 20f, Level = LevelValidatorTests.Good() };
        PlayerLevelFiles.Save(folder, level);
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ not json");
        // A known sum to start from, so that coins paid out for the level would show at the end.
        run.Host.Store.SetInt("TotalCoins", 300);
        var runner = new ScriptRunner(run.Host);

        // Escape closes the page first, then leaves the screen.
        Assert.True(runner.Run("frames 2\nclick MyLevelsButton\nframes 2\nkey Escape press\nframes 2\nexpect-scene LevelSelection") == 0, runner.Failure);
        Assert.Null(run.Host.Ui.FindInteractable("MyLevelsCloseButton"));
        Assert.True(runner.Run("click MyLevelsButton\nframes 2") == 0, runner.Failure);
        Assert.StartsWith("! broken.json:", run.Host.Ui.TextOf("MyLevelRow0"));
        Assert.Equal("Good  (stunts)  by ANA   TO BEAT 0:20.0", run.Host.Ui.TextOf("MyLevelRow1"));
        // The broken file has a row with its reason but nothing to click, so it cannot be started.
        Assert.Null(run.Host.Ui.FindInteractable("MyLevelRow0"));

        Assert.True(runner.Run("click MyLevelRow1\nwait-for-scene Gameplay 10\nautopilot on\nwait-for-log \"player level over\" 90\nwait-for-scene LevelSelection 10\nframes 2") == 0,
            runner.Failure);
        // Read back from the file to get its Hash, whose first 16 characters name the ghost file
        // below.
        var saved = PlayerLevelFiles.Read(Path.Combine(folder, "good.json"));
        var best = PlayerLevelPlay.Records.BestTime(saved);
        Assert.NotNull(best);
        Assert.Equal(1, PlayerLevelPlay.Records.Stars(saved));
        Assert.Contains("BEST " + Game.Gameplay.BestRuns.BestTimes.Format(best!.Value), run.Host.Ui.TextOf("MyLevelRow1"));
        Assert.True(File.Exists(Path.Combine(run.Host.Platform.PersistentDataPath, "Ghosts", $"player-{saved.Hash[..16]}.ghost")));
        // No coins, and nothing of the shipped first level.
        Assert.Equal(300, run.Host.Store.GetInt("TotalCoins"));
        Assert.Equal(0, run.Host.Store.GetInt("Star0"));
        Assert.Null(Game.Gameplay.BestRuns.BestTimes.Get(0, 0));
        Assert.False(File.Exists(Game.Gameplay.BestRuns.BestTimes.GhostPath(0, 0)));
        // The page is open again after the run, so it takes one Escape to close it and a second to
        // leave for the main menu.
        Assert.True(runner.Run("key Escape press\nframes 2\nexpect-scene LevelSelection\nkey Escape press\nframes 2\nexpect-scene MainMenu") == 0, runner.Failure);
    }
}
