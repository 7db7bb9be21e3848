using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.UI;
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
        FinishStuntsOne(run);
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

    /// <summary>Records the state hash the moment the re-run has driven each of the steps asked for.</summary>
    private sealed class HashAtSteps(GameHost host, IReadOnlyCollection<int> steps) : IFixedStepSystem
    {
        public Dictionary<int, ulong> Seen { get; } = [];

        public void Step(float dt)
        {
            if (ReplayViewer.Current?.Recorder is not { } r || !steps.Contains(r.Driven) || Seen.ContainsKey(r.Driven)) return;
            Seen[r.Driven] = GameplayState.Hash(host, r.OpenStep);
        }
    }

    private static ulong HashNow(TestHost run) => GameplayState.Hash(run.Host, ReplayViewer.Current!.Recorder!.OpenStep);

    /// <summary>
    /// A run watched to its end while the state is noted at 20 points, then the timeline clicked to each point in a
    /// shuffled order (behind the re-run and ahead of it): every seek lands on the step asked for with the state
    /// watching had there, nearly all through a checkpoint, and the re-run plays on from it on the recording.
    /// </summary>
    [Fact]
    public void Seeking_on_the_timeline_reaches_the_state_watching_reaches()
    {
        using var run = new TestHost(dailyRewardSeen: true);
        FinishStuntsOne(run);
        var recorded = Replay.Read(ReplayStore.BestPath(0, 0), out _)!;
        var points = Enumerable.Range(0, 20).Select(i => 1 + i * (recorded.EndStep - 2) / 19).ToArray();
        var watched = new HashAtSteps(run.Host, points);
        run.Host.AddFixedStepSystem(watched);

        Ui.Click(run, "WatchReplayButton");
        Assert.True(run.RunUntil(() => ReplayViewer.Current is { Driven: > 0 }, 30), "the replay did not play");
        Ui.Click(run, "ReplaySpeed5Button");
        Assert.True(run.RunUntil(() => watched.Seen.Count == points.Length, recorded.Seconds / 4 + 10), $"watched {watched.Seen.Count} of the points");
        run.Host.RemoveFixedStepSystem(watched);
        Ui.Click(run, "ReplayPlayButton");
        var viewer = ReplayViewer.Current!;
        Assert.True(viewer.Paused);

        var timeline = SceneObject.Find("ReplayTimeline")!.GetComponent<RectTransform>()!.CanvasRect;
        var order = points.OrderBy(p => (p * 7919) % 20).ToArray();
        var restores = viewer.Restores;
        foreach (var step in order)
        {
            // Where the step sits on the bar: the slider rounds the place clicked to a whole step.
            var x = timeline.X + timeline.Width * step / recorded.EndStep;
            ClickAt(run, new Vector2(x, timeline.Y + timeline.Height / 2));
            Assert.Equal(step, viewer.Driven);
            Assert.True(watched.Seen[step] == HashNow(run), $"the state after seeking to step {step} differs from watching");
        }
        // Watching took a checkpoint every 5 s: the seeks put them back rather than re-running from the start.
        Assert.True(viewer.Restores - restores >= order.Length - 2, $"{viewer.Restores - restores} of {order.Length} seeks put a checkpoint back");
        Assert.True(viewer.Paused, "a seek started the paused replay");

        PressKey(run, Key.Space);
        Assert.True(run.RunUntil(() => run.Host.GetService<ReplayPlayback>() is { Done: true }, recorded.Seconds / 4 + 10), "the replay did not reach its end after the seeks");
        var playback = run.Host.GetService<ReplayPlayback>()!;
        Assert.Null(playback.Mismatch);
        Assert.Equal(recorded.EndStep, playback.Rerun!.EndStep);
    }

    /// <summary>A press and a release at a place on the canvas, as the mouse gives them.</summary>
    private static void ClickAt(TestHost run, Vector2 place)
    {
        run.Host.Input.ScriptPointer(place, down: true);
        run.RunFrames(1);
        run.Host.Input.ScriptPointer(place, down: false);
        run.RunFrames(1);
        run.Host.Input.ReleaseScriptPointer();
    }

    /// <summary>The clean autopilot drives stunts level 1 to its complete screen.</summary>
    private static void FinishStuntsOne(TestHost run)
    {
        run.OpenLevel(0, 0);
        var pilot = run.Host.GetService<IAutopilot>()!;
        pilot.Style = AutopilotSwitch.Clean;
        pilot.Enabled = true;
        Assert.True(run.RunUntil(() => SceneObject.Find("WatchReplayButton") != null, 120), "the level complete screen did not come up");
        pilot.Enabled = false;
        run.RunFrames(2);
    }

    /// <summary>Watches a clean autopilot finish of stunts level 1 from its complete screen, paused a few seconds in.</summary>
    private static TestHost WatchAFinish()
    {
        var run = new TestHost(dailyRewardSeen: true);
        FinishStuntsOne(run);
        Ui.Click(run, "WatchReplayButton");
        Assert.True(run.RunUntil(() => ReplayViewer.Current is { Driven: > 250 }, 30), "the replay did not play");
        Ui.Click(run, "ReplayPlayButton");
        return run;
    }

    /// <summary>
    /// A watched run that reaches its end shows the complete screen it ended on, without the gift and WATCH REPLAY, and
    /// its HOME, RETRY and NEXT take no click: the viewer stays on the level until it closes by itself.
    /// </summary>
    [Fact]
    public void The_end_screen_of_a_watched_run_takes_no_clicks()
    {
        using var run = WatchAFinish();
        var viewer = ReplayViewer.Current!;
        viewer.SeekTo(viewer.Replay.EndStep);
        Assert.True(run.RunUntil(() => SceneObject.Find("GameCompleteScreen") != null, 5), "the watched run did not reach its complete screen");
        Assert.Null(SceneObject.Find("GiftBox"));
        Assert.Null(SceneObject.Find("WatchReplayButton"));
        var opened = run.LogLines().Count(l => l.Contains("Scene opened", StringComparison.Ordinal));
        foreach (var name in new[] { "NextLevelButton", "CompleteRestartButton", "CompleteHomeButton" })
        {
            ClickAt(run, SceneObject.Find(name)!.GetComponent<RectTransform>()!.CanvasRect.Center);
            Assert.Same(viewer, ReplayViewer.Current);
            Assert.Equal(opened, run.LogLines().Count(l => l.Contains("Scene opened", StringComparison.Ordinal)));
        }
        Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == LevelSelectionScene.SceneName, 10), "the viewer did not close after the end");
    }

    /// <summary>
    /// While a replay plays the level's RESET, RESPAWN, pause and camera buttons are gone and R, C, Enter and Space do
    /// what the viewer says, not what the level would: the re-run stays on its recording.
    /// </summary>
    [Fact]
    public void The_level_s_own_controls_do_not_reach_a_watched_run()
    {
        using var run = WatchAFinish();
        var viewer = ReplayViewer.Current!;
        foreach (var name in ReplayViewer.LevelControls) Assert.Null(SceneObject.Find(name));
        var respawn = SceneObject.FindComponent<RingStunts.Game.Gameplay.BestRuns.RingRespawn>()!;
        var follow = SceneObject.FindComponent<RingStunts.Game.Gameplay.FollowCamera>()!;
        var mode = follow.mode;
        PressKey(run, Key.Space);
        Assert.False(viewer.Paused);
        // Where the pause and RESET buttons were, top right of the HUD.
        ClickAt(run, new Vector2(1280 - 16 - 35, 135));
        ClickAt(run, new Vector2(1280 - 96 - 55, 135));
        PressKey(run, Key.R);
        PressKey(run, Key.Enter);
        run.RunSeconds(1);
        Assert.Equal(0, respawn.Count);
        Assert.Equal(mode, follow.mode);
        Assert.False(viewer.Paused);
        Assert.Null(SceneObject.Find("PausePanel"));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Null(run.Host.GetService<ReplayPlayback>()!.Mismatch);

        // The timeline dragged from a fifth of the way to half way: the run follows the pointer.
        var bar = SceneObject.Find("ReplayTimeline")!.GetComponent<RectTransform>()!.CanvasRect;
        var y = bar.Y + bar.Height / 2;
        var total = viewer.Replay.EndStep;
        var before = viewer.Driven;
        run.Host.Input.ScriptPointer(new Vector2(bar.X + bar.Width * 0.2f, y), down: true);
        run.RunFrames(1);
        // Behind the re-run a held pointer that moved waits a frame at rest before the re-run from the start.
        Assert.True(viewer.Driven >= before, "a drag back re-ran before the pointer rested");
        run.RunFrames(1);
        Assert.InRange(viewer.Driven, total / 5 - 1, total / 5 + 1);
        for (var f = 1; f <= 6; f++)
        {
            run.Host.Input.ScriptPointer(new Vector2(bar.X + bar.Width * (0.2f + 0.05f * f), y), down: true);
            run.RunFrames(1);
        }
        run.Host.Input.ScriptPointer(new Vector2(bar.X + bar.Width * 0.5f, y), down: false);
        run.RunFrames(1);
        run.Host.Input.ReleaseScriptPointer();
        Assert.InRange(viewer.Driven, total / 2 - 1, total / 2 + 3);
        Assert.Null(run.Host.GetService<ReplayPlayback>()!.Mismatch);
    }

    /// <summary>
    /// C and the CAMERA button go through chase, trackside, orbit and free, each named on the button; each puts the
    /// view somewhere else, the mouse turns the orbit and the wheel brings it closer, the keys fly the free camera, and
    /// no camera goes under the surface below it, even flown down into the ground.
    /// </summary>
    [Fact]
    public void The_viewer_s_cameras_cycle_and_stay_above_the_ground()
    {
        using var run = WatchAFinish();
        var viewer = ReplayViewer.Current!;
        var camera = SceneObject.FindWithTag("MainCamera")!.Transform;
        var cameras = viewer.Cameras!;
        Assert.NotEmpty(cameras.TracksidePlaces);

        void AboveGround(string what)
        {
            var at = camera.Position;
            if (Engine.Physics.Raycast(at + Vector3.UnitY * 4f, -Vector3.UnitY, 200f, out var below) && below.Collider.AttachedRigidbody == null)
                Assert.True(at.Y >= below.Point.Y + ReplayCameras.GroundClearance - 0.01f, $"{what}: the camera at {at} is {at.Y - below.Point.Y:0.00} m over the surface below");
        }

        var places = new List<Vector3>();
        for (var i = 0; i < ReplayCameras.Names.Length; i++)
        {
            Assert.Equal("CAMERA: " + ReplayCameras.Names[i] + "  C", run.Host.Ui.TextOf("ReplayCameraButton"));
            run.RunFrames(30);
            AboveGround(ReplayCameras.Names[i]);
            places.Add(camera.Position);
            if (i % 2 == 0) PressKey(run, Key.C);
            else Ui.Click(run, "ReplayCameraButton");
        }
        Assert.Equal(ReplayCameras.Mode.Chase, cameras.Current);
        for (var a = 0; a < places.Count; a++)
            for (var b = a + 1; b < places.Count; b++)
                Assert.True(Vector3.Distance(places[a], places[b]) > 1f, $"{ReplayCameras.Names[a]} and {ReplayCameras.Names[b]} look from the same place");

        // Orbit: a drag off the bar turns round the car, the wheel comes closer.
        cameras.Set(ReplayCameras.Mode.Orbit);
        run.RunFrames(2);
        var yaw = cameras.OrbitYaw;
        var distance = cameras.OrbitDistance;
        run.Host.Input.ScriptPointer(new Vector2(640, 300), down: true);
        run.RunFrames(1);
        for (var f = 1; f <= 10; f++)
        {
            run.Host.Input.ScriptPointer(new Vector2(640 + 20 * f, 300 + 5 * f), down: true);
            run.RunFrames(1);
        }
        run.Host.Input.ScriptPointer(new Vector2(840, 350), down: false);
        run.RunFrames(1);
        run.Host.Input.ReleaseScriptPointer();
        Assert.NotEqual(yaw, cameras.OrbitYaw);
        run.Host.Input.ScrollDelta = 3;
        run.RunFrames(1);
        Assert.True(cameras.OrbitDistance < distance, "the wheel did not bring the orbit closer");
        AboveGround("orbit after the drag");

        // Free: W flies ahead, Q down into the ground stops over it.
        cameras.Set(ReplayCameras.Mode.Free);
        run.RunFrames(2);
        var start = camera.Position;
        run.Host.Input.SetHeld(Key.W, true);
        run.RunFrames(20);
        run.Host.Input.SetHeld(Key.W, false);
        Assert.True(Vector3.Distance(start, camera.Position) > 3f, "W did not fly the free camera");
        run.Host.Input.SetHeld(Key.Q, true);
        run.RunFrames(240);
        run.Host.Input.SetHeld(Key.Q, false);
        AboveGround("free, flown down");
        Assert.Null(run.Host.GetService<ReplayPlayback>()!.Mismatch);
    }
}
