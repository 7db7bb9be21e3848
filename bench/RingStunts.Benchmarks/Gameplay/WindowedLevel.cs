/*
 * Opens a chosen level in a real window and leaves the running host to the caller. The constructor
 * stores the environment and level and turns the autopilot on before it opens the gameplay scene,
 * then runs the settling frames so that start-up work stays out of what the caller measures.
 */
using RingStunts.Desktop;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game;

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>A level played by the autopilot in an unpaced window, with a fresh data folder deleted on dispose.</summary>
public sealed class WindowedLevel : IDisposable
{
    private readonly string _dir;

    public WindowedLevel(int environment, int level, int settleFrames)
    {
        _dir = Directory.CreateTempSubdirectory("ringstunts-window-").FullName;
        Host = new GameHost(new HostOptions { DataDir = _dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions()));
        RingStuntsGame.Install(Host);
        // A target far above any reachable rate, with vertical sync off, keeps pacing out of the
        // frame times.
        Host.Platform.TargetFrameRate = 100_000;
        Host.Platform.VSyncCount = 0;
        Host.Store.SetInt(StoreKeys.EnvironmentSelection, environment);
        Host.Store.SetInt(StoreKeys.SelectedLevel, level);
        Host.GetService<IAutopilot>()!.Enabled = true;
        Host.SceneManager.OpenNow(GameplayScene.SceneName);
        Host.RunFrames(settleFrames);
    }

    public GameHost Host { get; }

    public void Dispose()
    {
        // The host goes first because this folder is its data folder.
        Host.Dispose();
        Directory.Delete(_dir, true);
    }
}
