using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.BestRuns;

namespace RingStunts.Game.Replays;

/// <summary>
/// On the gameplay scene's controller object: hands the level's best run, as its replay re-run, to the best-run
/// tracker once the re-run is in (<see cref="ReplayGhosts"/>); with no best replay, the tracker falls back to a pose
/// recording from before replays were kept. Does nothing where the tracker races no ghost of a replay.
/// </summary>
public sealed class BestReplayGhost : Component
{
    private BestRunTracker? _tracker;
    private ReplayGhosts.Request? _request;

    protected override void Update()
    {
        // After every component's Start: the tracker has decided whether it races this run.
        if (_tracker == null)
        {
            _tracker = GetComponent<BestRunTracker>();
            var controller = GetComponent<GameController>();
            if (_tracker is not { Enabled: true, WantsReplayGhost: true } || controller == null) { Enabled = false; return; }
            _request = ReplayGhosts.For(ReplayStore.BestPath(controller.envselectionmode, controller.currentLevelNo));
            if (_request == null)
            {
                _tracker.UsePoseRecording();
                Enabled = false;
                return;
            }
        }
        if (_request == null || !_request.Poll()) return;
        Enabled = false;
        if (_request.Ghost is not { } ghost)
        {
            Log.Info("no ghost from the best run's replay: " + _request.Refusal);
            return;
        }
        var recorder = GetComponent<ReplayRecorder>();
        _tracker.UseGhost(ghost, () => recorder?.Driven ?? 0);
        Log.Info("ghost from the best run's replay: " + ghost.SampleCount + " steps, in after " +
                 _tracker.Elapsed.ToString("0.00", CultureInfo.InvariantCulture) + " s of the run");
    }
}
