using System.Diagnostics;
using System.Globalization;
using RingStunts.Engine.Hosting;
using RingStunts.Game;
using RingStunts.Game.Replays;

#pragma warning disable RS0030 // a measurement reads the real clock

namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// `dotnet run -c Release --project bench/RingStunts.Benchmarks -- replay-seek`: records the novice's run (keys pressed
/// as a first-timer does) on a few long levels, watches the longest in the replay viewer of a headless game, and seeks
/// to 20 points of it in a shuffled order, twice (the first pass warms the code up). Prints each seek of the second
/// pass (ahead of the re-run or behind it, so from the level's start), the worst and the median, and the managed memory
/// the viewer holds.
/// </summary>
public static class ReplaySeekFigures
{
    public static void Run(string[] args)
    {
        Replay? longest = null;
        foreach (var (env, level) in new[] { (0, 9), (0, 7), (1, 9), (1, 5) })
        {
            var bytes = StateTrace.RecordAutopilotRun(env, level, "novice");
            if (bytes == null || !Replay.TryParse(bytes, out var replay, out _)) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(env == 0 ? "stunts" : "crash")} {level + 1,2}: novice run {replay.Seconds:0.0} s, {bytes.Length} bytes"));
            if (longest == null || replay.Seconds > longest.Seconds) longest = replay;
        }
        if (longest == null)
        {
            Console.WriteLine("no run recorded");
            return;
        }

        using var host = new GameHost(new HostOptions { Headless = true, Seed = longest.Seed, StartTime = new DateTime(2027, 1, 1, 10, 0, 0) });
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
        var points = Enumerable.Range(0, 20).Select(i => (i * 7 % 20 + 0.5) / 20.0).Select(f => (int)(f * total)).ToArray();
        var times = new List<(int Step, bool Behind, double Ms)>();
        for (var pass = 0; pass < 2; pass++)
        {
            times.Clear();
            foreach (var step in points)
            {
                var behind = step < viewer.Driven;
                viewer.SeekTo(step);
                var watch = Stopwatch.StartNew();
                host.RunFrame();
                times.Add((step, behind, watch.Elapsed.TotalMilliseconds));
                if (viewer.Driven != step) Console.WriteLine($"seek to {step} reached {viewer.Driven}");
            }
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
        GC.Collect();
        var during = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"watched run: {longest.Seconds:0.0} s, {total} steps; one frame with the seek, second pass:"));
        foreach (var (step, behind, ms) in times)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  to {step * 0.02,6:0.0} s ({(behind ? "behind, from the start" : "ahead"),-22}) {ms,7:0.0} ms"));
        var sorted = times.Select(t => t.Ms).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst {sorted[^1]:0.0} ms, median {(sorted[9] + sorted[10]) / 2:0.0} ms, behind: {times.Count(t => t.Behind)} of 20"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed memory with the viewer open over the menu's: {(during - before) / 1024.0 / 1024.0:0.0} MB"));
    }
}
