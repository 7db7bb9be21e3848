using Raylib_cs;
using RingStunts.Desktop;

namespace RingStunts.Benchmarks.Rendering;

/// <summary>
/// The game's windowed frame on a real level against a plain Raylib loop drawing the same scene (<see
/// cref="BareRaylibLoop"/>: the level's meshes as they stand, one draw call each, the same shader, render scale,
/// multisampling, sky dome, number plates, blob shadows and HUD rectangles and labels), the two drawn alternately
/// frame by frame in one window at every preset. The game's frame includes everything it does (update, physics,
/// autopilot); the bare loop only draws. Medians of each side and their ratio, the ratio of the game's drawing alone
/// (its frame less the simulation and per-frame calls), and where the game's median frame went: the simulation and
/// per-frame calls, the 3D view issued, the UI issued, the present, the sound. Each game frame sees the bare frame's
/// time pass too, so about every second or third one takes a physics step.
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
                var backend = (RaylibBackend)host.Backend;
                for (var quality = 0; quality < Engine.Platform.QualityLevels.Names.Count; quality++)
                {
                    host.Platform.SetQualityLevel(quality, applyExpensiveChanges: true);
                    host.RunFrames(40); // render targets made, still geometry merged again
                    using var bare = new BareRaylibLoop(host);
                    bare.DrawFrame();
                    var game = new double[frames];
                    var plain = new double[frames];
                    var update = new double[frames];
                    var world = new double[frames];
                    var ui = new double[frames];
                    var present = new double[frames];
                    var audio = new double[frames];
                    var barePresent = new double[frames];
                    var drawn = new double[frames];
                    for (var i = 0; i < frames; i++)
                    {
                        var start = Raylib.GetTime();
                        host.RunFrame();
                        game[i] = (Raylib.GetTime() - start) * 1000.0;
                        var split = backend.LastFrameSplit;
                        (update[i], world[i], ui[i], present[i], audio[i]) = (game[i] - split.Total, split.World, split.Ui, split.Present, split.Audio);
                        drawn[i] = split.Total;
                        start = Raylib.GetTime();
                        bare.DrawFrame();
                        plain[i] = (Raylib.GetTime() - start) * 1000.0;
                        barePresent[i] = bare.LastPresentMs;
                    }
                    var g = Median(game);
                    var b = Median(plain);
                    Console.WriteLine($"{(environment == 1 ? "crash" : "stunts")} 10, {host.Platform.QualityNames[quality]}: game {g:0.00} ms, " +
                                      $"bare loop {b:0.00} ms, ratio {g / b:0.00}, drawing alone {Median(drawn) / b:0.00} | game: update {Median(update):0.00}, 3D {Median(world):0.00}, " +
                                      $"UI {Median(ui):0.00}, present {Median(present):0.00}, sound {Median(audio):0.00}, {backend.LastDrawCalls} draws | " +
                                      $"bare: issue {Median(plain) - Median(barePresent):0.00}, present {Median(barePresent):0.00}, {bare.DrawCalls} draws");
                }
            }
        }
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
