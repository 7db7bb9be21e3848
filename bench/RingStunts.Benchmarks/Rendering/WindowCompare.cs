using Raylib_cs;

namespace RingStunts.Benchmarks.Rendering;

/// <summary>
/// The game's windowed frame on a real level against a plain Raylib loop drawing the same scene (<see
/// cref="BareRaylibLoop"/>: the level's meshes as they stand, one draw call each, the same shader, render scale,
/// multisampling, sky dome, number plates, blob shadows and HUD rectangles and labels), the two drawn alternately
/// frame by frame in one window at every preset. The game's frame includes everything it does (update, physics,
/// autopilot); the bare loop only draws. Medians of each side and their ratio.
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/RingStunts.Benchmarks/bin/Release/net10.0/RingStunts.Benchmarks.dll window-compare [frames]</code>
/// </summary>
public static class WindowCompare
{
    public static void Run(int frames = 150)
    {
        foreach (var environment in new[] { 1, 0 })
        {
            using (var level = new Gameplay.WindowedLevel(environment, 9, settleFrames: 90))
            {
                var host = level.Host;
                for (var quality = 0; quality < Engine.Platform.QualityLevels.Names.Count; quality++)
                {
                    host.Platform.SetQualityLevel(quality, applyExpensiveChanges: true);
                    host.RunFrames(40); // render targets made, still geometry merged again
                    using var bare = new BareRaylibLoop(host);
                    bare.DrawFrame();
                    var game = new double[frames];
                    var plain = new double[frames];
                    for (var i = 0; i < frames; i++)
                    {
                        var start = Raylib.GetTime();
                        host.RunFrame();
                        game[i] = (Raylib.GetTime() - start) * 1000.0;
                        start = Raylib.GetTime();
                        bare.DrawFrame();
                        plain[i] = (Raylib.GetTime() - start) * 1000.0;
                    }
                    Array.Sort(game);
                    Array.Sort(plain);
                    Console.WriteLine($"{(environment == 1 ? "crash" : "stunts")} 10, {host.Platform.QualityNames[quality]}: game {game[frames / 2]:0.0} ms, " +
                                      $"bare loop {plain[frames / 2]:0.0} ms, ratio {game[frames / 2] / plain[frames / 2]:0.00}");
                }
            }
        }
    }
}
