/*
 * Measures the ghost in stages that share one temporary data folder, so their order matters. A
 * headless host first lets the autopilot drive until a best replay is stored there; a child
 * process then re-runs that replay four times and yields the GhostRun. That GhostRun is placed two
 * million times on a bare object, and finally windowed hosts on the same folder time whole frames
 * with the ghost switched on and off. Prepare opens the level for the recording host and the
 * windowed ones.
 */
#pragma warning disable RS0030 // a measurement reads the real clock
using System.Diagnostics;
using RingStunts.Desktop;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.Gameplay.BestRuns;
using RingStunts.Game.Replays;

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// What the best-run ghost costs. Its source is the best run's replay, re-run in a child process when the level
/// opens: the replay's size, the child's wall time (cold and again), the poses it hands back; then the work of placing
/// the ghost each frame alone, and the gameplay frame time in a window with and without the ghost (alternating runs
/// of stunts level 1 while the autopilot drives).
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
                // Stops at the log line for a new best time, or after 7,200 frames; if no replay
                // was stored, the read below throws and the finally block still removes the
                // folder.
                for (var i = 0; i < 60 * 120 && !host.Log.Contains("new best time"); i++) host.RunFrame();
                host.RunFrames(10);
            }
            var path = Path.Combine(dir, "Replays", "best-stunts-01.replay");
            var replay = File.ReadAllBytes(path);
            var runner = new ProcessReplayRunner(["dotnet", Path.Combine(AppContext.BaseDirectory, "RingStunts.dll")]);
            GhostRun? track = null;
            var walls = new List<double>();
            for (var i = 0; i < 4; i++)
            {
                // The first round pays the cold start, the later ones show the repeated cost. The
                // result is polled between 5 ms sleeps, so the wall times are only that fine.
                var clock = Stopwatch.StartNew();
                var job = runner.Start(replay, withGhost: true);
                while (job.Result == null) Thread.Sleep(5);
                walls.Add(clock.Elapsed.TotalSeconds);
                track = job.Result.Ghost ?? throw new InvalidOperationException(job.Result.Message);
            }
            Console.WriteLine($"best replay: {replay.Length} bytes for {track!.TotalTime:0.0} s; its ghost: {track.SampleCount} poses " +
                              $"({track.ToBytes().Length / 1024.0:0.0} KiB handed back, {track.SampleCount * 28 / 1024.0:0.0} KiB held)");
            Console.WriteLine($"re-run in the child process: {string.Join(" / ", walls.Select(w => w.ToString("0.00")))} s wall");
            using (var host = new GameHost(new HostOptions { Headless = true, DataDir = dir, Seed = 1 }))
            {
                RingStuntsGame.Install(host);
                var ghost = new Engine.SceneObject("GhostCar").AddComponent<GhostCar>(g => g.Run = track);
                const int Calls = 2_000_000;
                // 200,000 untimed calls, so that the timed loop runs warmed-up code. The modulo
                // goes round the samples and keeps the index below SampleCount.
                for (var i = 0; i < Calls / 10; i++) ghost.ShowSample(i % track.SampleCount);
                var clock = Stopwatch.StartNew();
                for (var i = 0; i < Calls; i++) ghost.ShowSample(i % track.SampleCount);
                // Milliseconds times 1e6 are nanoseconds: 20 ms for the 2,000,000 calls would
                // print 10 ns.
                Console.WriteLine($"placing the ghost: {clock.Elapsed.TotalMilliseconds * 1e6 / Calls:0} ns a frame");
            }
            var with = new List<double>();
            var without = new List<double>();
            for (var p = 0; p < pairs; p++)
                foreach (var ghost in new[] { true, false })
                {
                    // Disposed at the end of each pass, before the next window opens.
                    using var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions()));
                    RingStuntsGame.Install(host);
                    host.Platform.TargetFrameRate = 100_000;
                    host.Platform.VSyncCount = 0;
                    // Written before Prepare opens the scene, so the switch is already set when
                    // the level starts.
                    host.Store.SetInt(StoreKeys.GhostEnabled, ghost ? 1 : 0);
                    Prepare(host);
                    host.RunFrames(120);
                    var times = Rendering.FrameBench.Time(host.RunFrame, frames);
                    Array.Sort(times);
                    (ghost ? with : without).Add(times[frames / 2]);
                }
            with.Sort();
            without.Sort();
            // Both lists are sorted by now: with three pairs index 1 is the middle run, and the
            // runs print from fastest to slowest, not in the order driven.
            Console.WriteLine($"median frame with the ghost {with[pairs / 2]:0.00} ms, without {without[pairs / 2]:0.00} ms " +
                              $"(runs: {string.Join(" / ", with.Select(t => t.ToString("0.00")))} vs {string.Join(" / ", without.Select(t => t.ToString("0.00")))})");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Needs RingStuntsGame.Install first, which is why callers run it before this. The zero
    /// selections give the first stunts level, matching the best-stunts-01.replay that Run reads.
    /// </summary>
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
