using System.Globalization;
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.BestRuns;

namespace RingStunts.Game.Replays;

/// <summary>
/// Watching a replay: the level is opened under a <see cref="ReplayPlayback"/> service, so the recorder drives the
/// recorded inputs, on a sandboxed progress store, so nothing the re-run earns, spends or unlocks stays. Over the
/// level: play and pause (Space), the speed (1-5: 0.25x to 4x), the HUD on or off (H), a progress bar with the time,
/// and Escape (or the end of the run) back to where it was opened. Lives on a kept-alive object while it plays.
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

    private ReplayPlayback _playback = null!;
    private ReplayRecorder? _recorder;
    private bool _leaving;
    private bool _reachedGameplay;
    private float _ended = -1f;
    private Func<bool>? _hold;
    private Func<bool>? _inner;
    private SceneObject? _overlay;
    private SceneObject? _hud;
    private UiImage? _fill;
    private UiText? _time;
    private UiText? _playCaption;
    private UiText? _speedText;
    private UiText? _offRecording;

    /// <summary>Opens the replay's level and plays it; <paramref name="returnScene"/> opens when the viewer closes.</summary>
    public static void Watch(Replay replay, string returnScene)
    {
        if (Current != null) return;
        var obj = new SceneObject("ReplayViewer");
        obj.KeepAlive();
        var viewer = Current = obj.AddComponent<ReplayViewer>();
        viewer.Replay = replay;
        viewer.ReturnScene = returnScene;
        viewer._playback = new ReplayPlayback(replay) { PlayOnAfterMismatch = true };
        var host = GameHost.Current;
        host.SceneManager.SceneBuildFailed += viewer.OnBuildFailed;
        host.SetService(viewer._playback);

        StoreSandbox.Open();
        AdInitializer.Silenced = true;
        Store.SetInt(StoreKeys.EnvironmentSelection, replay.Environment);
        Store.SetInt(StoreKeys.SelectedMode, 0);
        Store.SetInt(StoreKeys.SelectedLevel, replay.Level);
        Store.SetInt(StoreKeys.UnlockedLevelsCount, Math.Max(Store.GetInt(StoreKeys.UnlockedLevelsCount, 1), replay.Level + 1));
        Store.SetInt(StoreKeys.SelectedCar, replay.Vehicle);
        Store.SetInt(StoreKeys.Car(replay.Vehicle), 1);
        Store.SetInt(StoreKeys.CarColor(replay.Vehicle), replay.Paint);
        GameTime.TimeScale = TimeScales.Play;
        Log.Info("replay viewer: " + (replay.Environment == 0 ? "stunts" : "crash") + " level " + (replay.Level + 1) + ", " + BestTimes.Format(replay.Seconds));
        host.SceneManager.LoadScene(Gameplay.GameplayScene.SceneName);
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

    public void Close() => Leave("closed");

    protected override void Update()
    {
        if (_leaving) return;
        var inGameplay = GameHost.Current.SceneManager.ActiveSceneName == Gameplay.GameplayScene.SceneName;
        if (!inGameplay)
        {
            if (_reachedGameplay) Leave("left the level");
            return;
        }
        if (!_reachedGameplay)
        {
            _reachedGameplay = true;
            _recorder = SceneObject.FindComponent<ReplayRecorder>();
            _hud = SceneObject.Find("HudCanvas");
            // Escape belongs to the viewer here, not to the level's exit dialog.
            if (SceneObject.FindComponent<GamePlaySceneBackHandler>() is { } back) back.Enabled = false;
            BuildOverlay();
        }
        if (GameTime.HoldScaledTime != _hold)
        {
            _inner = GameTime.HoldScaledTime;
            GameTime.HoldScaledTime = _hold ??= () => Paused || _inner?.Invoke() == true;
        }

        var input = GameInput.State;
        if (input.GetKeyDown(Key.Escape))
        {
            Leave("escape");
            return;
        }
        if (input.GetKeyDown(Key.Space)) TogglePause();
        if (input.GetKeyDown(Key.H)) ToggleHud();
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
        // A re-run that left its recording may not end where the recording did: it ends with the recorded inputs.
        if (_ended < 0f && (_playback.Done || Gameplay.LevelRun.Current is { HasEnded: true } || Driven >= Replay.EndStep + 50)) _ended = 0f;
        if (_ended >= 0f && (_ended += GameTime.UnscaledDeltaTime) >= LingerAfterEndSeconds) Leave("the run ended");
    }

    /// <summary>Ends the viewer after this frame's per-frame calls: the sandbox is forgotten and the return scene opens.</summary>
    protected override void LateUpdate()
    {
        if (!_leaving) return;
        var host = GameHost.Current;
        host.SceneManager.SceneBuildFailed -= OnBuildFailed;
        if (host.GetService<ReplayPlayback>() == _playback) host.RemoveService<ReplayPlayback>();
        if (GameTime.HoldScaledTime == _hold) GameTime.HoldScaledTime = null;
        StoreSandbox.Close();
        AdInitializer.Silenced = false;
        GameTime.TimeScale = TimeScales.Play;
        Current = null;
        if (ReturnScene == ZORVApplication.MainMenuName) ReplayList.OpenOnMenu = true;
        SceneObject.Destroy(SceneObject);
        ZORVApplication.LoadLevel(ReturnScene);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    private void OnBuildFailed(string scene, Exception _)
    {
        if (!_leaving) Leave(scene + " could not be built");
    }

    private void Leave(string why)
    {
        _leaving = true;
        Log.Info("replay viewer closed: " + why);
    }

    private void BuildOverlay()
    {
        _overlay = UiFactory.Canvas("ReplayViewerCanvas", sortOrder: 20);
        var t = _overlay.Transform;
        var bottom = new Vector2(0.5f, 1);
        UiFactory.Panel(t, "ReplayBar", bottom, new Vector2(0, -60), new Vector2(1240, 100), new Color(0, 0, 0, 0.55f), 16).RaycastTarget = false;
        UiFactory.Panel(t, "ReplayTrack", bottom, new Vector2(0, -90), new Vector2(1200, 14), ShellStyle.Muted, 7).RaycastTarget = false;
        _fill = UiFactory.Panel(t, "ReplayFill", bottom, new Vector2(-600, -90), new Vector2(0, 14), ShellStyle.Gold, 7);
        _fill.RaycastTarget = false;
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
        var driven = Math.Min(Driven, total);
        if (_fill?.GetComponent<RectTransform>() is { } fill)
        {
            var width = 1200f * driven / total;
            fill.SizeDelta = new Vector2(width, 14);
            fill.AnchoredPosition = new Vector2(-600 + width / 2, fill.AnchoredPosition.Y);
        }
        if (_time != null) _time.Text = BestTimes.Format(driven * TimeState.FixedDeltaTime) + " / " + BestTimes.Format(Replay.Seconds);
        if (_playCaption != null) _playCaption.Text = Paused ? "PLAY" : "PAUSE";
        if (_speedText != null) _speedText.Text = (Paused ? "PAUSED  " : "") + SpeedCaption(Speed);
    }

    private static string SpeedCaption(float speed) => speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";
}
