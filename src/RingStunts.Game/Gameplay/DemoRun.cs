using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// The demo run: the autopilot plays a level with the camera modes cycling, on a sandboxed progress store and with
/// the moments of play silenced (<see cref="SandboxedRun"/>), so the player's progress and the dispatcher see nothing
/// of it. Any input, or the end of the run, goes back to the main menu. Lives on a kept-alive object for the run's length.
/// </summary>
public sealed class DemoRun : Component
{
    public const float CameraCycleSeconds = 6f;
    public const float LingerAfterEndSeconds = 3f;

    private static int _played;

    static DemoRun() => StaticResets.Register(() =>
    {
        _played = 0;
        Current = null;
    });

    public static DemoRun? Current { get; private set; }

    public static bool IsPlaying => Current != null;

    private SandboxedRun _run = null!;
    private float _camera;

    /// <summary>Picks a level the player has unlocked, alternating the environments, and opens it.</summary>
    public static void Begin()
    {
        if (Current != null) return;
        var environment = _played++ % 2;
        var unlocked = Math.Clamp(Store.GetInt(StoreKeys.UnlockedLevelsCount, 1), 1, 10);
        var level = GameHost.Current.Random.Range(0, unlocked);
        var obj = new SceneObject("DemoRun");
        var demo = Current = obj.AddComponent<DemoRun>();
        demo._run = SandboxedRun.Start(obj, new SandboxedRunOptions
        {
            Name = "demo run",
            LevelScene = GameplayScene.SceneName,
            LingerAfterEndSeconds = LingerAfterEndSeconds,
            Autopilot = true,
            Ended = () => LevelRun.Current is { HasEnded: true },
            Closed = _ => Current = null,
            Return = () => GameHost.Current.SceneManager.LoadScene(ZORVApplication.MainMenuName),
        });
        Store.SetInt(StoreKeys.EnvironmentSelection, environment);
        Store.SetInt(StoreKeys.SelectedLevel, level);
        Store.SetInt(StoreKeys.SelectedMode, 0);
        Log.Info("demo run: level " + (level + 1) + " of the " + (environment == 0 ? "stunts" : "crash") + " environment");
        ZORVApplication.LoadLevel(GameplayScene.SceneName);
    }

    protected override void Update()
    {
        if (_run.Leaving) return;
        if (GameInput.State.AnyActivity)
        {
            _run.Stop("input");
            return;
        }
        if (!_run.InLevel) return;
        _camera += GameTime.UnscaledDeltaTime;
        if (_camera >= CameraCycleSeconds)
        {
            _camera = 0f;
            SceneObject.FindComponent<FollowCamera>()?.ToggleMode();
        }
    }
}
