using System.Diagnostics;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;

namespace RingStunts.Benchmarks.Memory;

/// <summary>
/// Live heap and resident memory (RSS) after repeated loads of a crash level and across long headless play with the
/// autopilot. Play is played: the level is loaded again as soon as a run ends (as a player retrying), so no minute
/// is spent on a frozen end screen. Each figure is taken after a full collection; RSS is the whole process.
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- scene-heap [minutes] [level index] [style]</code>
/// </summary>
public static class SceneHeap
{
    public static void Run(double minutes = 10, int level = 0, string style = "clean")
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-heap-").FullName;
        using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1, Headless = true }))
        {
            RingStuntsGame.Install(host);
            host.Store.SetInt(StoreKeys.EnvironmentSelection, 1);
            host.Store.SetInt(StoreKeys.SelectedLevel, level);
            host.SceneManager.OpenNow(GameplayScene.SceneName);
            host.RunFrames(60);
            Console.WriteLine($"crash level {level + 1}, GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}" +
                              $"{(System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.Batch ? " non-concurrent" : "")}, " +
                              $"conserve {AppContext.GetData("GCConserveMemory") ?? "default"}");
            Console.WriteLine($"loaded once: {Figures()}");
            var loads = 1;
            foreach (var upTo in new[] { 10, 30, 100 })
            {
                for (; loads < upTo; loads++)
                {
                    host.SceneManager.OpenNow(GameplayScene.SceneName);
                    host.RunFrames(60);
                }
                Console.WriteLine($"after {loads} loads: {Figures()}");
            }

            var autopilot = host.GetService<IAutopilot>()!;
            autopilot.Style = style;
            autopilot.Enabled = true;
            host.SceneManager.OpenNow(GameplayScene.SceneName);
            var frames = (int)(minutes * 60 * 60);
            var runs = 0;
            for (var i = 1; i <= frames; i++)
            {
                // A player retries at once: a run that has ended (complete, failed, timed out) is loaded again.
                if (LevelRun.Current is { HasEnded: true })
                {
                    // What the restart button does: play speed back, then the scene again.
                    host.Time.TimeScale = 1f;
                    host.SceneManager.OpenNow(GameplayScene.SceneName);
                    runs++;
                }
                host.RunFrame();
                if (i % (60 * 60 * 5) == 0 || i == frames)
                    Console.WriteLine($"after {i / 3600.0:0.0} min of headless play ({runs} runs ended and loaded again): {Figures()}");
            }
        }
        Directory.Delete(dir, true);
    }

    private static string Figures()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        using var self = Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo();
        return $"heap {heap:0.0} MiB, GC committed {info.TotalCommittedBytes / 1048576.0:0.0} MiB, RSS {self.WorkingSet64 / 1048576.0:0.0} MiB";
    }
}
