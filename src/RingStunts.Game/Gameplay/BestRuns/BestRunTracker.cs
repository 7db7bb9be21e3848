using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.UI;
using RingStunts.Game.Content;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay.BestRuns;

/// <summary>
/// Times a level run, shows the split against the best run at each ring, and on completion keeps a new best time.
/// The best run drives along as a ghost: on a shipped level the best run's replay re-run (handed in by the replays,
/// <see cref="UseGhost"/>), shown at the step this run has driven; on a player level, whose runs are not kept as replays, a recording of the
/// car's pose a few times a second kept with a new best. A shipped level with no best replay yet falls back to such
/// a recording from before replays were kept. Sits on the game controller's object; does nothing in free drive.
/// </summary>
public sealed class BestRunTracker : Component
{
    /// <summary>How long a split stays on screen, in seconds of play.</summary>
    public const float SplitShowTime = 3f;

    /// <summary>Splits closer than this to the best show as even: the display has tenths.</summary>
    public const float TieSeconds = 0.05f;

    /// <summary>The HUD's canvas, where the split shows.</summary>
    public Transform? HudCanvas;

    private GameController? _controller;
    private RingsManagement? _rings;
    private GhostRun? _best;
    private GhostRun? _recording;
    private bool _keepsPoses;
    private Func<int>? _stepsDriven;
    private float _nextSample;
    private bool _ended;
    private float _splitHideAt = -1f;
    private UiImage? _splitPanel;
    private UiText? _splitText;
    private UiText? _bestText;

    /// <summary>Seconds of play since the level opened (scaled time, so a frozen run does not count on).</summary>
    public float Elapsed { get; private set; }

    /// <summary>The best run this run is compared with, or null.</summary>
    public GhostRun? Best => _best;

    public GhostCar? Ghost { get; private set; }

    /// <summary>What the split showed last: negative ahead of the best, positive behind it.</summary>
    public float? LastSplit { get; private set; }

    /// <summary>True once this run set a new best time.</summary>
    public bool NewBest { get; private set; }

    protected override void Start()
    {
        _controller = GetComponent<GameController>();
        // A demo run is the autopilot's, not the player's, and a watched replay is a run already raced: neither races nor sets a best.
        if (_controller == null || _controller.selectedMode != 0 || DemoRun.IsPlaying || GameHost.Current.GetService<IReplayHooks>()?.IsWatching == true)
        {
            Enabled = false;
            return;
        }
        var env = _controller.envselectionmode;
        var level = _controller.currentLevelNo;
        var table = env == 0 ? _controller.levelInfo : _controller.CrashLevelInfo;
        if (env is < 0 or > 1 || level < 0 || level >= table.Length)
        {
            Enabled = false;
            return;
        }
        _rings = table[level].levelDetail.GetComponentInChildren<RingsManagement>(includeInactive: true);
        _recording = new GhostRun { Environment = env, Level = level, Vehicle = Math.Max(0, _controller.currentVehicleNo) };

        _keepsPoses = Core.PlayerLevelRun.Active;
        if (_keepsPoses) _recording.Reserve(table[level].levelTime / Timer.UnitsPerSecond);
        // A shipped level's ghost comes from the replays (UseGhost, or UsePoseRecording when there is no best replay).
        WantsReplayGhost = !_keepsPoses && GameHost.Current.GetService<IReplayHooks>() != null;
        BuildUi();
        if (!WantsReplayGhost) UsePoseRecording();
        Sample();
    }

    /// <summary>True on a shipped level in a game with replays: the ghost is the best run's replay re-run, handed in.</summary>
    public bool WantsReplayGhost { get; private set; }

    /// <summary>
    /// The best run as its replay re-run, once it is in: shown where that run's car was after as many fixed steps as
    /// <paramref name="stepsDriven"/> says this run has driven.
    /// </summary>
    public void UseGhost(GhostRun best, Func<int> stepsDriven)
    {
        if (_best != null) return;
        _best = best;
        _stepsDriven = stepsDriven;
        ShowGhost();
    }

    /// <summary>The ghost from a recording of poses: a player level's, or a shipped level's from before replays were kept.</summary>
    public void UsePoseRecording()
    {
        if (_best != null || _recording == null) return;
        var path = BestTimes.GhostPath(_recording.Environment, _recording.Level);
        _best = GhostRun.Read(path, _recording.Environment, _recording.Level, out var reason);
        if (_best == null && reason.Length > 0) Log.Warning("ghost file " + Path.GetFileName(path) + " ignored: " + reason);
        ShowGhost();
    }

    private void ShowGhost()
    {
        if (_best == null || Ghost != null || !BestTimes.GhostEnabled) return;
        var best = _best;
        Ghost = new SceneObject("GhostCar").AddComponent<GhostCar>(g => g.Run = best);
    }

    private void BuildUi()
    {
        // On the HUD's canvas, so the gameplay screens cover it like the rest of the HUD.
        var parent = HudCanvas ?? UiFactory.Canvas("BestRunCanvas", sortOrder: 10).Transform;
        // Beside the ring counter, clear of the next-ring distance and the map below it and of the clock.
        _splitPanel = UiFactory.Panel(parent, "SplitPanel", new Vector2(0, 0), new Vector2(250, 16), new Vector2(260, 52), Palette.Current.AheadColor, 14);
        _splitPanel.RaycastTarget = false;
        _splitText = UiFactory.Label(_splitPanel.Transform, "SplitText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 46), 28);
        _splitPanel.SceneObject.SetActive(false);
        // Drawn with the HUD, under the gameplay screens.
        if (parent.Find("RingCounterPanel") is { } rings) _splitPanel.Transform.SetSiblingIndex(rings.GetSiblingIndex() + 1);

        if (_controller!.gameCompleteScreen is { } complete)
        {
            // Between the stars and the damage figure of the complete screen's panel.
            var panel = complete.Transform.Find("Panel") ?? complete.Transform;
            _bestText = UiFactory.Label(panel, "BestTimeText", "", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(600, 36), 26,
                new Color(1f, 0.85f, 0.2f));
        }
    }

    protected override void Update()
    {
        if (_controller == null || _recording == null) return;
        if (_splitHideAt >= 0f && Elapsed >= _splitHideAt)
        {
            _splitPanel?.SceneObject.SetActive(false);
            _splitHideAt = -1f;
        }
        if (_ended) return;

        switch (LevelRun.Current?.Outcome ?? RunOutcome.Playing)
        {
            case RunOutcome.Completed:
                Complete();
                return;
            case RunOutcome.Failed or RunOutcome.TimedOut:
                _ended = true;
                return;
        }

        // The run's time starts with the clock, when the objective screen closes.
        if (Screens.ScreensOverPlay.Current is { ObjectiveUp: true }) return;
        Elapsed += GameTime.DeltaTime;
        if (Elapsed >= _nextSample) Sample();
        if (_rings != null && _rings.currentShownRingIndex > _recording.Splits.Count) PassRing();
        // A replay's ghost is where the best run's car was after as many steps as this run has driven.
        if (_best is { Exact: true } && _stepsDriven != null) Ghost?.ShowSample(_stepsDriven());
        else Ghost?.Show(Elapsed);
    }

    private void Sample()
    {
        if (!_keepsPoses || _controller?.currentVehicle is not { } car || _recording == null) return;
        // Samples stay on a fixed grid of the run's time, so replaying reads them by index.
        while (_recording.SampleCount * _recording.Interval <= Elapsed + 1e-4f)
            _recording.AddSample(car.Transform.Position, car.Transform.Rotation);
        _nextSample = _recording.SampleCount * _recording.Interval;
    }

    private void PassRing()
    {
        var index = _recording!.Splits.Count;
        _recording.Splits.Add(Elapsed);
        if (_best == null || index >= _best.Splits.Count) return;
        var delta = Elapsed - _best.Splits[index];
        LastSplit = delta;
        ShowSplit(delta);
    }

    private void ShowSplit(float delta)
    {
        if (_splitPanel == null || _splitText == null) return;
        // Ahead, even and behind differ in word and sign as well as colour.
        var palette = Palette.Current;
        if (MathF.Abs(delta) < TieSeconds)
        {
            _splitText.Text = "EVEN  0.0 s";
            _splitPanel.Color = new Color(0.35f, 0.38f, 0.45f);
        }
        else
        {
            var ahead = delta < 0f;
            _splitText.Text = (ahead ? "AHEAD " : "BEHIND ") + BestTimes.FormatSplit(delta);
            _splitPanel.Color = ahead ? palette.AheadColor : palette.BehindColor;
        }
        _splitPanel.SceneObject.SetActive(true);
        _splitHideAt = Elapsed + SplitShowTime;
    }

    private static void KeepPoses(GhostRun run)
    {
        try
        {
            run.WriteAtomically(BestTimes.GhostPath(run.Environment, run.Level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the best run could not be saved: " + e.Message);
        }
    }

    private void Complete()
    {
        _ended = true;
        var run = _recording!;
        Sample();
        run.TotalTime = Elapsed;
        var env = run.Environment;
        var level = run.Level;
        var previous = BestTimes.Get(env, level);
        NewBest = BestTimes.Offer(env, level, Elapsed);
        if (NewBest)
        {
            Log.Info("new best time " + BestTimes.Format(Elapsed) + " on level " + (level + 1));
            // A shipped level's best run is kept as its replay (by the recorder); its ghost is that replay re-run.
            if (_keepsPoses) KeepPoses(run);
        }
        if (_bestText != null)
        {
            _bestText.Text = NewBest
                ? "NEW BEST  " + BestTimes.Format(Elapsed) + (previous is { } p ? "   (was " + BestTimes.Format(p) + ")" : "")
                : "TIME " + BestTimes.Format(Elapsed) + "   BEST " + BestTimes.Format(previous ?? Elapsed);
        }
    }
}
