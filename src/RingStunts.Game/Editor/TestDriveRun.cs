using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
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

    private SandboxedRun _run = null!;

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
        var drive = Current = obj.AddComponent<TestDriveRun>();
        drive._run = SandboxedRun.Start(obj, new SandboxedRunOptions
        {
            Name = "test drive",
            LevelScene = Gameplay.GameplayScene.SceneName,
            LingerAfterEndSeconds = LingerAfterEndSeconds,
            Autopilot = false,
            Ended = () => Gameplay.LevelRun.Current is { HasEnded: true },
            OnEnded = NoteTheEnd,
            Closed = Closed,
            Return = () => GameHost.Current.SceneManager.LoadScene(TrackEditorScene.SceneName),
        });
        PlayerLevelRun.Set(level, id: null);
        Store.SetInt(StoreKeys.EnvironmentSelection, level.Environment == "crash" ? 1 : 0);
        Store.SetInt(StoreKeys.SelectedLevel, PlayerLevelRun.TableIndex);
        Store.SetInt(StoreKeys.SelectedMode, 0);
        Log.Info($"test drive: {level.Track.Count} pieces" + (fromSelected ? $" from piece {doc.Selected}" : " from the start"));
        ZORVApplication.LoadLevel(Gameplay.GameplayScene.SceneName);
    }

    protected override void Update()
    {
        if (_run.InLevel && GameInput.GetKeyDown(Key.Escape)) _run.Stop("escape");
    }

    private static void NoteTheEnd()
    {
        var time = SceneObject.FindComponent<Gameplay.BestRuns.BestRunTracker>()?.Elapsed ?? 0f;
        var outcome = Gameplay.LevelRun.Current?.Outcome;
        EditorSession.Notice = outcome == Gameplay.RunOutcome.Completed
            ? "TEST DRIVE FINISHED IN " + Gameplay.BestRuns.BestTimes.Format(time)
            : "TEST DRIVE: " + (outcome?.ToString() ?? "").ToUpperInvariant();
    }

    /// <summary>The sandbox is forgotten; the editor, where it was, says how the drive ended.</summary>
    private static void Closed(RunExit exit)
    {
        PlayerLevelRun.Clear();
        Current = null;
        EditorSession.Notice = exit switch
        {
            RunExit.Ended => EditorSession.Notice,
            RunExit.Stopped => "TEST DRIVE STOPPED",
            RunExit.LevelNotOpened => "THE LEVEL COULD NOT BE BUILT",
            _ => "TEST DRIVE ENDED",
        };
    }
}
