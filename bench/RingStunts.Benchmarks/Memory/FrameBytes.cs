#pragma warning disable RS0030 // a measurement reads the real clock
using RingStunts.Desktop;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game;

namespace RingStunts.Benchmarks.Memory;

/// <summary>
/// Bytes allocated per frame of the gameplay scene while the autopilot drives the last level of each environment,
/// headless and (under a display) in a window.
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/RingStunts.Benchmarks -- frame-bytes</code>
/// With --list every frame that allocates is printed with the physics step it ran to and whether the run was still on,
/// to tell the driving's allocations from the end of the run's (the frame that ends it saves the replay and the best
/// run; the worst frame while the run is on is reported apart).
/// </summary>
public static class FrameBytes
{
    public static void Run(bool types = false, bool windowedOnly = false, bool list = false)
    {
        // The game makes its sound clips and warms its readers on start-up threads before anyone drives; without this
        // the first crash of the run would make its clip (about 100 KB) inside a measured frame.
        foreach (var failure in Game.Loading.AssetPreload.Run()) Console.WriteLine("preload: " + failure.Message);
        foreach (var windowed in windowedOnly ? new[] { true } : new[] { false, true })
        {
            if (windowed && !DisplayCheck.HasDisplay())
            {
                Console.WriteLine("windowed: skipped, " + DisplayCheck.NoDisplayMessage);
                continue;
            }
            foreach (var environment in new[] { 0, 1 })
            {
                var frames = types && !windowed ? 30000 : 1800;
                var dir = Directory.CreateTempSubdirectory("ringstunts-bytes-").FullName;
                var options = new HostOptions { DataDir = dir, Seed = 1, Headless = !windowed };
                using (var host = windowed ? new GameHost(options, backend: new RaylibBackend(new WindowOptions())) : new GameHost(options))
                {
                    RingStuntsGame.Install(host);
                    host.Store.SetInt(StoreKeys.EnvironmentSelection, environment);
                    host.Store.SetInt(StoreKeys.SelectedLevel, 9);
                    host.GetService<IAutopilot>()!.Enabled = true;
                    host.SceneManager.OpenNow(GameplayScene.SceneName);
                    host.RunFrames(600);
                    long worst = 0, worstDriving = 0;
                    var perFrame = new long[frames];
                    var framesAllocating = 0;
                    var backend = host.Backend as RaylibBackend;
                    var rebuildFrames = 0;
                    var rebuildBatches = 0;
                    double longestFrame = 0, longestRebuildFrame = 0, longestWorld = 0;
                    var clock = new System.Diagnostics.Stopwatch();
                    using var sampler = types ? new AllocationTypes() : null;
                    sampler?.Start();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    for (var i = 0; i < frames; i++)
                    {
                        var start = GC.GetAllocatedBytesForCurrentThread();
                        clock.Restart();
                        host.RunFrame();
                        var ms = clock.Elapsed.TotalMilliseconds;
                        var used = GC.GetAllocatedBytesForCurrentThread() - start;
                        var rebuilt = backend?.LastBatchRebuilds ?? default;
                        longestFrame = Math.Max(longestFrame, ms);
                        longestWorld = Math.Max(longestWorld, backend?.LastFrameSplit.World ?? 0);
                        if (rebuilt.Batches > 0)
                        {
                            rebuildFrames++;
                            rebuildBatches += rebuilt.Batches;
                            longestRebuildFrame = Math.Max(longestRebuildFrame, ms);
                        }
                        perFrame[i] = used;
                        if (used > 0) framesAllocating++;
                        var driving = LevelRun.Current is { HasEnded: false };
                        if (list && (used > 0 || rebuilt.Batches > 0))
                            Console.WriteLine($"  frame {i}: {used} B, {ms:0.0} ms, step {PhysicsWorld.For(host).StepCount}, run {(driving ? "on" : "ended")}" +
                                              (rebuilt.Batches > 0 ? $", merged batches rebuilt {rebuilt.Batches} ({rebuilt.Vertices} vertices, world drawn in {backend!.LastFrameSplit.World:0.0} ms)" : "") +
                                              (ms > 33 && backend != null ? $", drawn {backend.LastFrameSplit.World:0.0} + UI {backend.LastFrameSplit.Ui:0.0} + present {backend.LastFrameSplit.Present:0.0} + sound {backend.LastFrameSplit.Audio:0.0} ms" : ""));
                        worst = Math.Max(worst, used);
                        if (driving) worstDriving = Math.Max(worstDriving, used);
                    }
                    var total = GC.GetAllocatedBytesForCurrentThread() - before;
                    Array.Sort(perFrame);
                    Console.WriteLine($"{(windowed ? "windowed" : "headless")}, environment {environment}: median {perFrame[frames / 2]} B/frame, mean {total / (double)frames:0.0} B/frame " +
                                      $"(frames allocating {framesAllocating}/{frames}, worst {worst} B, worst while the run is on {worstDriving} B)");
                    if (backend != null)
                        Console.WriteLine($"  merged batches rebuilt {rebuildBatches} times in {rebuildFrames} frames; longest frame {longestFrame:0.0} ms " +
                                          $"(longest with a rebuild {longestRebuildFrame:0.0} ms), longest world draw {longestWorld:0.0} ms");
                    sampler?.Print();
                }
                Directory.Delete(dir, true);
            }
        }
    }
}
