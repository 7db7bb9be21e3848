using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Core;

namespace RingStunts.Game.Editor;

/// <summary>
/// A test drive of the level being edited: the gameplay scene plays it on a sandboxed progress store (no coins,
/// stars or unlocks reach the player's progress) with the moments of play silenced. Escape, or the end of the run,
/// goes back to the editor as it was (the document and camera stay in <see cref="EditorSession"/>). Lives on a
/// kept-alive object for the drive's length.
/// </summary>
public sealed class TestDriveRun : Component
{
    public const float LingerAfterEndSeconds = 3f;

    static TestDriveRun() => StaticResets.Register(() => Current = null);

    public static TestDriveRun? Current { get; private set; }

    private float _ended = -1f;
    private bool _leaving;
    private bool _reachedGameplay;
    private bool _wasAutopilot;

    /// <summary>The level to drive: all of it, or from the selected piece on (the car on it, facing along the track).</summary>
    public static LevelData LevelFrom(LevelDocument doc, bool fromSelected)
    {
        var level = doc.Level;
        if (!fromSelected || doc.Selected <= 0 || !LevelValidator.CanLayOut(doc.Problems)) return level;
        var layout = TrackLayout.Build(level);
        // A car cannot start over a gap: from the piece before it.
        var first = doc.Selected;
        while (first > 0 && level.Track[first].Kind == "gap") first--;
        var start = layout.PieceStarts[first];
        return level with
        {
            Start = [start.Position.X, start.Position.Y, start.Position.Z],
            StartHeading = start.Heading,
            Track = level.Track.Skip(first).ToList(),
        };
    }

    public static void Begin(LevelDocument doc, bool fromSelected)
    {
        if (Current != null) return;
        var level = LevelFrom(doc, fromSelected);
        var obj = new SceneObject("TestDriveRun");
        obj.KeepAlive();
        Current = obj.AddComponent<TestDriveRun>();
        StoreSandbox.Open();
        AdInitializer.Silenced = true;
        PlayerLevelRun.Set(level, id: null);
        Store.SetInt(StoreKeys.EnvironmentSelection, level.Environment == "crash" ? 1 : 0);
        Store.SetInt(StoreKeys.SelectedLevel, PlayerLevelRun.TableIndex);
        Store.SetInt(StoreKeys.SelectedMode, 0);
        if (GameHost.Current.GetService<IAutopilot>() is { } autopilot)
        {
            Current._wasAutopilot = autopilot.Enabled;
            autopilot.Enabled = false;
        }
        GameTime.TimeScale = TimeScales.Play;
        Log.Info($"test drive: {level.Track.Count} pieces" + (fromSelected ? $" from piece {doc.Selected}" : " from the start"));
        ZORVApplication.LoadLevel(Gameplay.GameplayScene.SceneName);
    }

    protected override void Update()
    {
        if (_leaving) return;
        var scene = GameHost.Current.SceneManager.ActiveSceneName;
        var inGameplay = scene == Gameplay.GameplayScene.SceneName;
        _reachedGameplay |= inGameplay;
        // Left the level, or never got there (a level that failed to build sends the game to the menu): over, so
        // the sandbox never outlives the drive.
        if (_reachedGameplay && !inGameplay || !inGameplay && scene is not (ZORVApplication.LoadingSceneName or TrackEditorScene.SceneName))
        {
            Leave(_reachedGameplay ? "TEST DRIVE ENDED" : "THE LEVEL COULD NOT BE BUILT");
            return;
        }
        if (!inGameplay) return;
        if (GameInput.GetKeyDown(Key.Escape))
        {
            Leave("TEST DRIVE STOPPED");
            return;
        }
        if (_ended < 0f && Gameplay.LevelRun.Current is { HasEnded: true } run)
        {
            _ended = 0f;
            var time = SceneObject.FindComponent<Gameplay.BestRuns.BestRunTracker>()?.Elapsed ?? 0f;
            EditorSession.Notice = run.Outcome == Gameplay.RunOutcome.Completed
                ? "TEST DRIVE FINISHED IN " + Gameplay.BestRuns.BestTimes.Format(time)
                : "TEST DRIVE: " + run.Outcome.ToString().ToUpperInvariant();
        }
        if (_ended >= 0f && (_ended += GameTime.UnscaledDeltaTime) >= LingerAfterEndSeconds) Leave(EditorSession.Notice ?? "");
    }

    private void Leave(string notice)
    {
        _leaving = true;
        EditorSession.Notice = notice;
    }

    /// <summary>After this frame's per-frame calls: the sandbox is forgotten and the editor opens where it was.</summary>
    protected override void LateUpdate()
    {
        if (!_leaving) return;
        StoreSandbox.Close();
        AdInitializer.Silenced = false;
        PlayerLevelRun.Clear();
        if (GameHost.Current.GetService<IAutopilot>() is { } autopilot) autopilot.Enabled = _wasAutopilot;
        GameTime.TimeScale = TimeScales.Play;
        Current = null;
        Log.Info("test drive over: " + EditorSession.Notice);
        SceneObject.Destroy(SceneObject);
        GameHost.Current.SceneManager.LoadScene(TrackEditorScene.SceneName);
    }
}
