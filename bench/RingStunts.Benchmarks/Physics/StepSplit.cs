/*
 * Runs the benchmark track twice, light and then loaded, and prints the median cost of a host
 * frame, of the physics step inside it and of a bare Jitter2 step. Run takes the physics world out
 * of the host's fixed-step systems and puts a Timed wrapper in its place, so the host still drives
 * the world but each step is clocked. The bare track is stepped in the same loop, right after the
 * host frame, so both sides are measured under like conditions.
 */
using System.Diagnostics;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;

namespace RingStunts.Benchmarks.Physics;

#pragma warning disable RS0030 // a measurement reads the real clock

/// <summary>
/// Where an engine step's time goes: the whole host frame against the physics world's own step inside it, light
/// and loaded, as medians over many steps after a long settle.
/// <code>dotnet run -c Release --project bench/RingStunts.Benchmarks -- physics-split</code>
/// </summary>
public static class StepSplit
{
    private sealed class Timed(PhysicsWorld world) : IFixedStepSystem
    {
        /// <summary>
        /// Microseconds of the latest step only: a frame that ran two steps would report the
        /// second, and a frame that ran none would repeat the previous value.
        /// </summary>
        public double Last;

        public void Step(float dt)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(dt);
            Last = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
    }

    public static void Run(int steps = 5000)
    {
        foreach (var loaded in new[] { false, true })
        {
            var (host, vehicle) = BenchTrack.Open(loaded);
            var world = PhysicsWorld.For(host);
            host.RemoveFixedStepSystem(world);
            var timed = new Timed(world);
            host.AddFixedStepSystem(timed);
            var bare = new BareJitterTrack(loaded);
            var frame = new double[steps];
            var inWorld = new double[steps];
            var bareStep = new double[steps];
            // Negative indices are 2000 settling frames: they run and are clocked like the others,
            // but nothing is stored until i reaches 0.
            for (var i = -2000; i < steps; i++)
            {
                vehicle.Input = BenchTrack.ScriptAt(host.ClockSeconds, vehicle.Transform);
                var start = Stopwatch.GetTimestamp();
                host.RunFrame();
                var f = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                start = Stopwatch.GetTimestamp();
                bare.Step();
                var b = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                if (i < 0) continue;
                frame[i] = f;
                inWorld[i] = timed.Last;
                bareStep[i] = b;
            }
            // Each array is sorted by itself, so the three medians may come from different frames
            // and the printed ratios are ratios of medians. With 5000 steps the median is element
            // 2500; steps must be at least 1.
            Array.Sort(frame);
            Array.Sort(inWorld);
            Array.Sort(bareStep);
            var m = steps / 2;
            Console.WriteLine($"{(loaded ? "loaded" : "light")}: host frame {frame[m]:0.0} us, physics world step {inWorld[m]:0.0} us, bare Jitter2 step {bareStep[m]:0.0} us " +
                              $"(world / bare {inWorld[m] / bareStep[m]:0.00}, frame / bare {frame[m] / bareStep[m]:0.00}; {world.Native.RigidBodies.ActiveCount} awake bodies)");
            host.Dispose();
        }
    }
}
