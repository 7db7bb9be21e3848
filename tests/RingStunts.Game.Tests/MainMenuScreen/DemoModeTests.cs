/*
 * Checks the demo level that starts by itself when the main menu is left idle: it must leave the
 * player's progress as it was, end on a key press or a failed level build, and stay away when no
 * PlayerRun service is set. Each test takes its host from MenuWithProgress, which seeds the store
 * and opens the menu, then runs past DemoMode.IdleSeconds and waits for a scene name or the "demo
 * run over" log line. Snapshot copies the store so that two moments can be compared.
 */
using RingStunts.Engine.Input;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.MainMenuScreen;

public class DemoModeTests
{
    /// <summary>
    /// Keyed by name with the value as text, so comparing two snapshots catches an added or removed
    /// key as well as a changed value.
    /// </summary>
    private static Dictionary<string, string?> Snapshot(TestHost run) =>
        run.Host.Store.Keys.ToDictionary(k => k, k => run.Host.Store.ValueText(k));

    /// <summary>
    /// Passing false leaves out the PlayerRun service, which is how a run that nobody plays is set
    /// up.
    /// </summary>
    private static TestHost MenuWithProgress(bool player = true)
    {
        var run = new TestHost();
        if (player) run.Host.SetService(new PlayerRun());
        var store = run.Host.Store;
        store.SetInt("UnlockedLevelsCount", 3);
        store.SetInt("TotalLevels", 10);
        store.SetInt("TotalCoins", 1234);
        store.SetInt("SelectedLevel", 2);
        store.SetInt("environmentselection", 1);
        run.Host.SceneManager.OpenNow(MainMenuScene.SceneName);
        // A fresh store opens the daily reward over the menu, which holds the demo back.
        run.RunFrames(2);
        Ui.Click(run, "DailyRewardCloseButton");
        return run;
    }

    [Fact]
    public void An_idle_menu_plays_a_demo_level_that_leaves_the_progress_store_and_the_dispatcher_untouched()
    {
        using var run = MenuWithProgress();
        run.RunFrames(2);
        // Whatever the menu writes when it opens is the player's; the demo must add nothing to it.
        var before = Snapshot(run);
        var events = new List<string>();
        AdHooks.RatingEventDidOccur = events.Add;

        // One second short of the idle limit the demo must still be off; only then is it given up
        // to 10 seconds to open.
        run.RunSeconds(DemoMode.IdleSeconds - 1);
        Assert.False(DemoRun.IsPlaying);
        Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == GameplayScene.SceneName, 10), "no demo run started");
        Assert.True(DemoRun.IsPlaying);

        Assert.True(run.RunUntil(() => run.Logged("demo run over"), 200), "the demo run never ended");
        run.RunFrames(3);

        Assert.Equal(MainMenuScene.SceneName, run.Host.SceneManager.ActiveSceneName);
        Assert.False(DemoRun.IsPlaying);
        Assert.Equal(before, Snapshot(run));
        Assert.Empty(events);
        // Ghosts are files beside the store, so the snapshot cannot see them and they are checked
        // one by one.
        Assert.False(File.Exists(RingStunts.Game.Gameplay.BestRuns.BestTimes.GhostPath(0, 0)));
        Assert.False(File.Exists(RingStunts.Game.Gameplay.BestRuns.BestTimes.GhostPath(1, 0)));
    }

    [Fact]
    public void Any_key_ends_the_demo_and_a_run_nobody_plays_never_starts_one()
    {
        using (var run = MenuWithProgress())
        {
            run.RunSeconds(DemoMode.IdleSeconds + 0.5);
            Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == GameplayScene.SceneName, 10));
            run.RunSeconds(3);

            // The key is held for two frames and then released for two, so both the press and the
            // release pass through the input.
            run.Host.Input.SetKey(Key.Space, true);
            run.RunFrames(2);
            run.Host.Input.SetKey(Key.Space, false);
            run.RunFrames(2);

            Assert.Equal(MainMenuScene.SceneName, run.Host.SceneManager.ActiveSceneName);
            Assert.Equal(1234, run.Host.Store.GetInt("TotalCoins"));
        }
        using (var run = MenuWithProgress(player: false))
        {
            run.RunSeconds(DemoMode.IdleSeconds * 2);
            Assert.Equal(MainMenuScene.SceneName, run.Host.SceneManager.ActiveSceneName);
        }
    }

    /// <summary>
    /// Takes the gameplay scene's name, so the demo opens this scene in place of a real level. The
    /// first step succeeds and the next one throws, which makes the build fail halfway.
    /// </summary>
    private sealed class BrokenLevel : Engine.SceneBuilder
    {
        public override string Name => GameplayScene.SceneName;

        public override IEnumerable<float> BuildSteps(Engine.Scene scene)
        {
            yield return 0.5f;
            throw new FormatException("stunts-01.json: a broken level");
        }
    }

    [Fact]
    public void A_demo_level_that_cannot_be_built_ends_the_demo_and_the_player_s_writes_are_kept()
    {
        using var run = MenuWithProgress();
        run.Host.SceneManager.Register(new BrokenLevel());
        run.RunSeconds(DemoMode.IdleSeconds + 0.5);
        Assert.True(run.RunUntil(() => run.Logged("demo run over"), 20), "the demo never ended");
        run.RunFrames(3);

        Assert.False(DemoRun.IsPlaying);
        Assert.False(RingStunts.Engine.Storage.StoreSandbox.IsOpen);
        Assert.Equal(MainMenuScene.SceneName, run.Host.SceneManager.ActiveSceneName);
        // A write made after the failed demo must reach the player's own store, while the seeded 1
        // below shows that the earlier progress is still there.
        run.Host.Store.SetInt("TotalCoins", 4321);
        Assert.Equal(4321, run.Host.Store.GetInt("TotalCoins"));
        Assert.Equal(1, run.Host.Store.GetInt("environmentselection"));
    }
}
