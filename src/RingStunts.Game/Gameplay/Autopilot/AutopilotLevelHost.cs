using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Gameplay.Autopilot;

/// <summary>A headless game with every level unlocked, opened on one level with the autopilot driving it in a style.</summary>
public static class AutopilotLevelHost
{
    public static GameHost Open(int environment, int level, string style, int seed, string? dataDir = null)
    {
        var host = new GameHost(new HostOptions
        {
            Headless = true,
            DataDir = dataDir,
            Seed = seed,
            StartTime = new DateTime(2027, 1, 1, 10, 0, 0),
        });
        RingStuntsGame.Install(host);
        var store = host.Store;
        store.SetInt("environmentselection", environment);
        store.SetInt("SelectedLevel", level);
        store.SetInt("UnlockedLevelsCount", 10);
        store.SetInt("TotalLevels", 10);
        var pilot = host.GetService<IAutopilot>()!;
        pilot.Style = style;
        pilot.Enabled = true;
        host.SceneManager.OpenNow(Gameplay.GameplayScene.SceneName);
        return host;
    }
}
