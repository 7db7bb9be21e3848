namespace RingStunts.Benchmarks.Gameplay;

/// <summary>
/// Frame times of the real gameplay scene in a window while the autopilot drives, at every quality preset: the
/// heaviest scene the game has. The presets take turns in one window, a short block of frames each, round after
/// round, so the machine's drift lands on all of them alike; medians and the 99th percentile over the rounds.
/// Run under a display: `dotnet run -c Release --project bench/RingStunts.Benchmarks -- gameplay-frames`.
/// </summary>
public static class GameplayFrameTimes
{
    public static void Run(int rounds = 12, int block = 30)
    {
        var presets = Engine.Platform.QualityLevels.Names.Count;
        foreach (var environment in new[] { 0, 1 })
        {
            using (var level = new WindowedLevel(environment, 9, settleFrames: 120))
            {
                var host = level.Host;
                var times = Enumerable.Range(0, presets).Select(_ => new List<double>()).ToArray();
                for (var round = 0; round < rounds; round++)
                    for (var quality = 0; quality < presets; quality++)
                    {
                        host.Platform.SetQualityLevel(quality, applyExpensiveChanges: true);
                        host.RunFrames(5); // render targets made, caches filled
                        times[quality].AddRange(Rendering.FrameBench.Time(host.RunFrame, block));
                    }
                for (var quality = 0; quality < presets; quality++)
                {
                    var t = times[quality];
                    t.Sort();
                    Console.WriteLine($"environment {environment}, quality {host.Platform.QualityNames[quality]}: median {t[t.Count / 2]:0.0} ms, p99 {t[(int)(t.Count * 0.99)]:0.0} ms");
                }
            }
        }
    }
}
