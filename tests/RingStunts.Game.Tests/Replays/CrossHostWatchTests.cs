/*
 * Records an autopilot run in one TestHost, then checks that the replay's bytes reproduce it
 * elsewhere. One test watches and seeks the replay in a second host with its own seed. The other
 * plays a level twice in one game and has ReplayVerifier check the second run. Both carry the run
 * over as bytes read before the recording host is disposed, written to a temp file and read back
 * from there.
 */
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Game.Gameplay.Autopilot;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.Replays;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Replays;

public class CrossHostWatchTests
{
    /// <summary>
    /// Seed of the watching game, 77 unless SECOND_SEED is set; a value that is not a whole number
    /// makes the parse throw.
    /// </summary>
    private static readonly int SecondSeed = int.Parse(Environment.GetEnvironmentVariable("SECOND_SEED") ?? "77");

    [Theory]
    [InlineData(0, 0, AutopilotSwitch.Clean, false)]
    [InlineData(1, 9, AutopilotSwitch.Wild, false)]
    // Without checkpoints a seek behind the re-run opens the level again and re-runs it from its start.
    [InlineData(0, 0, AutopilotSwitch.Clean, true)]
    [InlineData(1, 9, AutopilotSwitch.Wild, true)]
    public void A_run_recorded_in_one_game_is_watched_and_sought_in_another_on_its_recording(int env, int level, string style, bool withoutCheckpoints)
    {
        byte[] bytes;
        using (var first = new TestHost(dailyRewardSeen: true))
        {
            first.OpenLevel(env, level);
            var pilot = first.Host.GetService<IAutopilot>()!;
            pilot.Style = style;
            pilot.Enabled = true;
            Assert.True(first.RunUntil(() => ReplayStore.Runs().Any(), 200), "no run was kept");
            bytes = File.ReadAllBytes(ReplayStore.Runs().First());
        }
        var path = Path.Combine(Path.GetTempPath(), "cross-host-" + env + "-" + level + ".replay");
        File.WriteAllBytes(path, bytes);
        var replay = Replay.Read(path, out var reason) ?? throw new InvalidOperationException(reason);

        using var second = new TestHost(seed: SecondSeed, dailyRewardSeen: true);
        // Frames run first, so the replay opens in a game already under way.
        second.RunFrames(37);
        ReplayViewer.Watch(replay, MainMenuScene.SceneName);
        Assert.True(second.RunUntil(() => ReplayViewer.Current is { Driven: > 0 }, 30), "the replay did not play");
        var viewer = ReplayViewer.Current!;
        viewer.TakesCheckpoints = !withoutCheckpoints;
        viewer.SetSpeed(4f);
        var playback = second.Host.GetService<ReplayPlayback>()!;
        // Stops up to 10 steps short of the end, so the seeks below start from a run still near
        // its finish. A mismatch also ends the wait, and the next assert reports it.
        Assert.True(second.RunUntil(() => playback.Done || playback.Mismatch != null || viewer.Driven >= replay.EndStep - 10, replay.Seconds * 2 + 30), $"did not reach the end: recorded {replay.Seconds} s, {replay.EndStep} steps, driven {viewer.Driven}, current {ReplayViewer.Current != null}, done {playback.Done}, mismatch {playback.Mismatch}, checkpoints {viewer.Restores}");
        Assert.True(playback.Mismatch == null, "watching: " + playback.Mismatch);
        // The targets go back, further back, forward and back again: with an EndStep of 900 they
        // are 300, 40, 750 and 450.
        foreach (var step in new[] { replay.EndStep / 3, 40, replay.EndStep * 5 / 6, replay.EndStep / 2 })
        {
            viewer.SeekTo(step);
            second.RunFrames(2);
            // A re-run from the start has a playback of its own.
            playback = second.Host.GetService<ReplayPlayback>()!;
            Assert.True(playback.Mismatch == null, "after a seek to " + step + ": " + playback.Mismatch);
        }
        // This waits on the playback fetched after the last seek; one held from before a re-run
        // would not show how the new one ends.
        Assert.True(second.RunUntil(() => playback.Done || playback.Mismatch != null, replay.Seconds * 2 + 30), "did not end after the seeks");
        Assert.True(playback.Mismatch == null, "after the seeks: " + playback.Mismatch);
        Assert.Equal(replay.EndStep, playback.Rerun!.EndStep);
        if (withoutCheckpoints) Assert.True(viewer.Reruns > 0, "no seek re-ran the level from its start");
    }

    /// <summary>The level before went through the menu, as the game goes from one level to the next.</summary>
    [Theory]
    [InlineData(1, 9)]
    [InlineData(1, 2)]
    public void A_run_recorded_after_another_level_in_the_same_game_checks_valid_in_a_fresh_one(int env, int level)
    {
        byte[] bytes;
        using (var game = new TestHost(dailyRewardSeen: true))
        {
            var pilot = game.Host.GetService<IAutopilot>()!;
            // The style is set before the level opens because OpenLevel is asked to start the
            // autopilot itself.
            pilot.Style = AutopilotSwitch.Wild;
            game.OpenLevel(env, level, autopilot: true);
            Assert.True(game.RunUntil(() => ReplayStore.Runs().Count >= 1, 200), "the first run was not kept");
            game.Host.SceneManager.OpenNow(MainMenuScene.SceneName);
            game.RunFrames(5);
            game.OpenLevel(env, level, autopilot: true);
            Assert.True(game.RunUntil(() => ReplayStore.Runs().Count >= 2, 200), "the second run was not kept");
            // Two runs are kept by now, and the last entry is taken as the one driven after the
            // menu.
            bytes = File.ReadAllBytes(ReplayStore.Runs()[^1]);
        }
        var path = Path.Combine(Path.GetTempPath(), "second-run-" + env + "-" + level + ".replay");
        File.WriteAllBytes(path, bytes);
        var verdict = ReplayVerifier.VerifyFile(path);
        Assert.True(verdict.Status == ReplayStatus.Valid, verdict.Message);
    }
}
