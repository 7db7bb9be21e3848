using System.Diagnostics;
using System.Globalization;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Replays;

#pragma warning disable RS0030 // a measurement reads the real clock

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// `dotnet run -c Release --project bench/RingStunts.Benchmarks -- replay-seek`: records the novice's run (keys pressed
/// as a first-timer does) and the wild autopilot's on a few long levels, watches the longest in the replay viewer of a
/// headless game, and seeks
/// to 20 points of it, each from the run's end (behind the re-run: the level opens again and re-runs from its start)
/// and from its start (ahead), twice (the first pass warms the code up). Prints each seek, the worst and the median,
/// a fixed cost plus a cost per second fitted to them, where the physics world's steps take a long seek's time, what
/// the first two seconds of every re-run cost, and the managed memory the viewer holds. `replay-seek long` does the
/// same in a novice run of about two minutes (<see cref="LongReplayFixture"/>).
/// </summary>
public static class ReplaySeekFigures
{
    public static void Run(string[] args)
    {
        if (args is [_, "long", ..])
        {
            using var fixture = new LongReplayFixture();
            var run = fixture.RecordNoviceRun();
            if (run == null)
            {
                Console.WriteLine("the novice did not finish the long level");
                return;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stunts 10 twice over: novice run {run.Seconds:0.0} s"));
            Measure(run, fixture.ApplicationDataPath);
            return;
        }
        Replay? longest = null;
        foreach (var (env, level, style) in new[] { (0, 9, "novice"), (0, 7, "novice"), (1, 9, "novice"), (0, 9, "wild"), (0, 6, "wild") })
        {
            var bytes = StateTrace.RecordAutopilotRun(env, level, style);
            if (bytes == null || !Replay.TryParse(bytes, out var replay, out _)) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(env == 0 ? "stunts" : "crash")} {level + 1,2}: {style} run {replay.Seconds:0.0} s, {bytes.Length} bytes"));
            if (longest == null || replay.Seconds > longest.Seconds) longest = replay;
        }
        if (longest == null)
        {
            Console.WriteLine("no run recorded");
            return;
        }
        Measure(longest, null);
    }

    /// <summary>Watches <paramref name="longest"/> in a headless game and measures the seeks in it.</summary>
    private static void Measure(Replay longest, string? applicationDataPath)
    {
        using var host = new GameHost(new HostOptions
        {
            Headless = true,
            Seed = longest.Seed,
            StartTime = new DateTime(2027, 1, 1, 10, 0, 0),
            ApplicationDataPath = applicationDataPath,
        });
        RingStuntsGame.Install(host);
        Game.Ads.AdInitializer.DailyRewardCheck = true;
        host.SceneManager.OpenNow(Game.MainMenuScreen.MainMenuScene.SceneName);
        host.RunFrames(3);
        GC.Collect();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        ReplayViewer.Watch(longest, Game.MainMenuScreen.MainMenuScene.SceneName);
        for (var i = 0; i < 600 && ReplayViewer.Current is not { Driven: > 50 }; i++) host.RunFrame();
        var viewer = ReplayViewer.Current!;
        viewer.TogglePause();
        host.RunFrame();

        var total = longest.EndStep;
        var points = Enumerable.Range(0, 20).Select(i => (int)((i + 0.5) / 20.0 * total)).ToArray();
        // Each point reached from the end of the run (behind: the level opens again and re-runs from its start, the
        // worst case) and from its start (ahead: the re-run carries on); twice, the first pass warming the code up.
        var behind = new List<double>();
        var ahead = new List<double>();
        for (var pass = 0; pass < 2; pass++)
        {
            behind.Clear();
            ahead.Clear();
            foreach (var step in points)
            {
                behind.Add(Seek(host, viewer, total - 1, step));
                ahead.Add(Seek(host, viewer, 0, step));
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"checkpoints: {viewer.Checkpoints.Count}, {viewer.Checkpoints.Bytes / 1024.0 / 1024.0:0.0} MB; seeks so far through a checkpoint {viewer.Restores}, re-running from the start {viewer.Reruns}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"watched run: {longest.Seconds:0.0} s, {total} steps; one frame with the seek, ms:"));
        Console.WriteLine("   point   from the end (behind)   from the start (ahead)");
        for (var i = 0; i < points.Length; i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {points[i] * 0.02,5:0.0} s  {behind[i],12:0.0}  {ahead[i],22:0.0}"));
        foreach (var (name, list) in new[] { ("from the end", behind), ("from the start", ahead) })
        {
            var sorted = list.Order().ToArray();
            // Least squares over the points: a fixed cost plus a cost per second of run re-driven.
            var xs = points.Select(p => p * 0.02).ToArray();
            var mx = xs.Average();
            var my = list.Average();
            var slope = xs.Zip(list, (x, y) => (x - mx) * (y - my)).Sum() / xs.Sum(x => (x - mx) * (x - mx));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: worst {sorted[^1]:0.0} ms, median {(sorted[9] + sorted[10]) / 2:0.0} ms; {my - slope * mx:0.0} ms + {slope:0.00} ms per second of run, so {my - slope * mx + slope * 120:0} ms at 2:00"));
        }
        // Watched through once (at 4x, from a freshly opened level) the run has a checkpoint every 5 s: the same points
        // in a shuffled order, each from where the one before left the run, twice (the first pass warming up).
        viewer.SeekTo(0);
        host.RunFrame();
        viewer.SetSpeed(4f);
        viewer.TogglePause();
        for (var i = 0; i < 20000 && viewer.Driven < total - 40; i++) host.RunFrame();
        viewer.TogglePause();
        host.RunFrame();
        var watchedThrough = new List<double>();
        for (var pass = 0; pass < 2; pass++)
        {
            watchedThrough.Clear();
            foreach (var step in points.OrderBy(p => (p * 7919) % points.Length))
            {
                viewer.SeekTo(step);
                var watch = Stopwatch.StartNew();
                host.RunFrame();
                watchedThrough.Add(watch.Elapsed.TotalMilliseconds);
                if (viewer.Driven != step) Console.WriteLine($"seek to {step} reached {viewer.Driven}");
            }
        }
        var through = watchedThrough.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"after watching it through: worst {through[^1]:0.0} ms, median {(through[9] + through[10]) / 2:0.0} ms; {viewer.Checkpoints.Count} checkpoints, {viewer.Checkpoints.Bytes / 1024.0 / 1024.0:0.0} MB"));
        // Where a long seek's time goes: the physics world's steps against the rest of the frames.
        {
            var world = host.GetService<Engine.PhysicsWorld>()!;
            host.RemoveFixedStepSystem(world);
            var timed = new TimedStep(world);
            host.AddFixedStepSystem(timed);
            viewer.SeekTo(0);
            host.RunFrame();
            timed.Elapsed = TimeSpan.Zero;
            timed.Count = 0;
            var w = Stopwatch.StartNew();
            viewer.SeekTo(total - 10);
            host.RunFrame();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"a seek from the start to the end: {w.Elapsed.TotalMilliseconds:0.0} ms, of which the physics world's steps {timed.Elapsed.TotalMilliseconds:0.0} ms ({timed.Count} steps)"));
            host.RemoveFixedStepSystem(timed);
            host.AddFixedStepSystem(world);
        }
        // What a seek behind the re-run pays before it drives a step: the level opened again.
        var reopen = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            viewer.SeekTo(total / 2);
            host.RunFrame();
            viewer.SeekTo(0);
            var watch = Stopwatch.StartNew();
            host.RunFrame();
            reopen.Add(watch.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"re-opening the level alone (a seek to the start): {reopen.Order().ElementAt(2):0.0} ms median of 5"));
        // What every re-run from the start pays first: the level's first two seconds, bodies awake in them.
        {
            var world = host.GetService<Engine.PhysicsWorld>()!;
            host.RemoveFixedStepSystem(world);
            var timed = new TimedStep(world);
            host.AddFixedStepSystem(timed);
            var firstSeconds = new List<(double All, double Physics, int Awake)>();
            for (var i = 0; i < 5; i++)
            {
                viewer.SeekTo(total / 2);
                host.RunFrame();
                viewer.SeekTo(0);
                host.RunFrame();
                var awake = world.Native.RigidBodies.ActiveCount;
                timed.Elapsed = TimeSpan.Zero;
                var watch = Stopwatch.StartNew();
                viewer.SeekTo(100);
                host.RunFrame();
                firstSeconds.Add((watch.Elapsed.TotalMilliseconds, timed.Elapsed.TotalMilliseconds, awake));
            }
            var median = firstSeconds.OrderBy(f => f.All).ElementAt(2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the first 2 s of a re-run: {median.All:0.0} ms, of which the physics world's steps {median.Physics:0.0} ms, {median.Awake} bodies awake in Jitter's world as it starts, {world.BodyCount} in the level (median of 5)"));
            host.RemoveFixedStepSystem(timed);
            host.AddFixedStepSystem(world);
        }
        // What taking a checkpoint costs: a one-step seek onto a keyframe step (the level opened afresh, so it has
        // none there yet) against a one-step seek just after it.
        var onto = new List<double>();
        var past = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var keyframe = Keyframe.Interval * (1 + i % Math.Max(1, total / Keyframe.Interval - 1));
            viewer.SeekTo(0);
            host.RunFrame();
            viewer.SeekTo(keyframe - 1);
            host.RunFrame();
            onto.Add(Seek(host, viewer, keyframe - 1, keyframe));
            past.Add(Seek(host, viewer, keyframe, keyframe + 1));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"taking a checkpoint: {onto.Order().ElementAt(2) - past.Order().ElementAt(2):0.0} ms (a one-step seek onto a keyframe step {onto.Order().ElementAt(2):0.0} ms against one past it {past.Order().ElementAt(2):0.0} ms, medians of 5)"));
        GC.Collect();
        var during = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed memory with the viewer open over the menu's: {(during - before) / 1024.0 / 1024.0:0.0} MB"));
    }

    /// <summary>Puts the viewer at <paramref name="from"/>, then measures the frame that seeks to <paramref name="to"/>.</summary>
    private static double Seek(GameHost host, ReplayViewer viewer, int from, int to)
    {
        viewer.SeekTo(from);
        host.RunFrame();
        viewer.SeekTo(to);
        var watch = Stopwatch.StartNew();
        host.RunFrame();
        var ms = watch.Elapsed.TotalMilliseconds;
        if (viewer.Driven != to) Console.WriteLine($"seek to {to} reached {viewer.Driven}");
        return ms;
    }

    private sealed class TimedStep(Engine.PhysicsWorld world) : IFixedStepSystem
    {
        public TimeSpan Elapsed;
        public int Count;

        public void Step(float dt)
        {
            var w = Stopwatch.StartNew();
            world.Step(dt);
            Elapsed += w.Elapsed;
            Count++;
        }
    }
}
