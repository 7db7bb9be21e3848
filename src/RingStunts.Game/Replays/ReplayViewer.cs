using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.BestRuns;

namespace RingStunts.Game.Replays;

/// <summary>
/// Watching a replay: the level is opened under a <see cref="ReplayPlayback"/> service, so the recorder drives the
/// recorded inputs, on a sandboxed progress store, so nothing the re-run earns, spends or unlocks stays. Over the
/// level: play and pause (Space), the speed (1-5: 0.25x to 4x), the HUD on or off (H), the cameras (C or the CAMERA
/// button, <see cref="ReplayCameras"/>), a timeline to click or drag to any point of the run, and Escape (or the end of
/// the run) back to where it was opened. The level's own RESET, RESPAWN, pause and camera buttons are hidden and their
/// keys do nothing while it plays. Lives on a kept-alive object while it plays.
/// <para>A seek puts back the nearest checkpoint before the point (<see cref="ReplayCheckpoints"/>) when there is one
/// behind it, or further ahead than the re-run is, and re-runs the recording from there without drawing
/// (<see cref="GameHost.RunUnseen"/>); otherwise ahead from where the re-run is, or, for a point behind it, from the
/// level's start. Either way the state reached is the one watching reaches there.</para>
/// </summary>
public sealed class ReplayViewer : Component
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    public const float LingerAfterEndSeconds = 2f;

    public static ReplayViewer? Current { get; private set; }

    public static bool IsWatching => Current != null;

    static ReplayViewer() => StaticResets.Register(() => Current = null);

    /// <summary>The scene the viewer goes back to.</summary>
    public string ReturnScene { get; private set; } = ZORVApplication.MainMenuName;

    public Replay Replay { get; private set; } = null!;

    public bool Paused { get; private set; }

    public float Speed { get; private set; } = 1f;

    public bool HudShown { get; private set; } = true;

    /// <summary>Steps of the recording driven so far.</summary>
    public int Driven => _recorder is { IsAlive: true } r ? r.Driven : 0;

    /// <summary>The re-run's recorder (the level's run as it is re-driven), once the level is open.</summary>
    public ReplayRecorder? Recorder => _recorder is { IsAlive: true } r ? r : null;

    public ReplayCameras? Cameras => _cameras is { IsAlive: true } c ? c : null;

    /// <summary>Seeks so far that had to re-run the level from its start (a point behind the re-run).</summary>
    public int Reruns { get; private set; }

    /// <summary>Seeks so far that put back a checkpoint (<see cref="ReplayCheckpoints"/>).</summary>
    public int Restores { get; private set; }

    /// <summary>
    /// Off, no checkpoint is taken and a seek behind the re-run re-runs the level from its start, as it does when a
    /// checkpoint did not come back whole.
    /// </summary>
    internal bool TakesCheckpoints
    {
        get => _checkpoints?.Taking ?? false;
        set
        {
            if (_checkpoints == null) return;
            _checkpoints.Taking = value;
            if (!value) _checkpoints.Clear();
        }
    }

    /// <summary>Checkpoints held, and the bytes they take.</summary>
    public (int Count, long Bytes) Checkpoints => _checkpoints is { } c ? (c.Count, c.Bytes) : (0, 0);

    /// <summary>The length of an unseen frame while seeking, seconds: 25 steps each.</summary>
    public const float SeekFrameTime = 0.1f;

    private ReplayPlayback _playback = null!;
    private ReplayCheckpoints? _checkpoints;
    private ReplayRecorder? _recorder;
    private SandboxedRun _run = null!;
    private bool _attached;
    private Func<bool>? _hold;
    private Func<bool>? _inner;
    private SceneObject? _overlay;
    private SceneObject? _hud;
    private UiImage? _fill;
    private RectTransform? _knob;
    private UiSlider? _timeline;
    private UiText? _cameraCaption;
    private ReplayCameras? _cameras;
    private ReplayCameras.Mode _cameraMode = ReplayCameras.Mode.Chase;
    private int _seekTo = -1;
    private int _seekTarget = -1;
    private bool _seeking;
    private bool _seekMoved;
    private UiText? _time;
    private UiText? _playCaption;
    private UiText? _speedText;
    private UiText? _offRecording;

    /// <summary>Opens the replay's level and plays it; <paramref name="returnScene"/> opens when the viewer closes.</summary>
    public static void Watch(Replay replay, string returnScene)
    {
        if (Current != null) return;
        var obj = new SceneObject("ReplayViewer");
        var viewer = Current = obj.AddComponent<ReplayViewer>();
        viewer.Replay = replay;
        viewer.ReturnScene = returnScene;
        viewer._run = SandboxedRun.Start(obj, new SandboxedRunOptions
        {
            Name = "replay viewer",
            LevelScene = GameplayScene.SceneName,
            LingerAfterEndSeconds = LingerAfterEndSeconds,
            // A re-run that left its recording may not end where the recording did: it ends with the recorded inputs.
            Ended = () => viewer._playback.Done || LevelRun.Current is { HasEnded: true } || viewer.Driven >= viewer.Replay.EndStep + 50,
            Hold = () => viewer._seeking,
            Closed = _ => viewer.Closed(),
            Return = viewer.Return,
        });
        var host = GameHost.Current;
        host.FrameEnded += viewer.OnFrameEnded;
        // After the physics world in the step: a checkpoint holds a step's state once it is whole.
        PhysicsWorld.For(host);
        viewer._checkpoints = new ReplayCheckpoints(host, () => viewer._attached ? viewer.Recorder : null, () => [viewer._playback], viewer.OwnObjects,
            () => viewer._seeking ? viewer._seekTarget : -1);
        host.AddFixedStepSystem(viewer._checkpoints);
        viewer.PrepareRun();
        Log.Info("replay viewer: " + (replay.Environment == 0 ? "stunts" : "crash") + " level " + (replay.Level + 1) + ", " + BestTimes.Format(replay.Seconds));
        host.SceneManager.LoadScene(Gameplay.GameplayScene.SceneName);
    }

    /// <summary>A fresh playback service and sandbox for a run of the level from its start.</summary>
    private void PrepareRun()
    {
        _playback = new ReplayPlayback(Replay) { PlayOnAfterMismatch = true };
        GameHost.Current.SetService(_playback);
        // What an earlier re-run spent or earned in the sandbox must not change this one.
        _run.Renew();
        Store.SetInt(StoreKeys.EnvironmentSelection, Replay.Environment);
        Store.SetInt(StoreKeys.SelectedMode, 0);
        Store.SetInt(StoreKeys.SelectedLevel, Replay.Level);
        Store.SetInt(StoreKeys.UnlockedLevelsCount, Math.Max(Store.GetInt(StoreKeys.UnlockedLevelsCount, 1), Replay.Level + 1));
        Store.SetInt(StoreKeys.SelectedCar, Replay.Vehicle);
        Store.SetInt(StoreKeys.Car(Replay.Vehicle), 1);
        Store.SetInt(StoreKeys.CarColor(Replay.Vehicle), Replay.Paint);
    }

    /// <summary>The complete screen's WATCH REPLAY: the run that just ended, back to the level selection afterwards.</summary>
    public static void WatchLastRun()
    {
        if (SceneObject.FindComponent<ReplayRecorder>()?.Recording is { Inputs.Count: > 0 } run)
            Watch(run, LevelSelection.LevelSelectionScene.SceneName);
    }

    public void TogglePause() => Paused = !Paused;

    public void SetSpeed(float speed) => Speed = Speeds.Contains(speed) ? speed : Speed;

    public void ToggleHud()
    {
        HudShown = !HudShown;
        _hud?.SetActive(HudShown);
    }

    public void Close() => _run.Stop("closed");

    public void CycleCamera()
    {
        if (Cameras is not { } cameras) return;
        cameras.Cycle();
        _cameraMode = cameras.Current;
    }

    /// <summary>Asks for the state after <paramref name="step"/> driven steps of the recording; reached at the end of this frame.</summary>
    public void SeekTo(int step)
    {
        _seekTo = Math.Clamp(step, 0, Math.Max(0, Replay.EndStep));
        _seekMoved = true;
    }

    /// <summary>
    /// Re-runs to the step asked for between two frames: from the nearest checkpoint before it, when one is behind the
    /// re-run or ahead of it; else ahead of the re-run from where it is, and behind it from the level's start, opened
    /// again. Always without drawing, five steps a frame.
    /// </summary>
    private void OnFrameEnded(GameHost host)
    {
        if (_seekTo < 0 || _run.Leaving) return;
        var moved = _seekMoved;
        _seekMoved = false;
        // Dragged back, a seek may re-run from the start: it waits until the pointer rests or lets go, so a drag does
        // not pay for a re-run every frame. Ahead, each frame's seek is short and the view follows the pointer.
        if (_seekTo < Driven && moved && GameInput.State.PointerHeld) return;
        var target = _seekTarget = _seekTo;
        _seekTo = -1;
        _seeking = true;
        try
        {
            // The nearest checkpoint before the point, behind the re-run or further ahead than it is; behind it with
            // none (or one that did not come back whole), the level from its start.
            var restored = Recorder == null ? -1 : _checkpoints?.Restore(target < Driven || _playback.Done ? -1 : Driven, target) ?? -1;
            if (restored >= 0) Restored();
            else if (Recorder == null || target < Driven || _playback.Done || restored == -2) Reopen();
            if (GameTime.TimeScale >= Speeds[0]) GameTime.TimeScale = 1f;
            // A whole run at five steps a frame, with room for the level to open and the objective to close.
            var frames = (int)((Replay.StepsBeforeStart + Replay.EndStep) * TimeState.FixedDeltaTime / SeekFrameTime) + 200;
            host.RunUnseen(() => _run.Leaving || _playback.Done || (Recorder is { Playing: true } r && r.Driven >= target && _attached), frames, SeekFrameTime);
        }
        finally
        {
            _seeking = false;
        }
        if (GameTime.TimeScale >= Speeds[0]) GameTime.TimeScale = Speed;
        if (!_playback.Done) _run.RestartEnd();
        Refresh();
    }

    /// <summary>A checkpoint was put back: what the viewer chose since (the camera, the HUD) stays as chosen.</summary>
    private void Restored()
    {
        Restores++;
        Cameras?.Set(_cameraMode);
        _hud?.SetActive(HudShown);
        if (_playback.Mismatch == null && _offRecording != null) _offRecording.Text = "";
    }

    private void Reopen()
    {
        Reruns++;
        _checkpoints?.Clear();
        PrepareRun();
        _recorder = null;
        _attached = false;
        if (GameTime.HoldScaledTime == _hold) GameTime.HoldScaledTime = _inner;
        _inner = null;
        if (_offRecording != null) _offRecording.Text = "";
        // The level it leaves goes first, so the level is built again into a fresh physics world (PhysicsWorld.Renew),
        // as the recording was: in the world the last opening left, the same inputs do not step the same.
        var host = GameHost.Current;
        host.SceneManager.DestroyOpenScene();
        host.SceneManager.OpenNow(GameplayScene.SceneName);
    }

    protected override void Update()
    {
        if (!_run.InLevel) return;
        if (!_attached) AttachToLevel();
        if (GameTime.HoldScaledTime != _hold)
        {
            _inner = GameTime.HoldScaledTime;
            GameTime.HoldScaledTime = _hold ??= () => (Paused && !_seeking) || _inner?.Invoke() == true;
        }
        if (_seeking)
        {
            if (GameTime.TimeScale >= Speeds[0]) GameTime.TimeScale = 1f;
            return;
        }

        var input = GameInput.State;
        if (input.GetKeyDown(Key.Escape))
        {
            _run.Stop("escape");
            return;
        }
        if (input.GetKeyDown(Key.Space)) TogglePause();
        if (input.GetKeyDown(Key.H)) ToggleHud();
        if (input.GetKeyDown(Key.C)) CycleCamera();
        for (var i = 0; i < Speeds.Length; i++)
            if (input.GetKeyDown(Key.D1 + i)) SetSpeed(Speeds[i]);
        // What slows the game (the end of the level, the screens over play) keeps its time scale: the recording ran
        // its last steps under it.
        if (GameTime.TimeScale >= Speeds[0]) GameTime.TimeScale = Speed;

        Refresh();
        if (_playback.Mismatch != null && _offRecording is { Text.Length: 0 })
        {
            _offRecording.Text = "THIS RE-RUN LEFT THE RECORDING " + _playback.Mismatch.ToUpperInvariant();
            Log.Warning("the replay left its recording " + _playback.Mismatch);
        }
    }

    /// <summary>The sandbox is forgotten: the level's playback, the hold on its time and the overlay go with it.</summary>
    private void Closed()
    {
        var host = GameHost.Current;
        host.FrameEnded -= OnFrameEnded;
        if (_checkpoints != null) host.RemoveFixedStepSystem(_checkpoints);
        _checkpoints?.Clear();
        if (host.GetService<ReplayPlayback>() == _playback) host.RemoveService<ReplayPlayback>();
        if (GameTime.HoldScaledTime == _hold) GameTime.HoldScaledTime = null;
        Current = null;
        if (_overlay is { IsDestroyed: false }) SceneObject.Destroy(_overlay);
    }

    private void Return()
    {
        if (ReturnScene == ZORVApplication.MainMenuName) ReplayList.OpenOnMenu = true;
        ZORVApplication.LoadLevel(ReturnScene);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        GameHost.TryCurrent?.FrameEnded -= OnFrameEnded;
    }

    /// <summary>
    /// Takes over the level just opened: the recorder re-driving it, the HUD to hide, the cameras, and the level's own
    /// controls that would change the run (RESET, RESPAWN, pause, its camera key, Escape's exit dialog, the screens'
    /// Enter and Space) out of the way.
    /// </summary>
    private void AttachToLevel()
    {
        _attached = true;
        _recorder = SceneObject.FindComponent<ReplayRecorder>();
        _hud = SceneObject.Find("HudCanvas");
        if (SceneObject.FindComponent<GamePlaySceneBackHandler>() is { } back) back.Enabled = false;
        var shortcuts = SceneObject.FindComponent<Gameplay.Screens.ScreenShortcuts>();
        if (shortcuts != null) shortcuts.Enabled = false;
        // The recording's respawns still happen (through the component), the player's key does not.
        if (SceneObject.FindComponent<Gameplay.BestRuns.RingRespawn>() is { } respawn) respawn.Enabled = false;
        foreach (var name in LevelControls) SceneObject.Find(name)?.SetActive(false);
        if (shortcuts?.Transform is { } screens) QuietEndScreens(screens);
        // The speedometer sits where the bar goes: above it, on the left, out of the car's way.
        SceneObject.Find("SpeedPanel")?.GetComponent<RectTransform>()?.Place(new Vector2(0, 1), new Vector2(20, -172), new Vector2(180, 84));
        if (SceneObject.FindComponent<Gameplay.FollowCamera>() is { } follow)
        {
            // C is the viewer's: the chase camera keeps its own mode.
            var keys = Gameplay.DriveBindings.CreateDefault();
            keys.SetKey(Gameplay.DriveAction.Camera, 0, Key.None);
            keys.SetKey(Gameplay.DriveAction.Camera, 1, Key.None);
            keys.SetPad(Gameplay.DriveAction.Camera, null);
            follow.Bindings = keys;
            _cameras = follow.SceneObject.GetComponent<ReplayCameras>() ?? follow.SceneObject.AddComponent<ReplayCameras>();
            _cameras.Set(_cameraMode);
        }
        // The overlay outlives a re-opened level: a drag on the timeline goes on across a seek behind the re-run.
        if (_overlay is not { IsDestroyed: false }) BuildOverlay();
        _hud?.SetActive(HudShown);
        Refresh();
    }

    /// <summary>What a checkpoint leaves alone: the viewer's own object and its overlay, which outlive the level's run.</summary>
    private IReadOnlySet<object> OwnObjects()
    {
        var own = new HashSet<object>(ReferenceEqualityComparer.Instance) { this };
        Add(SceneObject.Transform);
        if (_overlay is { IsDestroyed: false }) Add(_overlay.Transform);
        return own;

        void Add(Transform t)
        {
            own.Add(t);
            own.Add(t.SceneObject);
            foreach (var c in t.SceneObject.Components) own.Add(c);
            foreach (var child in t.Children) Add(child);
        }
    }

    /// <summary>The level's HUD buttons that act on the run.</summary>
    public static readonly string[] LevelControls = ["PauseButton", "ResetCarButton", "RespawnButton", "CameraButton"];

    public static readonly string[] EndScreens = ["GameCompleteScreen", "GameFailScreen", "WaterFailScreen", "TimeOverScreen", "BustedScreen"];

    public static readonly string[] EndScreenExtras =
        ["GameCompleteScreen/GiftBox", "GameCompleteScreen/Panel/WatchReplayButton", "GameCompleteScreen/Panel/WatchReplayButtonLip"];

    /// <summary>
    /// The end screens still show how the run went, but their buttons would act on the re-run (a next level, a gift,
    /// another replay): they take no clicks, and the gift and WATCH REPLAY, under the viewer's bar, are gone.
    /// </summary>
    private static void QuietEndScreens(Transform screens)
    {
        foreach (var name in EndScreens)
            if (screens.Find(name)?.SceneObject is { } screen)
                (screen.GetComponent<OpacityGroup>() ?? screen.AddComponent<OpacityGroup>()).Interactable = false;
        foreach (var path in EndScreenExtras) screens.Find(path)?.SceneObject.SetActive(false);
    }

    private void BuildOverlay()
    {
        _overlay = UiFactory.Canvas("ReplayViewerCanvas", sortOrder: 20);
        _overlay.KeepAlive();
        var t = _overlay.Transform;
        var bottom = new Vector2(0.5f, 1);
        UiFactory.Panel(t, "ReplayBar", bottom, new Vector2(0, -60), new Vector2(1240, 100), new Color(0, 0, 0, 0.55f), 16).RaycastTarget = false;
        // The timeline: a click or a drag anywhere on its band seeks; the track, fill and knob drawn over it only show.
        _timeline = UiFactory.Slider(t, "ReplayTimeline", bottom, new Vector2(0, -90), new Vector2(1200, 34), 0f, Math.Max(1, Replay.EndStep), Driven);
        _timeline.WholeNumbers = true;
        _timeline.GetComponent<UiImage>()!.Color = new Color(0, 0, 0, 0);
        _timeline.onValueChanged.AddListener(v => SeekTo((int)v));
        UiFactory.Panel(t, "ReplayTrack", bottom, new Vector2(0, -90), new Vector2(1200, 14), ShellStyle.Muted, 7).RaycastTarget = false;
        _fill = UiFactory.Panel(t, "ReplayFill", bottom, new Vector2(-600, -90), new Vector2(0, 14), ShellStyle.Gold, 7);
        _fill.RaycastTarget = false;
        var knob = UiFactory.Panel(t, "ReplayKnob", bottom, new Vector2(-600, -90), new Vector2(26, 26), Color.White, 13);
        knob.RaycastTarget = false;
        _knob = knob.GetComponent<RectTransform>();
        var camera = ShellStyle.BigButton(t, "ReplayCameraButton", "CAMERA", new Vector2(1, 0), new Vector2(-16, 100), new Vector2(250, 48), ShellStyle.Blue, CycleCamera, 22);
        _cameraCaption = camera.GetComponentInChildren<UiText>();
        _time = UiFactory.Label(t, "ReplayTime", "", bottom, new Vector2(-470, -45), new Vector2(260, 40), 26, Color.White);
        var play = ShellStyle.BigButton(t, "ReplayPlayButton", "PAUSE", bottom, new Vector2(-250, -45), new Vector2(150, 48), ShellStyle.Play, TogglePause, 26);
        _playCaption = play.GetComponentInChildren<UiText>();
        for (var i = 0; i < Speeds.Length; i++)
        {
            var speed = Speeds[i];
            ShellStyle.BigButton(t, "ReplaySpeed" + (i + 1).ToString(CultureInfo.InvariantCulture) + "Button", SpeedCaption(speed), bottom,
                new Vector2(-100 + i * 90, -45), new Vector2(80, 48), ShellStyle.Blue, () => SetSpeed(speed), 24);
        }
        _speedText = UiFactory.Label(t, "ReplaySpeed", "", bottom, new Vector2(-470, -112), new Vector2(260, 30), 22, ShellStyle.Gold);
        ShellStyle.BigButton(t, "ReplayHudButton", "HUD", bottom, new Vector2(400, -45), new Vector2(110, 48), ShellStyle.Muted, ToggleHud, 24);
        ShellStyle.BigButton(t, "ReplayBackButton", "BACK", bottom, new Vector2(530, -45), new Vector2(130, 48), ShellStyle.Danger, Close, 26);
        _offRecording = UiFactory.Label(t, "ReplayOffRecording", "", bottom, new Vector2(130, -112), new Vector2(880, 30), 22, ShellStyle.Danger);
        UiFactory.Label(t, "ReplayTitle", "REPLAY", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, 50), 40, ShellStyle.Gold);
    }

    private void Refresh()
    {
        var total = Math.Max(1, Replay.EndStep);
        // A drag back that waits for the pointer to rest shows where it will land.
        var driven = Math.Min(_seekTo >= 0 ? _seekTo : Driven, total);
        if (_fill is { IsAlive: true } && _fill.GetComponent<RectTransform>() is { } fill)
        {
            var width = 1200f * driven / total;
            fill.SizeDelta = new Vector2(width, 14);
            fill.AnchoredPosition = new Vector2(-600 + width / 2, fill.AnchoredPosition.Y);
            if (_knob != null) _knob.AnchoredPosition = new Vector2(-600 + width, _knob.AnchoredPosition.Y);
        }
        if (_seekTo < 0) _timeline?.SetValueWithoutNotify(driven);
        if (_cameraCaption != null) _cameraCaption.Text = "CAMERA: " + (Cameras?.CurrentName ?? ReplayCameras.Names[(int)_cameraMode]) + "  C";
        if (_time != null) _time.Text = BestTimes.Format(driven * TimeState.FixedDeltaTime) + " / " + BestTimes.Format(Replay.Seconds);
        if (_playCaption != null) _playCaption.Text = Paused ? "PLAY" : "PAUSE";
        if (_speedText != null) _speedText.Text = (Paused ? "PAUSED  " : "") + SpeedCaption(Speed);
    }

    private static string SpeedCaption(float speed) => speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";
}
