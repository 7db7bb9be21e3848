using RingStunts.Desktop;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Scenes;

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// Frame times of the real gameplay scene in a window while the autopilot drives: the heaviest scene the game has.
/// Run under a display: `dotnet run -c Release --project bench/RingStunts.Benchmarks -- gameplay-frames`.
/// </summary>
public static class GameplayFrameTimes
{
    public static void Run(int frames = 900)
    {
        foreach (var environment in new[] { 0, 1 })
        foreach (var quality in new[] { 0, Engine.Platform.QualityLevels.Default, 5 })
        {
            var dir = Directory.CreateTempSubdirectory("ringstunts-frames-").FullName;
            using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions())))
            {
                RingStuntsGame.Install(host);
                host.Platform.TargetFrameRate = 100_000;
                host.Platform.VSyncCount = 0;
                host.Platform.SetQualityLevel(quality, applyExpensiveChanges: true);
                host.Store.SetInt("environmentselection", environment);
                host.Store.SetInt("SelectedLevel", 9);
                host.GetService<IAutopilot>()!.Enabled = true;
                host.SceneManager.OpenNow(GameplayScene.SceneName);
                host.RunFrames(120);
                var times = Rendering.FrameBench.Time(host.RunFrame, frames);
                Array.Sort(times);
                Console.WriteLine($"environment {environment}, quality {host.Platform.QualityNames[quality]}: median {times[frames / 2]:0.0} ms, p99 {times[(int)(frames * 0.99)]:0.0} ms");
            }
            Directory.Delete(dir, true);
        }
    }
}
