/*
 * Plays every pairing of a run and a way of ending it through a complete test host. Begin opens
 * the scene a run is started from, starts it and hands back a check for whether it is still going;
 * the test then breaks the run off, waits for that check to turn false and looks at what is left
 * behind. Runs are told apart by plain text, which has to agree between Cases and Begin, with
 * "replay" taking the default branch. The coins set before the start show whether the player's
 * store came through untouched.
 */
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Input;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Editor;
using RingStunts.Game.Gameplay;
using RingStunts.Game.PlayerLevels;
using RingStunts.Game.Replays;
using RingStunts.Game.Tests.Content;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Core;

/// <summary>
/// The four runs on a sandboxed progress store, each ended every way a run can end short of its level's end: whichever
/// way, the sandbox closes, the ads and the autopilot are given back, and what the player writes afterwards is kept.
/// </summary>
public class SandboxedRunTests
{
    /// <summary>
    /// BuildFails is prepared before the run starts; the other ways act on a run already under way.
    /// </summary>
    public enum Way { BuildFails, Escape, AnotherScene, ObjectDestroyed }

    /// <summary>
    /// Four runs times four ways gives 16 cases, and a new Way joins each run by itself.
    /// </summary>
    public static TheoryData<string, Way> Cases()
    {
        var cases = new TheoryData<string, Way>();
        foreach (var run in new[] { "demo", "test drive", "player level", "replay" })
            foreach (var way in Enum.GetValues<Way>()) cases.Add(run, way);
        return cases;
    }

    /// <summary>
    /// Carries the gameplay scene's name, so once registered it is built where the real level would
    /// be.
    /// </summary>
    private sealed class BrokenLevel : SceneBuilder
    {
        public override string Name => GameplayScene.SceneName;

        public override IEnumerable<float> BuildSteps(Scene scene)
        {
            // One step succeeds before the exception, so the failure comes in the middle of a
            // build and not at its very start.
            yield return 0.5f;
            throw new FormatException("a broken level");
        }
    }

    /// <summary>Starts the run from the scene a player starts it on: whether it still goes, its object's name, and where it goes back to.</summary>
    private static (Func<bool> Going, string Name, string Home) Begin(TestHost run, string which)
    {
        var scenes = run.Host.SceneManager;
        switch (which)
        {
            case "demo":
                scenes.OpenNow(ZORVApplication.MainMenuName);
                DemoRun.Begin();
                return (() => DemoRun.IsPlaying, "DemoRun", ZORVApplication.MainMenuName);
            case "test drive":
                scenes.OpenNow(TrackEditorScene.SceneName);
                // The editor scene needs these frames to have its document ready, which the next
                // line takes as not null.
                run.RunFrames(2);
                TestDriveRun.Begin(EditorSession.Document!, fromSelected: false);
                return (() => TestDriveRun.Current != null, "TestDriveRun", TrackEditorScene.SceneName);
            case "player level":
                scenes.OpenNow(ZORVApplication.LevelSelectionName);
                var folder = PlayerLevelFiles.FolderIn(run.Host.Platform.PersistentDataPath);
                // Saved and read back, so that the run starts from a level file as it does for a
                // player.
                PlayerLevelFiles.Save(folder, new PlayerLevel { Id = "good", Author = "ANA", Level = LevelValidatorTests.Good() });
                PlayerLevelPlay.Begin(PlayerLevelFiles.Read(Path.Combine(folder, "good.json")));
                return (() => PlayerLevelPlay.Current != null, "PlayerLevelPlay", ZORVApplication.LevelSelectionName);
            default:
                scenes.OpenNow(ZORVApplication.MainMenuName);
                // The replay must outlast the second of play before the test breaks it off, so it
                // has 3000 steps, with one input for each.
                var replay = new Replay { EndStep = 3000 };
                replay.Inputs.AddRange(Enumerable.Repeat(new StepInput(0.5f, 0f, 0f, default), replay.EndStep));
                ReplayViewer.Watch(replay, ZORVApplication.MainMenuName);
                return (() => ReplayViewer.IsWatching, "ReplayViewer", ZORVApplication.MainMenuName);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_ended_any_way_closes_its_sandbox_and_the_player_s_writes_afterwards_are_kept(string which, Way way)
    {
        using var run = new TestHost(dailyRewardSeen: true);
        // Written before the run starts, so it goes to the player's own store and not to the
        // sandbox.
        run.Host.Store.SetInt(StoreKeys.TotalCoins, 500);
        // Has to come before Begin, because the replay viewer opens the level at once.
        if (way == Way.BuildFails) run.Host.SceneManager.Register(new BrokenLevel());
        var (going, name, home) = Begin(run, which);
        // Without a sandbox open at this point, the checks at the end would pass and prove
        // nothing.
        Assert.True(StoreSandbox.IsOpen);

        switch (way)
        {
            case Way.BuildFails:
                break;
            case Way.AnotherScene:
                // On the way to the level (the loading scene), or in it for the viewer, which opens it at once.
                run.RunFrames(1);
                run.Host.SceneManager.OpenNow(Game.StoreScreen.StoreScene.SceneName);
                break;
            default:
                Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == GameplayScene.SceneName, 20), "the level never opened");
                run.RunSeconds(1);
                if (way == Way.ObjectDestroyed)
                {
                    // Takes the object away without asking the run to end, so the cleanup has to
                    // follow from the destruction itself.
                    SceneObject.Destroy(SceneObject.Find(name));
                    break;
                }
                // Held for one frame and then let go, which makes a single key press.
                run.Host.Input.SetHeld(Key.Escape, true);
                run.RunFrames(1);
                run.Host.Input.SetHeld(Key.Escape, false);
                break;
        }
        Assert.True(run.RunUntil(() => !going(), 20), $"the {which} run did not end");
        run.RunFrames(3);

        Assert.False(StoreSandbox.IsOpen, "the sandbox outlived the run");
        Assert.False(AdInitializer.Silenced);
        Assert.False(run.Host.GetService<IAutopilot>()!.Enabled);
        Assert.False(PlayerLevelRun.Active);
        Assert.Equal(500, run.Host.Store.GetInt(StoreKeys.TotalCoins));
        // Written through the static Store, as game code does, and read from the host's store. A
        // sandbox still in the way would keep the 4321 to itself.
        Store.SetInt(StoreKeys.TotalCoins, 4321);
        Assert.Equal(4321, run.Host.Store.GetInt(StoreKeys.TotalCoins));
        // Even a run cut short by the store scene must bring the player back to where it was
        // started. When the run's object was destroyed, no return is expected.
        if (way != Way.ObjectDestroyed)
            Assert.True(run.RunUntil(() => run.Host.SceneManager.ActiveSceneName == home, 10), $"the {which} run went to {run.Host.SceneManager.ActiveSceneName}, not {home}");
    }
}
