using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// The demo run: the autopilot plays a level with the camera modes cycling, on a sandboxed progress store and with
/// the moments of play silenced, so the player's progress and the dispatcher see nothing of it. Any input, or
/// the end of the run, goes back to the main menu. Lives on a kept-alive object for the run's length.
/// </summary>
public sealed class DemoRun : Component
{
    public const float CameraCycleSeconds = 6f;
    public const float LingerAfterEndSeconds = 3f;
    private const string MainMenu = ZORVApplication.MainMenuName;

    private static int _played;

    static DemoRun() => StaticResets.Register(() => _played = 0);

    public static DemoRun? Current { get; private set; }

    public static bool IsPlaying => Current != null;

    private bool _wasAutopilot;
    private float _camera;
    private float _ended = -1f;
    private bool _leaving;
    private bool _reachedGameplay;

    /// <summary>Picks a level the player has unlocked, alternating the environments, and opens it.</summary>
    public static void Begin()
    {
        if (Current != null) return;
        var environment = _played++ % 2;
        var unlocked = Math.Clamp(Store.GetInt(StoreKeys.UnlockedLevelsCount, 1), 1, 10);
        var level = GameHost.Current.Random.Range(0, unlocked);
        var obj = new SceneObject("DemoRun");
        obj.KeepAlive();
        Current = obj.AddComponent<DemoRun>();
        GameHost.Current.SceneManager.SceneBuildFailed += Current.OnBuildFailed;

        StoreSandbox.Open();
        AdInitializer.Silenced = true;
        Store.SetInt(StoreKeys.EnvironmentSelection, environment);
        Store.SetInt(StoreKeys.SelectedLevel, level);
        Store.SetInt(StoreKeys.SelectedMode, 0);
        var autopilot = GameHost.Current.GetService<IAutopilot>();
        Current._wasAutopilot = autopilot?.Enabled ?? false;
        if (autopilot != null) autopilot.Enabled = true;
        GameTime.TimeScale = TimeScales.Play;
        Log.Info("demo run: level " + (level + 1) + " of the " + (environment == 0 ? "stunts" : "crash") + " environment");
        ZORVApplication.LoadLevel("Gameplay");
    }

    protected override void Update()
    {
        if (_leaving) return;
        var inGameplay = GameHost.Current.SceneManager.ActiveSceneName == Gameplay.GameplayScene.SceneName;
        _reachedGameplay |= inGameplay;
        if (GameInput.State.AnyActivity)
        {
            Leave("input");
            return;
        }
        if (!inGameplay)
        {
            // Back on some other scene (the run ended on its own): the demo is over.
            if (_reachedGameplay) Leave("left the level");
            return;
        }
        var dt = GameTime.UnscaledDeltaTime;
        _camera += dt;
        if (_camera >= CameraCycleSeconds)
        {
            _camera = 0f;
            SceneObject.FindComponent<Gameplay.FollowCamera>()?.ToggleMode();
        }
        if (_ended < 0f && Gameplay.LevelRun.Current is { HasEnded: true }) _ended = 0f;
        if (_ended >= 0f && (_ended += dt) >= LingerAfterEndSeconds) Leave("the run ended");
    }

    /// <summary>
    /// Ends the demo after this frame's per-frame calls: the sandbox is forgotten and the menu opens on the
    /// player's own progress.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_leaving) return;
        GameHost.Current.SceneManager.SceneBuildFailed -= OnBuildFailed;
        StoreSandbox.Close();
        AdInitializer.Silenced = false;
        if (GameHost.Current.GetService<IAutopilot>() is { } autopilot) autopilot.Enabled = _wasAutopilot;
        GameTime.TimeScale = TimeScales.Play;
        Current = null;
        SceneObject.Destroy(SceneObject);
        GameHost.Current.SceneManager.LoadScene(MainMenu);
    }

    // A level that cannot be built sends the game to the menu without ever showing gameplay: the demo is over all the
    // same, or its sandbox would swallow every write the player makes from then on.
    private void OnBuildFailed(string scene, Exception _)
    {
        if (!_leaving) Leave(scene + " could not be built");
    }

    private void Leave(string why)
    {
        _leaving = true;
        Log.Info("demo run over: " + why);
    }
}
