using RingStunts.Desktop;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.VehicleSelection;
using RingStunts.Game;
using RingStunts.Vehicles;

namespace RingStunts.Benchmarks.Garage;

/// <summary>
/// The vehicle selection screen in a window at the default preset: frame times while the turntable turns, and the
/// time from a next press to the frame that draws the next vehicle (the press is handled and the new model drawn in
/// the same frame, so that frame's length is the wait). The first lap shows each model for the first time; the
/// second lap is what paging back and forth costs.
/// Run under a display: `dotnet run -c Release --project bench/RingStunts.Benchmarks -- car-selection-frames`.
/// </summary>
public static class CarSelectionFrameTimes
{
    public static void Run(int frames = 600)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-frames-").FullName;
        using (var host = new GameHost(new HostOptions { DataDir = dir, Seed = 1 }, backend: new RaylibBackend(new WindowOptions())))
        {
            RingStuntsGame.Install(host);
            host.Platform.TargetFrameRate = 100_000;
            host.Platform.VSyncCount = 0;
            host.Platform.SetQualityLevel(Engine.Platform.QualityLevels.Default, applyExpensiveChanges: true);
            host.SceneManager.OpenNow(CarSelectionScene.SceneName);
            host.RunFrames(120);
            var times = Rendering.FrameBench.Time(host.RunFrame, frames);
            Array.Sort(times);
            Console.WriteLine($"vehicle selection, quality {host.Platform.QualityNames[Engine.Platform.QualityLevels.Default]}: " +
                              $"median {times[frames / 2]:0.0} ms, p99 {times[(int)(frames * 0.99)]:0.0} ms");

            var next = SceneObject.Find("NextButton")!.GetComponent<UiButton>()!;
            foreach (var lap in new[] { "first lap", "second lap" })
            {
                var presses = new double[VehicleCatalog.All.Count];
                for (var i = 0; i < presses.Length; i++)
                {
                    presses[i] = Rendering.FrameBench.Time(() =>
                    {
                        next.onClick.Invoke();
                        host.RunFrame();
                    }, 1)[0];
                    host.RunFrames(20);
                }
                Console.WriteLine($"next press to next vehicle drawn, {lap}: {string.Join(", ", presses.Select(p => p.ToString("0.0")))} ms " +
                                  $"(max {presses.Max():0.0} ms)");
            }
        }
        Directory.Delete(dir, true);
    }
}
