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
/// headless by the autopilot from the objective screen to the end of the run (the frozen end screen is not counted).
/// Each case is played twice: the first run warms the code, the second is reported.
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- level-compare [crash-10-wild …]</code>
/// Reports the host frame and the physics world's own step against the bare step (sums over the driving, and
/// medians), the real-time factor of the driving, and the awake bodies of both worlds around each joint break.
/// </summary>
public static class LevelCompare
{
    private sealed class Timed(PhysicsWorld world) : IFixedStepSystem
    {
        public long Ticks;
        public int Steps;

        public void Step(float dt)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(dt);
            Ticks += Stopwatch.GetTimestamp() - start;
            Steps++;
        }
    }

    private static readonly string[] DefaultCases = ["crash-10-clean", "crash-10-wild", "stunts-10-clean", "stunts-1-clean", "crash-1-clean"];

    public static void Run(string[] args)
    {
        var cases = args.Length > 0 ? args : DefaultCases;
        foreach (var name in cases)
        {
            var parts = name.Split('-');
            var environment = parts[0] == "crash" ? 1 : 0;
            var level = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - 1;
            var style = parts.Length > 2 ? parts[2] : "clean";
            Play(environment, level, style, report: false);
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
            int hostAwakeSum = 0, bareAwakeSum = 0, hostAwakeMax = 0, bareAwakeMax = 0, steps = 0;
            var breaks = new List<string>();
            var brokenBefore = BrokenJoints(world);
            var started = false;
            for (var frame = 0; frame < 60 * 240; frame++)
            {
                var playing = host.Time.TimeScale >= 1f && LevelRun.Current is { HasEnded: false };
                if (started && !playing) break;
                started |= playing;
                var stepsBefore = timed.Steps;
                var worldBefore = timed.Ticks;
                var start = Stopwatch.GetTimestamp();
                host.RunFrame();
                var hostFrame = Stopwatch.GetTimestamp() - start;
                var ran = timed.Steps - stepsBefore;

                bare.Follow();
                start = Stopwatch.GetTimestamp();
                for (var i = 0; i < ran; i++) bare.Step();
                var bareFrame = Stopwatch.GetTimestamp() - start;
                if (!playing) continue;

                hostTicks += hostFrame;
                worldTicks += timed.Ticks - worldBefore;
                bareTicks += bareFrame;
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
                   $"host {Ms(hostTicks):0} ms, world {Ms(worldTicks):0} ms, bare {Ms(bareTicks):0} ms; " +
                   $"{steps * 0.02 / seconds:0}x real time; awake mean {hostAwakeSum / Math.Max(1, frameTimes.Count)} max {hostAwakeMax} " +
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
