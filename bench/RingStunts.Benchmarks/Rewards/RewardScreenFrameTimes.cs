using RingStunts.Desktop;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.MainMenuScreen;
using RingStunts.Game.Rewards;
using RingStunts.Game.StoreScreen;

namespace RingStunts.Benchmarks.Rewards;

/// <summary>
/// Frame times in a window of the product scene, the store scene and the main menu under the daily-reward dialog
/// (a fresh data folder, so the dialog opens with today's cell pulsing).
/// Run under a display: `dotnet run -c Release --project bench/RingStunts.Benchmarks -- reward-frames`.
/// </summary>
public static class RewardScreenFrameTimes
{
    public static void Run(int frames = 600)
    {
        foreach (var scene in new[] { ProductPurchaseScene.SceneName, StoreScene.SceneName, MainMenuScene.SceneName })
        {
            var dir = Directory.CreateTempSubdirectory("ringstunts-frames-").FullName;
            using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions())))
            {
                RingStuntsGame.Install(host);
                host.Platform.TargetFrameRate = 100_000;
                host.Platform.VSyncCount = 0;
                host.SceneManager.OpenNow(scene);
                host.RunFrames(120);
                var dialog = SceneObject.FindComponent<DailyRewardDialogueHandler>() != null ? " with the daily dialog" : "";
                var times = Rendering.FrameBench.Time(host.RunFrame, frames);
                Array.Sort(times);
                Console.WriteLine($"{scene}{dialog}: median {times[frames / 2]:0.00} ms, p99 {times[(int)(frames * 0.99)]:0.00} ms");
            }
            Directory.Delete(dir, true);
        }
    }
}
