using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Scenes;

namespace RingStunts.Benchmarks.Memory;

/// <summary>
/// Live heap after repeated loads of a crash level and across long headless play with the autopilot (the level
/// loaded again every minute, as a player retrying), each figure after a full collection.
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- scene-heap [minutes] [level index]</code>
/// </summary>
public static class SceneHeap
{
    public static void Run(double minutes = 10, int level = 0)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-heap-").FullName;
        using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1, Headless = true }))
        {
            RingStuntsGame.Install(host);
            host.Store.SetInt("environmentselection", 1);
            host.Store.SetInt("SelectedLevel", level);
            host.SceneManager.OpenNow(GameplayScene.SceneName);
            host.RunFrames(60);
            Console.Write($"crash level {level + 1}: ");
            Console.WriteLine($"loaded once: {Heap():0.0} MiB");
            for (var i = 0; i < 10; i++)
            {
                host.SceneManager.OpenNow(GameplayScene.SceneName);
                host.RunFrames(60);
            }
            Console.WriteLine($"after 10 more loads: {Heap():0.0} MiB");

            host.GetService<IAutopilot>()!.Enabled = true;
            var frames = (int)(minutes * 60 * 60);
            for (var i = 1; i <= frames; i++)
            {
                // A player retries: the level is loaded again every minute of play.
                if (i % 3600 == 0) host.SceneManager.OpenNow(GameplayScene.SceneName);
                host.RunFrame();
                if (i % (60 * 60 * 5) == 0 || i == frames)
                    Console.WriteLine($"after {i / 3600.0:0.0} min of headless play (scene {host.SceneManager.ActiveSceneName}): {Heap():0.0} MiB");
            }
        }
        Directory.Delete(dir, true);
    }

    private static double Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
    }
}
