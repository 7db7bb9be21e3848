namespace RingStunts.Benchmarks.Rendering;

/// <summary>
/// The stress scene against the bare Raylib loop at every preset, frame by frame in turn (game, bare, game, ...)
/// so a shared machine's load falls on both alike; medians of each.
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/RingStunts.Benchmarks/bin/Release/net10.0/RingStunts.Benchmarks.dll stress-frames</code>
/// </summary>
public static class StressFrames
{
    public static void Run(int rounds = 400)
    {
        for (var quality = 0; quality < 6; quality++)
        {
            using var bench = new FrameBench(quality);
            FrameBench.Time(bench.Frame, 60);
            FrameBench.Time(bench.BareFrame, 60);
            var game = new double[rounds];
            var bare = new double[rounds];
            for (var i = 0; i < rounds; i++)
            {
                game[i] = FrameBench.Time(bench.Frame, 1)[0];
                bare[i] = FrameBench.Time(bench.BareFrame, 1)[0];
            }
            Array.Sort(game);
            Array.Sort(bare);
            var g = game[rounds / 2];
            var b = bare[rounds / 2];
            Console.WriteLine($"quality {quality} ({bench.Host.Platform.QualityNames[quality]}): game {g:0.00} ms, bare {b:0.00} ms, ratio {g / b:0.00}");
        }
    }
}
