using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Input;
using RingStunts.Game.Gameplay.Autopilot;
using RingStunts.Game.LevelSelection;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.Replays;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Replays;

public class ReplayViewerTests
{
    private static int StepsIn(TestHost run, double seconds)
    {
        var before = ReplayViewer.Current!.Driven;
        run.RunSeconds(seconds);
        return ReplayViewer.Current!.Driven - before;
    }

    private static void PressKey(TestHost run, Key key)
    {
        run.Host.Input.SetHeld(key, true);
        run.RunFrames(1);
        run.Host.Input.SetHeld(key, false);
        run.RunFrames(1);
    }

    /// <summary>
    /// A finished run watched from its complete screen, then again from the main menu's list: play, pause and the
    /// speeds move the re-run as they say, the re-run stays on the recording to its end, nothing it earns stays, and
    /// the viewer goes back to where it was opened.
    /// </summary>
    [Fact]
    public void A_run_is_watched_from_the_complete_screen_and_from_the_main_menu()
    {
        using var run = new TestHost(dailyRewardSeen: true);
        run.OpenLevel(0, 0);
        var pilot = run.Host.GetService<IAutopilot>()!;
        pilot.Style = AutopilotSwitch.Clean;
        pilot.Enabled = true;
        Assert.True(run.RunUntil(() => SceneObject.Find("WatchReplayButton") != null, 120), "the level complete screen did not come up");
        pilot.Enabled = false;
        run.RunFrames(2);
        var coins = run.Host.Store.GetInt("TotalCoins");
        var recorded = Replay.Read(ReplayStore.BestPath(0, 0), out _)!;

        Ui.Click(run, "WatchReplayButton");
        Assert.True(run.RunUntil(() => ReplayViewer.Current is { Driven: > 100 }, 30), "the replay did not play");
        var atOne = StepsIn(run, 1);
        Assert.Null(run.Host.GetService<ReplayPlayback>()!.Mismatch);
        Assert.InRange(atOne, 48, 52);
        Ui.Click(run, "ReplayPlayButton");
        Assert.True(ReplayViewer.Current!.Paused);
        Assert.Equal(0, StepsIn(run, 1));
        PressKey(run, Key.Space);
        Ui.Click(run, "ReplaySpeed5Button");
        var at4 = StepsIn(run, 1);
        if (ReplayViewer.Current == null) Assert.Fail(string.Join("\n", run.LogLines().TakeLast(15)) + " mismatch " + run.Host.GetService<ReplayPlayback>()?.Mismatch);
        Assert.True(at4 >= 195 && at4 <= 205, $"{at4} steps at 4x, driven {ReplayViewer.Current!.Driven} of {recorded.EndStep}, {run.Host.GetService<ReplayPlayback>()!.Mismatch}");
        PressKey(run, Key.D1);
        Assert.InRange(StepsIn(run, 2), 23, 27);
        Ui.Click(run, "ReplayHudButton");
        Assert.Null(SceneObject.Find("HudCanvas"));

        PressKey(run, Key.Escape);
        Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == LevelSelectionScene.SceneName, 10), "escape did not go back");
        Assert.Null(ReplayViewer.Current);
        Assert.Null(run.Host.GetService<ReplayPlayback>());

        run.Host.SceneManager.OpenNow(MainMenuScene.SceneName);
        run.RunFrames(2);
        Ui.Click(run, "ReplaysButton");
        Ui.Click(run, "ReplayBest0");
        Assert.True(run.RunUntil(() => ReplayViewer.Current is { Driven: > 0 }, 30), "the kept best run did not play");
        var playback = run.Host.GetService<ReplayPlayback>()!;
        Ui.Click(run, "ReplaySpeed5Button");
        Assert.True(run.RunUntil(() => playback.Done, recorded.Seconds / 4 + 10), "the replay did not reach its end");
        Assert.Null(playback.Mismatch);
        Assert.Equal(recorded.EndStep, playback.Rerun!.EndStep);
        Assert.Equal(recorded.Damage, playback.Rerun.Damage);
        Assert.True(run.RunUntil(() => SceneObject.Find("ReplaysPanel") != null, 15), "the end of the replay did not go back to the list");
        Assert.Equal(MainMenuScene.SceneName, run.Host.SceneManager.ActiveSceneName);
        Assert.Equal(coins, run.Host.Store.GetInt("TotalCoins"));
        Assert.Single(ReplayStore.Runs());
    }
}
