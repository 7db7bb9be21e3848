/*
 * Checks that bad stored values, failing saves and scenes that cannot be built leave the player
 * with a usable game and a message. Each test puts the fault in the store or its file, opens a
 * scene through TestHost, runs some frames, and inspects the active scene, the on-screen notices
 * and the log. Several tests also check that a bad stored value is worked around but left
 * unchanged under its key.
 */
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine;
using RingStunts.Game.Core;
using RingStunts.Game.Dialogs;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.ReliabilityTests;

public class StoredValueTests
{
    /// <summary>
    /// The last case names the loading scene itself, which is a registered scene but would only
    /// load itself again, so a check that the name is known is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    [InlineData("../../etc/passwd")]
    [InlineData(ZORVApplication.LoadingSceneName)]
    public void A_loading_screen_with_no_known_scene_to_load_opens_the_main_menu(string remembered)
    {
        using var run = new TestHost();
        Store.SetString(StoreKeys.SceneToLoad, remembered);
        run.Host.SceneManager.OpenNow(ZORVApplication.LoadingSceneName);
        Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == ZORVApplication.MainMenuName, 10));
        // Exactly one warning, so the fallback is not reported again on every frame spent loading.
        Assert.Single(run.LogLines(LogLevel.Warning), l => l.Contains(StoreKeys.SceneToLoad, StringComparison.Ordinal));
        Assert.Equal(remembered, Store.GetString(StoreKeys.SceneToLoad));
    }
}

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("notice-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_store_that_cannot_save_is_told_once_on_screen_and_the_notice_goes_away_by_itself()
    {
        // A directory under the database's file name keeps SQLite from opening or creating the
        // file, so the store cannot save from the very start.
        Directory.CreateDirectory(Path.Combine(_dir, ProgressStore.FileName));
        using var run = new TestHost(ZORVApplication.MainMenuName, dataDir: _dir);
        run.RunFrames(2);
        var notice = SceneObject.Find(SaveProblemNotice.Name);
        Assert.NotNull(notice);
        Assert.Equal(SaveProblemNotice.Title, SceneObject.Find(SaveProblemNotice.Name + "Title")!.GetComponent<Engine.UI.UiText>()!.Text);

        run.Host.SceneManager.OpenNow(ZORVApplication.LoadingSceneName); // survives a scene change, shown once
        // One second more than the notice is shown for, so it has expired even though the scene
        // changed in between.
        run.RunSeconds(ShellNotice.ShowSeconds + 1);
        Assert.Null(SceneObject.Find(SaveProblemNotice.Name));
        // Goes back to the menu, where the notice first appeared, to show that it is not raised
        // again while the store still cannot save.
        run.Host.SceneManager.OpenNow(ZORVApplication.MainMenuName);
        run.RunFrames(2);
        Assert.Null(SceneObject.Find(SaveProblemNotice.Name));
    }

    [Fact]
    public void A_write_that_fails_during_play_brings_up_the_notice()
    {
        using var run = new TestHost(ZORVApplication.MainMenuName, dataDir: _dir);
        run.RunFrames(2);
        // The store opened normally, so there must be no notice before the failing write;
        // otherwise the check after it would prove nothing.
        Assert.Null(SceneObject.Find(SaveProblemNotice.Name));
        run.Host.Store.ExecuteForTests("PRAGMA query_only=ON;");
        Store.SetInt("TotalCoins", 77);
        run.RunFrames(2);
        Assert.NotNull(SceneObject.Find(SaveProblemNotice.Name));
        Assert.Equal(77, Store.GetInt("TotalCoins"));
    }
    /// <summary>
    /// The first content has no SQLite header. The second begins with the valid 16-byte header
    /// string, so checking that alone would accept it, and the damage shows only when the rest is
    /// read.
    /// </summary>
    [Theory]
    [InlineData("not a database at all")]
    [InlineData("SQLite format 3\0 but then the pages are garbage")]
    public void A_damaged_progress_file_is_told_on_screen_with_where_the_copy_is(string content)
    {
        File.WriteAllText(Path.Combine(_dir, ProgressStore.FileName), content);
        using var run = new TestHost(ZORVApplication.MainMenuName, dataDir: _dir);
        run.RunFrames(2);
        // The damaged file is kept under a new name, once, and the notice must give that full path
        // so the player can find it.
        var copy = Assert.Single(Directory.GetFiles(_dir, ProgressStore.FileName + ".damaged-*"));
        Assert.Equal(SaveProblemNotice.DamagedTitle, SceneObject.Find(SaveProblemNotice.DamagedName + "Title")!.GetComponent<Engine.UI.UiText>()!.Text);
        var detail = SceneObject.Find(SaveProblemNotice.DamagedName + "Detail")!.GetComponent<Engine.UI.UiText>()!.Text;
        Assert.Contains(copy, detail, StringComparison.Ordinal);
        Assert.Contains("fresh one began", detail, StringComparison.Ordinal);
        Assert.True(run.Host.Store.IsSaving);
        Assert.Null(SceneObject.Find(SaveProblemNotice.Name)); // the fresh file saves
    }

    [Fact]
    public void The_notice_goes_once_writes_kept_during_a_lock_reach_the_file()
    {
        using var run = new TestHost(ZORVApplication.MainMenuName, dataDir: _dir);
        run.RunFrames(2);
        // Without pooling, disposing the connection really closes the file, so it is not held open
        // when the folder is deleted.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, ProgressStore.FileName)};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // Holds the whole database locked, so the game's next write cannot go through until
            // the COMMIT below.
            begin.CommandText = "BEGIN EXCLUSIVE;";
            begin.ExecuteNonQuery();
        }
        Store.SetInt("TotalCoins", 77);
        run.RunFrames(2);
        Assert.NotNull(SceneObject.Find(SaveProblemNotice.Name));
        using (var commit = other.CreateCommand())
        {
            commit.CommandText = "COMMIT;";
            commit.ExecuteNonQuery();
        }
        // The pending value is written by a retry after the lock is released, so the test waits
        // for that before it looks at the notice.
        Assert.True(run.Host.Store.WaitForRetryForTests(TimeSpan.FromSeconds(30)));
        run.RunFrames(2);
        Assert.Null(SceneObject.Find(SaveProblemNotice.Name));
        Assert.True(run.Host.Store.IsSaving);
    }
}

public class SceneFailureTests
{
    /// <summary>
    /// Yields one progress step before throwing, so the failure comes in the middle of a build that
    /// has already begun rather than on the first call.
    /// </summary>
    private sealed class BrokenScene : Engine.SceneBuilder
    {
        public override string Name => "BrokenLevel";

        public override IEnumerable<float> BuildSteps(Engine.Scene scene)
        {
            yield return 0.5f;
            throw new FormatException("stunts-99.json: gap is beyond what a level can hold");
        }
    }

    [Fact]
    public void A_scene_that_cannot_be_built_takes_the_player_back_to_the_main_menu_with_a_message()
    {
        using var run = new TestHost(ZORVApplication.MainMenuName);
        run.Host.SceneManager.Register(new BrokenScene());
        run.RunFrames(1);
        ZORVApplication.LoadLevel("BrokenLevel");
        Assert.True(run.RunUntil(() => SceneObject.Find(SceneFailureHandler.Name) != null, 10));
        run.RunFrames(2);
        Assert.Equal(ZORVApplication.MainMenuName, run.Host.SceneManager.ActiveSceneName);
        // The player's message names the scene, while the cause, including the file name, goes to
        // the log.
        Assert.Contains("BrokenLevel", SceneObject.Find(SceneFailureHandler.Name + "Detail")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Contains(run.LogLines(LogLevel.Error), l => l.Contains("Scene 'BrokenLevel' could not be built", StringComparison.Ordinal) && l.Contains("stunts-99.json", StringComparison.Ordinal));
    }
}

public class OutOfRangeChoiceTests
{
    /// <summary>
    /// Stores the value before the gameplay scene opens, since the scene reads it while setting up.
    /// The host is returned open, and the caller must dispose it.
    /// </summary>
    private static TestHost Gameplay(string key, int value)
    {
        var run = new TestHost();
        run.Host.Store.SetInt(key, value);
        run.Host.SceneManager.OpenNow(Game.Gameplay.GameplayScene.SceneName);
        run.RunFrames(40);
        return run;
    }

    /// <summary>
    /// With nine vehicles the valid indexes are 0 to 8, so 9 is the first one past the end. The
    /// largest int also catches a check that adds to the value before comparing and wraps.
    /// </summary>
    [Theory]
    [InlineData("SelectedCar", 9)]
    [InlineData("SelectedCar", -1)]
    [InlineData("SelectedCar", int.MaxValue)]
    public void A_stored_vehicle_outside_the_nine_plays_vehicle_zero_without_rewriting_the_key(string key, int value)
    {
        using var run = Gameplay(key, value);
        var controller = Game.Gameplay.GameController.Instance!;
        Assert.Equal(0, controller.currentVehicleNo);
        Assert.True(controller.playerVehicleArray[0].ActiveSelf);
        Assert.NotNull(SceneObject.FindWithTag("PlayerCar"));
        // The choice is corrected only for this session; the stored number stays as it was.
        Assert.Equal(value, Store.GetInt(key));
        Assert.Single(run.LogLines(LogLevel.Warning), l => l.Contains($"\"{key}\" {value}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("SelectedLevel", 10)]
    [InlineData("SelectedLevel", -3)]
    [InlineData("environmentselection", 2)]
    [InlineData("environmentselection", -1)]
    public void A_stored_level_or_environment_outside_its_table_sets_up_no_level_and_the_pause_button_still_leads_home(string key, int value)
    {
        using var run = Gameplay(key, value);
        var controller = Game.Gameplay.GameController.Instance!;
        // Both level lists are checked, because a bad value in one must not activate an entry in
        // the other.
        Assert.All(controller.levelInfo.Concat(controller.CrashLevelInfo), l => Assert.False(l.levelDetail.ActiveSelf));
        Assert.Single(run.LogLines(LogLevel.Warning), l => l.Contains($"\"{key}\" {value}", StringComparison.Ordinal));
        Assert.Equal(value, Store.GetInt(key));

        // Which objective dialogue is open depends on the environment, and perhaps neither is, so
        // only a button that exists is clicked before pausing.
        foreach (var ok in new[] { "ObjectiveOkButton", "ObjectiveEnvTwoOkButton" })
            if (SceneObject.Find(ok) != null) Ui.Click(run, ok);
        run.RunFrames(5);
        Ui.Click(run, "PauseButton");
        Ui.Click(run, "PauseHomeButton");
        Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == ZORVApplication.MainMenuName, 20));
    }
}
