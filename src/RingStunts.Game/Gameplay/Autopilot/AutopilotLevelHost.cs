using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Core;

namespace RingStunts.Game.Gameplay.Autopilot;

/// <summary>A headless game with every level unlocked, opened on one level with the autopilot driving it in a style.</summary>
public static class AutopilotLevelHost
{
    /// <param name="applicationDataPath">The game's resources (its levels among them) when not the shipped ones.</param>
    public static GameHost Open(int environment, int level, string style, int seed, string? dataDir = null, string? applicationDataPath = null)
    {
        var host = new GameHost(new HostOptions
        {
            Headless = true,
            DataDir = dataDir,
            ApplicationDataPath = applicationDataPath,
            Seed = seed,
            StartTime = new DateTime(2027, 1, 1, 10, 0, 0),
        });
        Core.WholeGame.Install(host);
        var store = host.Store;
        store.SetInt(StoreKeys.EnvironmentSelection, environment);
        store.SetInt(StoreKeys.SelectedLevel, level);
        store.SetInt(StoreKeys.UnlockedLevelsCount, 10);
        store.SetInt(StoreKeys.TotalLevels, 10);
        var pilot = host.GetService<IAutopilot>()!;
        pilot.Style = style;
        pilot.Enabled = true;
        host.SceneManager.OpenNow(Gameplay.GameplayScene.SceneName);
        return host;
    }
}
