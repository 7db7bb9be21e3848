using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;

namespace RingStunts.Game.Core;

/// <summary>How a sandboxed run came to its end.</summary>
public enum RunExit
{
    /// <summary>The level ended on its own and the run lingered after it.</summary>
    Ended,

    /// <summary>The game left the level's scene some other way.</summary>
    LeftLevel,

    /// <summary>The level never opened: its build failed, or the game went elsewhere first.</summary>
    LevelNotOpened,

    /// <summary>The feature stopped it (the player's key, the viewer's BACK).</summary>
    Stopped,

    /// <summary>The run's object was destroyed under it.</summary>
    Destroyed,
}

/// <summary>What differs between the runs that play a level on a sandboxed progress store.</summary>
public sealed class SandboxedRunOptions
{
    /// <summary>The run's name in the log ("demo run over: ...").</summary>
    public required string Name { get; init; }

    /// <summary>The scene that plays the level.</summary>
    public required string LevelScene { get; init; }

    public float LingerAfterEndSeconds { get; init; }

    /// <summary>The autopilot's setting for the run, given back afterwards; null leaves it as it is.</summary>
    public bool? Autopilot { get; init; }

    /// <summary>True once the level is over on its own; asked each frame the level is open until it holds.</summary>
    public required Func<bool> Ended { get; init; }

    /// <summary>Called once, the frame <see cref="Ended"/> first holds.</summary>
    public Action? OnEnded { get; init; }

    /// <summary>While true the level's end is not looked for and the linger does not count (a seek in the replay viewer).</summary>
    public Func<bool>? Hold { get; init; }

    /// <summary>Called inside the sandbox just before it closes: what the run earned can still be read.</summary>
    public Action? Closing { get; init; }

    /// <summary>Called once the sandbox is closed and the silenced moments and the autopilot are back, however the run ended.</summary>
    public Action<RunExit>? Closed { get; init; }

    /// <summary>Opens where the game goes afterwards; not called when the run's object was destroyed.</summary>
    public required Action Return { get; init; }
}

/// <summary>
/// A level played on a sandboxed progress store with the moments of play silenced: the demo run, the editor's test
/// drive, a player level from MY LEVELS, a watched replay. It opens the sandbox, watches for the level's end (then
/// lingers), for the game leaving the level, for a level that never opens (its build failed, or another scene came
/// first), and closes the sandbox exactly once, also when its object is destroyed, so no write of the player's is
/// swallowed after the run. The feature's own component sits on the same kept-alive object.
/// </summary>
public sealed class SandboxedRun : Component
{
    private SandboxedRunOptions _options = null!;
    private bool _wasSilenced;
    private bool _wasAutopilot;
    private bool _reachedLevel;
    private float _ended = -1f;
    private RunExit _exit;
    private string _why = "";

    /// <summary>True from the frame the run is over until its object is gone.</summary>
    public bool Leaving { get; private set; }

    public bool Closed { get; private set; }

    /// <summary>True while the run's level is open (not the one it may have started from) and the run goes on.</summary>
    public bool InLevel => !Leaving && _reachedLevel && GameHost.Current.SceneManager.ActiveSceneName == _options.LevelScene;

    /// <summary>
    /// Starts a run on <paramref name="owner"/> (kept alive from now on): opens the sandbox, silences the moments of
    /// play and sets the autopilot. The caller then writes the run's choices (into the sandbox) and opens the level.
    /// </summary>
    public static SandboxedRun Start(SceneObject owner, SandboxedRunOptions options)
    {
        owner.KeepAlive();
        var run = owner.AddComponent<SandboxedRun>();
        run._options = options;
        var host = GameHost.Current;
        host.SceneManager.SceneBuildFailed += run.OnBuildFailed;
        host.SceneManager.SceneOpened += run.OnSceneOpened;
        StoreSandbox.Open();
        if (host.GetService<IAdMoments>() is { } moments)
        {
            run._wasSilenced = moments.Silenced;
            moments.Silenced = true;
        }
        if (options.Autopilot is { } on && host.GetService<IAutopilot>() is { } autopilot)
        {
            run._wasAutopilot = autopilot.Enabled;
            autopilot.Enabled = on;
        }
        GameTime.TimeScale = TimeScales.Play;
        return run;
    }

    /// <summary>Forgets what the sandbox holds, for a fresh run of the level (a replay re-run from its start).</summary>
    public void Renew()
    {
        if (Closed) return;
        StoreSandbox.Close();
        StoreSandbox.Open();
    }

    /// <summary>Looks for the level's end afresh (a seek took the re-run back before it).</summary>
    public void RestartEnd() => _ended = -1f;

    /// <summary>Ends the run after this frame's per-frame calls.</summary>
    public void Stop(string why) => Leave(RunExit.Stopped, why);

    protected override void Update()
    {
        if (Leaving) return;
        if (GameHost.Current.SceneManager.ActiveSceneName != _options.LevelScene)
        {
            if (_reachedLevel) Leave(RunExit.LeftLevel, "left the level");
            return;
        }
        if (!_reachedLevel || _options.Hold?.Invoke() == true) return;
        if (_ended < 0f && _options.Ended())
        {
            _ended = 0f;
            _options.OnEnded?.Invoke();
        }
        if (_ended >= 0f && (_ended += GameTime.UnscaledDeltaTime) >= _options.LingerAfterEndSeconds) Leave(RunExit.Ended, "the run ended");
    }

    /// <summary>Closes the run after this frame's per-frame calls and opens where the feature goes next.</summary>
    protected override void LateUpdate()
    {
        if (!Leaving || Closed) return;
        Close();
        SceneObject.Destroy(SceneObject);
        _options.Return();
    }

    protected override void OnDestroy()
    {
        if (Closed) return;
        _exit = RunExit.Destroyed;
        _why = "its object was destroyed";
        Close();
    }

    private void Close()
    {
        Closed = true;
        Leaving = true;
        var host = GameHost.Current;
        host.SceneManager.SceneBuildFailed -= OnBuildFailed;
        host.SceneManager.SceneOpened -= OnSceneOpened;
        _options.Closing?.Invoke();
        StoreSandbox.Close();
        if (host.GetService<IAdMoments>() is { } moments) moments.Silenced = _wasSilenced;
        if (_options.Autopilot != null && host.GetService<IAutopilot>() is { } autopilot) autopilot.Enabled = _wasAutopilot;
        GameTime.TimeScale = TimeScales.Play;
        Log.Info(_options.Name + " over: " + _why);
        _options.Closed?.Invoke(_exit);
    }

    // A level that cannot be built sends the game to the menu without ever showing it: the run is over all the same,
    // or its sandbox would swallow every write the player makes from then on.
    private void OnBuildFailed(string scene, Exception _) => Leave(RunExit.LevelNotOpened, scene + " could not be built");

    // On its way to the level the game passes only through the loading scene: any other scene means it went elsewhere
    // and the level will not open. Once there, leaving the level's scene (even for the loading scene) ends the run.
    private void OnSceneOpened(Scene scene)
    {
        if (scene.Name == _options.LevelScene) _reachedLevel = true;
        else if (!_reachedLevel && scene.Name != ZORVApplication.LoadingSceneName) Leave(RunExit.LevelNotOpened, "the game went to " + scene.Name + " first");
    }

    private void Leave(RunExit exit, string why)
    {
        if (Leaving) return;
        Leaving = true;
        _exit = exit;
        _why = why;
    }
}
