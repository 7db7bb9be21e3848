using RingStunts.Desktop;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay.BestRuns;
using RingStunts.Game.Gameplay;
using RingStunts.Game;

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// What the best-run ghost costs: its file size per minute of driving, and the gameplay frame time in a window with
/// and without the ghost (alternating runs of stunts level 1 while the autopilot drives).
/// `dotnet run -c Release --project bench/RingStunts.Benchmarks -- ghost-frames` under a display.
/// </summary>
public static class GhostFrameTimes
{
    public static void Run(int frames = 600, int pairs = 3)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-ghost-").FullName;
        try
        {
            using (var host = new GameHost(new HostOptions { Headless = true, DataDir = dir, Seed = 1 }))
            {
                RingStuntsGame.Install(host);
                Prepare(host);
                for (var i = 0; i < 60 * 120 && !host.Log.Contains("new best time"); i++) host.RunFrame();
                var path = BestTimes.GhostPath(0, 0);
                var run = GhostRun.Read(path, 0, 0, out _)!;
                var bytes = new FileInfo(path).Length;
                Console.WriteLine($"ghost file: {bytes} bytes for {run.TotalTime:0.0} s, {bytes / run.TotalTime * 60 / 1024:0.0} KiB per minute");
            }
            var with = new List<double>();
            var without = new List<double>();
            for (var p = 0; p < pairs; p++)
                foreach (var ghost in new[] { true, false })
                {
                    using var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions()));
                    RingStuntsGame.Install(host);
                    host.Platform.TargetFrameRate = 100_000;
                    host.Platform.VSyncCount = 0;
                    host.Store.SetInt(StoreKeys.GhostEnabled, ghost ? 1 : 0);
                    Prepare(host);
                    host.RunFrames(120);
                    var times = Rendering.FrameBench.Time(host.RunFrame, frames);
                    Array.Sort(times);
                    (ghost ? with : without).Add(times[frames / 2]);
                }
            with.Sort();
            without.Sort();
            Console.WriteLine($"median frame with the ghost {with[pairs / 2]:0.00} ms, without {without[pairs / 2]:0.00} ms " +
                              $"(runs: {string.Join(" / ", with.Select(t => t.ToString("0.00")))} vs {string.Join(" / ", without.Select(t => t.ToString("0.00")))})");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static void Prepare(GameHost host)
    {
        host.Store.SetInt(StoreKeys.EnvironmentSelection, 0);
        host.Store.SetInt(StoreKeys.SelectedLevel, 0);
        host.Store.SetInt(StoreKeys.UnlockedLevelsCount, 1);
        host.Store.SetInt(StoreKeys.TotalLevels, 10);
        host.GetService<IAutopilot>()!.Enabled = true;
        host.SceneManager.OpenNow(GameplayScene.SceneName);
    }
}
