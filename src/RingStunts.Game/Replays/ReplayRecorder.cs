using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Vehicles;

namespace RingStunts.Game.Replays;

/// <summary>
/// Keeps a level run as its inputs: at every physics step, before the car's own step, it takes the input the car is
/// about to drive with, exactly (the player's input mapping already writes it in 16-bit steps, which keep small), the
/// respawns, resets and repairs since the last step, and every 5 s a keyframe. When the run ends the replay is kept
/// in the data folder (<see cref="ReplayStore"/>).
/// <para>Under a <see cref="ReplayPlayback"/> service it plays a replay instead: the devices are left out, the
/// objective is closed at the recorded step, the recorded inputs are driven and every keyframe is compared.</para>
/// Sits on the game controller's object after the player's input, so it runs after it and before the vehicle.
/// </summary>
public sealed class ReplayRecorder : Component
{
    private GameController? _controller;
    private PhysicsWorld? _world;
    private ReplayPlayback? _playback;
    private RingsManagement? _rings;
    private long _openStep;
    private bool _driving;
    private bool _ended;
    private float _lastDamage;
    private bool _repairPressed;

    /// <summary>The run so far (null in free drive, demo runs and player levels).</summary>
    public Replay? Recording { get; private set; }

    /// <summary>The physics step the level opened at: the run's clock counts from it.</summary>
    public long OpenStep => _openStep;

    /// <summary>Steps driven since the objective closed.</summary>
    public int Driven => Recording?.Inputs.Count ?? 0;

    /// <summary>True while a replay drives the car.</summary>
    public bool Playing => _playback != null && !_ended;

    protected override void Start()
    {
        _controller = GetComponent<GameController>();
        _playback = GameHost.Current.GetService<ReplayPlayback>();
        var c = _controller;
        var table = c == null ? [] : c.envselectionmode == 0 ? c.levelInfo : c.CrashLevelInfo;
        // Player levels (test drives, proofs, MY LEVELS) are not shipped levels: their runs are not kept as replays.
        if (c == null || c.selectedMode != 0 || Gameplay.DemoRun.IsPlaying || Core.PlayerLevelRun.Active || c.currentLevelNo < 0 || c.currentLevelNo >= table.Length)
        {
            Enabled = false;
            if (_playback != null) _playback.Done = true;
            return;
        }
        _world = PhysicsWorld.Current;
        _openStep = _world.StepCount;
        _rings = table[c.currentLevelNo].levelDetail.GetComponentInChildren<RingsManagement>(includeInactive: true);
        var vehicle = Math.Max(0, c.currentVehicleNo);
        Recording = new Replay
        {
            Environment = c.envselectionmode,
            Level = c.currentLevelNo,
            LevelHash = LevelFiles.Hash(c.envselectionmode, c.currentLevelNo),
            Vehicle = vehicle,
            Paint = Math.Clamp(Store.GetInt(StoreKeys.CarColor(vehicle)), 0, 255),
            Seed = GameHost.Current.Options.Seed ?? 0,
        };
        Recording.Inputs.Capacity = Math.Min(Replay.MaxSteps, (int)(table[c.currentLevelNo].levelTime / Gameplay.Timer.UnitsPerSecond * 50) + 500);
        if (_playback != null && GetComponent<PlayerDriveInput>() is { } player) player.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (_ended || Recording == null || _world == null) return;
        if (LevelRun.Current is { HasEnded: true } ended)
        {
            Finish(ended.Outcome, ended.DamageAtEnd);
            return;
        }
        if (_controller?.currentVehicle?.GetComponent<VehicleController>() is not { } car) return;

        if (!_driving)
        {
            var waited = (int)(_world.StepCount - _openStep);
            if (_playback != null)
            {
                if (waited < _playback.Replay.StepsBeforeStart) return;
                var ui = GameHost.Current.Ui;
                // The element list is kept per frame: in a window the objective screen may have come up after it was made.
                ui.Refresh(force: true);
                if (!ui.TryClick("ObjectiveOkButton") && !ui.TryClick("ObjectiveEnvTwoOkButton"))
                    Log.Warning("replay: no objective screen to close at the recorded start");
            }
            else if (Gameplay.Screens.ScreensOverPlay.Current is { ObjectiveUp: true }) return;
            _driving = true;
            Recording.StepsBeforeStart = waited;
        }

        var driven = Recording.Inputs.Count;
        if (driven > 0 && driven % Keyframe.Interval == 0 && !TakeKeyframe(car, driven)) return;
        // A run the driver left ends where the recording does: nothing in the level would end its re-run.
        if (_playback is { Replay: { Outcome: ReplayOutcome.Abandoned } left } && driven >= left.EndStep)
        {
            Finish(RunOutcome.Playing, DamageManager.damageScore);
            return;
        }
        if (_playback?.Ghost is { } ghost) AddGhostPose(ghost, car, driven);
        _lastDamage = DamageManager.damageScore;

        StepInput input;
        if (_playback != null)
        {
            var recorded = _playback.Replay.Inputs;
            input = driven < recorded.Count ? recorded[driven] : default;
            Perform(input.Flags);
            RunEvents.Take();
        }
        else
        {
            input = StepInput.Of(car.Input, RunEvents.Take());
        }
        if (_playback != null) car.Input = input.ToVehicleInput();
        if (Recording.Inputs.Count < Replay.MaxSteps) Recording.Inputs.Add(input);
    }

    protected override void Update()
    {
        if (_ended || Recording == null) return;
        if (LevelRun.Current is { HasEnded: true } ended)
        {
            Finish(ended.Outcome, ended.DamageAtEnd);
            return;
        }
        // The busted screen holds the run, so no step comes to repair in: press REPAIR as the driver did.
        if (_playback is { } p && _driving && !_repairPressed && Recording.Inputs.Count < p.Replay.Inputs.Count
            && (p.Replay.Inputs[Recording.Inputs.Count].Flags & StepFlags.Repair) != 0 && Gameplay.Screens.ScreensOverPlay.Current is { HoldsRun: true })
            _repairPressed = PressRepair();
    }

    /// <summary>
    /// REPAIR, pressed as the driver pressed it; also when the busted screen takes no clicks (the viewer keeps the
    /// watcher's clicks off the screens over a watched run), since the run is held until it is pressed.
    /// </summary>
    private static bool PressRepair()
    {
        if (GameHost.Current.Ui.TryClick("RepairButton")) return true;
        if (SceneObject.Find("RepairButton")?.GetComponent<Engine.UI.UiButton>() is not { IsActiveAndEnabled: true } button) return false;
        button.onClick.Invoke();
        return true;
    }

    protected override void OnDestroy()
    {
        // Left before the end (home, restart): kept as one of the last runs all the same.
        if (!_ended && _driving && Recording != null) Finish(RunOutcome.Playing, DamageManager.damageScore);
    }

    /// <summary>Records the keyframe after <paramref name="driven"/> steps, or checks it when playing; false once the re-run left the recording.</summary>
    private bool TakeKeyframe(VehicleController car, int driven)
    {
        var body = car.Rigidbody;
        var k = new Keyframe(driven, body.Position, body.Rotation, body.Velocity, body.AngularVelocity, DamageManager.damageScore,
            _rings?.currentShownRingIndex ?? 0, GameplayState.Hash(GameHost.Current, _openStep));
        Recording!.Keyframes.Add(k);
        if (_playback == null) return true;
        var recorded = _playback.Replay.Keyframes.FindIndex(r => r.Step == driven);
        if (recorded < 0) return true;
        if (_playback.Replay.Keyframes[recorded].Difference(k) is not { } difference) return true;
        _playback.Mismatch ??= "at " + Gameplay.BestRuns.BestTimes.Format(driven * Engine.Hosting.TimeState.FixedDeltaTime) + ": " + difference;
        if (_playback.PlayOnAfterMismatch) return true;
        Finish(RunOutcome.Playing, DamageManager.damageScore);
        return false;
    }

    /// <summary>The car after <paramref name="driven"/> steps, and the time of any ring passed since the last one.</summary>
    private void AddGhostPose(Gameplay.BestRuns.GhostRun ghost, VehicleController car, int driven)
    {
        if (ghost.SampleCount != driven) return;
        ghost.AddSample(car.Rigidbody.Position, car.Rigidbody.Rotation);
        var rings = _rings?.currentShownRingIndex ?? 0;
        while (ghost.Splits.Count < Math.Min(rings, 64)) ghost.Splits.Add(driven * Engine.Hosting.TimeState.FixedDeltaTime);
    }

    private void Perform(StepFlags events)
    {
        if ((events & StepFlags.Respawn) != 0) GetComponent<Gameplay.BestRuns.RingRespawn>()?.Respawn();
        if ((events & StepFlags.Reset) != 0) _controller?.resetCarWhenStuck();
        if ((events & StepFlags.Repair) != 0 && !_repairPressed) _controller?.RepairCar();
        _repairPressed = false;
    }

    /// <param name="scored">The damage score as the run ended (<see cref="LevelRun.DamageAtEnd"/>).</param>
    private void Finish(RunOutcome outcome, float scored)
    {
        _ended = true;
        var run = Recording!;
        run.Outcome = outcome switch
        {
            RunOutcome.Completed => ReplayOutcome.Finished,
            RunOutcome.Failed => ReplayOutcome.Failed,
            RunOutcome.TimedOut => ReplayOutcome.TimedOut,
            _ => ReplayOutcome.Abandoned,
        };
        run.EndStep = run.Inputs.Count;
        // A completion clears the score in the step that finishes, once the stars are given: keep what it scored.
        // A failed run's score is cleared as it fails; what it had is what the last step began with (as replays
        // have always kept it).
        run.Damage = outcome == RunOutcome.Completed ? scored : Math.Max(DamageManager.damageScore, _lastDamage);
        run.Rings = _rings?.currentShownRingIndex ?? 0;
        if (_playback != null)
        {
            if (_playback.Ghost is { } ghost && _controller?.currentVehicle?.GetComponent<VehicleController>() is { } car)
            {
                AddGhostPose(ghost, car, run.EndStep);
                ghost.TotalTime = run.EndStep * Engine.Hosting.TimeState.FixedDeltaTime;
            }
            _playback.Rerun = run;
            _playback.Done = true;
            return;
        }
        if (run.Inputs.Count == 0) return;
        try
        {
            // A new best: its ghost is re-run now, while the complete screen is up, so a restart races it at once.
            if (ReplayStore.Keep(run)) ReplayGhosts.Prefetch(run.Environment, run.Level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the run's replay could not be saved: " + e.Message);
        }
    }
}
