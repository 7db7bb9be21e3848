using System.Globalization;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Scenes;

namespace RingStunts.Game.Replays;

/// <summary>
/// Drives a level with the autopilot in a fresh headless run and writes the gameplay state's hash once a second
/// ("second hash" lines): what two processes compare to show that the simulation repeats itself exactly.
/// </summary>
public static class StateTrace
{
    public static void Run(int environment, int level, string style, double seconds, TextWriter output)
    {
        using var host = new GameHost(new HostOptions { Headless = true, Seed = 1234, StartTime = new DateTime(2027, 1, 1, 10, 0, 0) });
        RingStuntsGame.Install(host);
        var store = host.Store;
        store.SetInt("environmentselection", environment);
        store.SetInt("SelectedLevel", level);
        store.SetInt("UnlockedLevelsCount", 10);
        store.SetInt("TotalLevels", 10);
        var pilot = host.GetService<IAutopilot>()!;
        pilot.Style = style;
        pilot.Enabled = true;
        host.SceneManager.OpenNow(GameplayScene.SceneName);
        var frames = (int)Math.Round(seconds * 60);
        for (var frame = 1; frame <= frames; frame++)
        {
            host.RunFrame();
            if (frame % 60 == 0)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame / 60} {GameplayState.Hash(host):x16}"));
        }
        output.Flush();
    }
}
