using System.Diagnostics;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;

namespace RingStunts.Benchmarks.Physics;

#pragma warning disable RS0030 // a measurement reads the real clock

/// <summary>
/// The real levels against a bare Jitter2 world rebuilt from each (<see cref="BareLevelWorld"/>), the two stepped
/// alternately frame by frame in one process, so the machine's drift lands on both sides alike. The level is played
/// headless by the autopilot; counted from its first physics step of play to the frame before the one that ends the
/// run (that frame saves the replay and the best run, and is reported apart; the frozen end screen is not counted).
/// With LEVEL_COMPARE_MARKS=1 the counted part's start and end go to standard error as stopwatch timestamps, to cut a
/// profile (perf record -k CLOCK_MONOTONIC) to the driving.
/// Each case is played three times: the first two warm the code, the third is reported.
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- level-compare [crash-10-wild …]</code>
/// Reports the host frame and the physics world's own step against the bare step (sums over the driving, and
/// medians), Jitter's own time before the solve in both (the step's hooks and its narrow phase: the ordered pass runs
/// in a hook), the real-time factor of the driving, and the awake bodies of both worlds around each joint break.
/// </summary>
public static class LevelCompare
{
    private sealed class Timed(PhysicsWorld world) : IFixedStepSystem
    {
        public long Ticks;
        public int Steps;
        public double DetectMs;

        public void Step(float dt)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(dt);
            Ticks += Stopwatch.GetTimestamp() - start;
            Steps++;
            DetectMs += BareLevelWorld.DetectTime(world.Native);
        }
    }

    private static readonly string[] DefaultCases = ["crash-10-clean", "crash-10-wild", "stunts-10-clean", "stunts-1-clean", "crash-1-clean"];

    private const int WarmPlays = 2;

    public static void Run(string[] args)
    {
        var cases = args.Length > 0 ? args : DefaultCases;
        foreach (var name in cases)
        {
            var parts = name.Split('-');
            var environment = parts[0] == "crash" ? 1 : 0;
            var level = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - 1;
            var style = parts.Length > 2 ? parts[2] : "clean";
            // Two plays warm the code: after one, methods first reached late in a run (a ring's movement, a repair) were
            // still compiled during the measured one.
            for (var warm = 0; warm < WarmPlays; warm++) Play(environment, level, style, report: false);
            Console.WriteLine($"{name}: {Play(environment, level, style, report: true)}");
        }
    }

    private static string Play(int environment, int level, string style, bool report)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-compare-").FullName;
        try
        {
            using var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1, Headless = true });
            RingStuntsGame.Install(host);
            host.Store.SetInt(StoreKeys.EnvironmentSelection, environment);
            host.Store.SetInt(StoreKeys.SelectedLevel, level);
            var autopilot = host.GetService<IAutopilot>()!;
            autopilot.Style = style;
            autopilot.Enabled = true;
            host.SceneManager.OpenNow(GameplayScene.SceneName);
            host.RunFrames(2);
            var world = PhysicsWorld.For(host);
            host.RemoveFixedStepSystem(world);
            var timed = new Timed(world);
            host.AddFixedStepSystem(timed);
            var car = SceneObject.FindWithTag("PlayerCar")!.GetComponent<Engine.Rigidbody>()!;
            var bare = new BareLevelWorld(world, car);

            var frameTimes = new List<double>();
            var bareTimes = new List<double>();
            long hostTicks = 0, worldTicks = 0, bareTicks = 0;
            double hostDetectMs = 0, bareDetectMs = 0;
            int hostAwakeSum = 0, bareAwakeSum = 0, hostAwakeMax = 0, bareAwakeMax = 0, steps = 0;
            var breaks = new List<string>();
            var brokenBefore = BrokenJoints(world);
            // Counted: from the first frame of play that steps (the objective screen and the minimap's first paint before
            // it are the level's opening) to the frame before the one that ends the run, which saves the replay and the
            // best run and is reported apart.
            var driving = false;
            long finishHost = 0, finishBare = 0;
            var marks = report && Environment.GetEnvironmentVariable("LEVEL_COMPARE_MARKS") == "1";
            for (var frame = 0; frame < 60 * 240; frame++)
            {
                var playing = host.Time.TimeScale >= 1f && LevelRun.Current is { HasEnded: false };
                if (driving && !playing) break;
                var stepsBefore = timed.Steps;
                var worldBefore = timed.Ticks;
                var detectBefore = timed.DetectMs;
                var frameStart = Stopwatch.GetTimestamp();
                host.RunFrame();
                var hostFrame = Stopwatch.GetTimestamp() - frameStart;
                var ran = timed.Steps - stepsBefore;

                bare.Follow();
                var start = Stopwatch.GetTimestamp();
                var bareDetect = 0.0;
                for (var i = 0; i < ran; i++)
                {
                    bare.Step();
                    bareDetect += bare.DetectMs;
                }
                var bareFrame = Stopwatch.GetTimestamp() - start;
                if (playing && ran > 0 && !driving)
                {
                    driving = true;
                    // For a profiler's window (perf's timestamps on CLOCK_MONOTONIC are the stopwatch's here).
                    if (marks) Console.Error.WriteLine($"mark start {frameStart}");
                }
                if (!driving) continue;
                if (LevelRun.Current is not { HasEnded: false })
                {
                    finishHost = hostFrame;
                    finishBare = bareFrame;
                    if (marks) Console.Error.WriteLine($"mark end {frameStart}");
                    break;
                }

                hostTicks += hostFrame;
                worldTicks += timed.Ticks - worldBefore;
                bareTicks += bareFrame;
                hostDetectMs += timed.DetectMs - detectBefore;
                bareDetectMs += bareDetect;
                if (ran > 0)
                {
                    frameTimes.Add(hostFrame);
                    bareTimes.Add(bareFrame);
                    var hostAwake = world.Native.RigidBodies.ActiveCount;
                    var bareAwake = bare.AwakeCount;
                    hostAwakeSum += hostAwake;
                    bareAwakeSum += bareAwake;
                    hostAwakeMax = Math.Max(hostAwakeMax, hostAwake);
                    bareAwakeMax = Math.Max(bareAwakeMax, bareAwake);
                    steps += ran;
                    var broken = BrokenJoints(world);
                    if (broken > brokenBefore && breaks.Count < 8)
                        breaks.Add($"step {steps}: {broken - brokenBefore} broke, awake {hostAwake} (bare {bareAwake})");
                    brokenBefore = broken;
                }
            }
            if (!report) return "";
            frameTimes.Sort();
            bareTimes.Sort();
            double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
            var seconds = Ms(hostTicks) / 1000.0;
            var medianRatio = frameTimes.Count > 0 ? frameTimes[frameTimes.Count / 2] / bareTimes[bareTimes.Count / 2] : 0;
            return $"{steps} steps ({steps * 0.02:0.0} s driven, outcome {LevelRun.Current?.Outcome}, car at {car.Transform.Position:0.0000}): host frame / bare {(double)hostTicks / bareTicks:0.00} " +
                   $"(median step frame {medianRatio:0.00}), world step / bare {(double)worldTicks / bareTicks:0.00}; " +
                   $"narrow phase {hostDetectMs * 1000 / Math.Max(1, steps):0.0} us a step (bare {bareDetectMs * 1000 / Math.Max(1, steps):0.0} us); " +
                   $"host {Ms(hostTicks):0} ms, world {Ms(worldTicks):0} ms, bare {Ms(bareTicks):0} ms; " +
                   $"{steps * 0.02 / seconds:0}x real time (bare world {steps * 0.02 / (Ms(bareTicks) / 1000.0):0}x); finishing frame {Ms(finishHost):0.0} ms (bare {Ms(finishBare):0.00} ms); awake mean {hostAwakeSum / Math.Max(1, frameTimes.Count)} max {hostAwakeMax} " +
                   $"(bare mean {bareAwakeSum / Math.Max(1, frameTimes.Count)} max {bareAwakeMax}); joints {world.Joints.Count} left of which bare {bare.JointCount}" +
                   (breaks.Count > 0 ? "\n    " + string.Join("\n    ", breaks) : "");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // A broken joint leaves the world's list.
    private static int BrokenJoints(PhysicsWorld world) => -world.Joints.Count;
}
