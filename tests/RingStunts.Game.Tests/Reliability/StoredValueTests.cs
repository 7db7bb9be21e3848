/*
 * Checks that the game carries on when stored values are unusable or cannot be saved.
 * StoredValueTests gives the loading scene names that match no scene and expects the main menu.
 * SaveProblemNoticeTests makes the progress store fail, once from the start and once during play,
 * and watches for the notice on screen.
 */
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Shell;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Reliability;

public class StoredValueTests
{
    [Theory]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    [InlineData("../../etc/passwd")]
    public void A_loading_screen_with_no_known_scene_to_load_opens_the_main_menu(string remembered)
    {
        using var run = new TestHost();
        Store.SetString(ZORVApplication.SceneToLoadKey, remembered);
        run.Host.SceneManager.OpenNow(ZORVApplication.LoadingSceneName);
        Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == ZORVApplication.MainMenuName, 10));
        // Exactly one warning may name the key, and the stored value itself is left as it was.
        Assert.Single(run.LogLines(LogLevel.Warning), l => l.Contains(ZORVApplication.SceneToLoadKey, StringComparison.Ordinal));
        Assert.Equal(remembered, Store.GetString(ZORVApplication.SceneToLoadKey));
    }
}

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("notice-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_store_that_cannot_save_is_told_once_on_screen_and_the_notice_goes_away_by_itself()
    {
        // A directory takes the place of the store's file, so the store cannot open it and saving
        // fails from the start.
        Directory.CreateDirectory(Path.Combine(_dir, ProgressStore.FileName));
        using var run = new TestHost(ZORVApplication.MainMenuName, dataDir: _dir);
        run.RunFrames(2);
        var notice = SceneObject.Find("SaveProblemNotice");
        Assert.NotNull(notice);
        Assert.Equal(SaveProblemNotice.Title, SceneObject.Find("SaveProblemTitle")!.GetComponent<Engine.UI.UiText>()!.Text);

        run.Host.SceneManager.OpenNow(ZORVApplication.LoadingSceneName); // survives a scene change, shown once
        // One second longer than the notice stays up, so it must have gone without a click.
        run.RunSeconds(SaveProblemNotice.ShowSeconds + 1);
        Assert.Null(SceneObject.Find("SaveProblemNotice"));
        run.Host.SceneManager.OpenNow(ZORVApplication.MainMenuName);
        run.RunFrames(2);
        Assert.Null(SceneObject.Find("SaveProblemNotice"));
    }

    [Fact]
    public void A_write_that_fails_during_play_brings_up_the_notice()
    {
        using var run = new TestHost(ZORVApplication.MainMenuName, dataDir: _dir);
        run.RunFrames(2);
        Assert.Null(SceneObject.Find("SaveProblemNotice"));
        // This SQLite setting makes the connection reject writes, so the next SetInt fails in a
        // store that had opened normally.
        run.Host.Store.ExecuteForTests("PRAGMA query_only=ON;");
        Store.SetInt("TotalCoins", 77);
        run.RunFrames(2);
        Assert.NotNull(SceneObject.Find("SaveProblemNotice"));
        // The value that could not be saved must still be readable for the rest of the run.
        Assert.Equal(77, Store.GetInt("TotalCoins"));
    }
}
